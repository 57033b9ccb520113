namespace Engine;

/// <summary>
/// Fades and locks a subtree: the alphas of nested groups multiply; a group that does not
/// block raycasts lets pointers through to what lies below; a non-interactable group disables
/// the buttons, toggles and sliders inside it.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>When true, groups above this one do not affect it.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The alpha the live groups from the object up give it, nested ones multiplied.</summary>
    public static float AlphaOf(SceneObject o)
    {
        float alpha = 1f;
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
            {
                alpha *= g.Alpha;
                if (g.IgnoreParentGroups) break;
            }
        return alpha;
    }

    /// <summary>True when every live group from the object up allows interaction.</summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
