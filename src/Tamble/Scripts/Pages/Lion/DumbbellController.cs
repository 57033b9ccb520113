using Engine;

namespace Tamble.Pages.Lion;

/// <summary>The rack with its four weights, in rack order.</summary>
public class DumbbellController : Component
{
    public List<Dumbbell> DumbbellObjects = new();

    /// <summary>Every weight back in its slot at once and shown; later returns are animated.</summary>
    public void ResetAll()
    {
        foreach (var dumbbell in DumbbellObjects)
        {
            // Hiding ends a return on its way; the weight then goes home at once.
            dumbbell.Owner.SetActive(false);
            dumbbell.Owner.SetActive(true);
            var item = dumbbell.DumbbellObject;
            item.ReturnWithAnimation = false;
            item.ReturnToStartPosition();
            item.ReturnWithAnimation = true;
            dumbbell.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
    }

    public void SetWeights(IReadOnlyList<int> weights)
    {
        for (int i = 0; i < DumbbellObjects.Count && i < weights.Count; i++) DumbbellObjects[i].Weight = weights[i];
    }
}
