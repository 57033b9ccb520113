using Engine;

namespace Tamble.Pages.Lion;

/// <summary>
/// One of the bar's four places. It shows the weight put on it; a tap on it takes the weight
/// off. Places right of the bar's middle (local x above 0) are the right side.
/// </summary>
public class SpaceForDumbbell : Component
{
    public required EventTrigger EventTrigger;
    public Dumbbell? Dumbbell;
    /// <summary>The picture of the placed weight, shown only while a weight is there.</summary>
    public required Transform SpaceTransform;
    public bool IsBusy;
    public required Image WeightText;
    public Image? Picture;

    public bool IsRight => SpaceTransform.LocalPosition.X > 0f;

    public void Take(Dumbbell dumbbell)
    {
        Dumbbell = dumbbell;
        IsBusy = true;
        WeightText.Sprite = LionArt.Number(dumbbell.Weight);
        if (Picture is not null) Picture.Sprite = LionArt.Dumbbell(dumbbell.Weight);
        SpaceTransform.LocalScale = Dumbbell.SizeFor(dumbbell.Weight);
        SpaceTransform.Owner.SetActive(true);
    }

    public void Clear()
    {
        Dumbbell = null;
        IsBusy = false;
        SpaceTransform.Owner.SetActive(false);
    }
}
