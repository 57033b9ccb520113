using System.Numerics;
using Engine;
using FennickLib.Layout;

namespace FennickLib.HandHint;

/// <summary>Makes hints from the page's hint templates on demand.</summary>
public class HandHintFactory : Component
{
    /// <summary>Hint components inside template objects (kept switched off in the page).</summary>
    public List<HandHintBase> HintsTemplates = new();

    /// <summary>A copy of the first template of exactly type <typeparamref name="T"/>, under this object; null when there is none.</summary>
    public T? CreateHint<T>() where T : HandHintBase
    {
        var template = HintsTemplates.FirstOrDefault(t => t.GetType() == typeof(T));
        if (template is null)
        {
            Log.Error($"HandHintFactory on '{Owner.Path}' has no {typeof(T).Name} template.");
            return null;
        }
        var outer = template.Owner.Parent ?? template.Owner;
        var copy = Owner.AddChild(outer, worldPositionStays: false);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(true);
        return copy.GetComponentInChildren<T>(includeInactive: true);
    }
}
