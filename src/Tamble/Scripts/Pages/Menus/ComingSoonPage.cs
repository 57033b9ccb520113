using Engine;
using FennickLib.Pages;
using Tamble.Navigation;

namespace Tamble.Pages;

/// <summary>
/// Shown for a hero whose activities are not built yet: the hero waves from its badge and the
/// back button leads to the continent menu again, so the child is never stuck.
/// </summary>
public class ComingSoonPage : PageBase
{
    /// <summary>Portrait picture of each hero, by the hero's name.</summary>
    public const string PortraitPath = "ContinentSpecificArt/Heroes/";

    public Image? HeroPortrait;

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        if (HeroPortrait is null) return;
        var hero = AnimalInfo.MainHero?.Type ?? AnimalType.Giraffe;
        HeroPortrait.Sprite = Assets.Load<Sprite>(PortraitPath + hero);
    }
}
