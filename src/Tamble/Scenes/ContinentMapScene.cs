using System.Numerics;
using Engine;
using Tamble.Navigation;
using Tamble.Pages;

namespace Tamble.Scenes;

/// <summary>
/// The map of each continent, a template loaded by the continent menu: the continent's
/// landscape with a winding road and its three heroes on it, numbered in the order they open.
/// Each hero is a round portrait under a grey padlock cover while locked; its "UnlockAnimation"
/// lifts the cover and brightens the portrait, and a passed hero wears a star.
/// </summary>
public static class ContinentMapScene
{
    public const string Art = "ContinentSpecificArt/ContinentMap/";
    public const string PortraitPath = "ContinentSpecificArt/Heroes/";
    public static readonly Vector2 ButtonSize = new(200, 200);
    /// <summary>
    /// Both lengths are also the time of their clip's last key, so UnlockSeconds must stay above
    /// 0.8 and StarSeconds above 0.35, or the keys fall out of order.
    /// </summary>
    public const float UnlockSeconds = 1.0f, StarSeconds = 0.6f;
    // Dimmed, but the face still reads under the padlock badge.
    static readonly Color LockedTint = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>
    /// One stop per hero, in the order of the continent's hero list: the first hero takes the left
    /// stop.
    /// </summary>
    static readonly Vector2[] AfricaStops = [new(232, 330), new(512, 470), new(792, 330)];
    static readonly Vector2[] AmericaStops = [new(232, 470), new(512, 330), new(792, 470)];

    public static readonly Template Africa = new(ContinentMenuPage.ContinentMapPath + ContinentType.Africa, parent => Build(parent, ContinentType.Africa, AfricaStops));
    public static readonly Template America = new(ContinentMenuPage.ContinentMapPath + ContinentType.America, parent => Build(parent, ContinentType.America, AmericaStops));

    public static void Register(GameHost host)
    {
        host.Assets.RegisterTemplate(Africa);
        host.Assets.RegisterTemplate(America);
    }

    static SceneObject Build(SceneObject? parent, ContinentType continent, Vector2[] stops) =>
        SceneKit.BuildTemplate("ContinentMap" + continent, parent, root =>
        {
            var map = root.AddComponent<ContinentMap>();
            SceneKit.Backdrop("Background", root, Art + continent + "/Background");
            var heroes = AnimalInfo.Tasks[continent];
            // The shorter list decides: a fourth hero would get no button until a fourth stop is
            // added.
            for (int i = 0; i < heroes.Count && i < stops.Length; i++)
                map.Buttons.Add(HeroButton(root, continent, heroes[i].Type, i + 1, stops[i]));
        });

    static AnimalButton HeroButton(SceneObject root, ContinentType continent, AnimalType hero, int number, Vector2 at)
    {
        var o = SceneObject.CreateUI(hero + "Button", root);
        SceneKit.Place(o, at, ButtonSize);
        o.AddComponent<Button>();
        // The keys go through the heroes in their numbers' order, after the corner buttons.
        Focusable.On(o).Order = number;

        SceneKit.Picture("Number", o, Art + "Number" + number, new Vector2(100, -30), new Vector2(80, 80));

        var body = SceneObject.CreateUI("Body", o);
        body.RectTransform!.Stretch();
        var breathe = body.AddComponent<LegacyAnimation>();
        breathe.Clip = new AnimationClip("Breathe", 2.2f + 0.3f * number, loop: true)
            .Position("", (0, Vector2.Zero), ((2.2f + 0.3f * number) / 2, new Vector2(0, 8)), (2.2f + 0.3f * number, Vector2.Zero));

        var portrait = SceneKit.Picture("Portrait", body, PortraitPath + hero, new Vector2(100, 100), ButtonSize);
        portrait.GetComponent<Image>()!.Color = LockedTint;
        SceneKit.Picture("LockCover", body, Art + "HeroLock", new Vector2(100, 100), ButtonSize);

        var star = SceneKit.Picture("Star", o, Art + "HeroStar", new Vector2(172, 172), new Vector2(110, 110), tappable: false);
        var starAnimation = star.AddComponent<LegacyAnimation>();
        starAnimation.PlayAutomatically = false;
        starAnimation.Clip = new AnimationClip("StarAward", StarSeconds)
            .Scale("", (0, 0f), (0.35f, 1.35f), (StarSeconds, 1f))
            .Rotation("", (0, -40f), (0.35f, 10f), (StarSeconds, 0f));
        star.SetActive(false);

        var unlock = o.AddComponent<LegacyAnimation>();
        unlock.PlayAutomatically = false;
        unlock.AddClip(new AnimationClip(AnimalButton.UnlockAnimationName, UnlockSeconds)
            .Colour("Body/Portrait", (0, LockedTint), (0.5f, LockedTint), (0.8f, Color.White))
            .Scale("Body/Portrait", (0, 1f), (0.5f, 0.92f), (0.8f, 1.12f), (UnlockSeconds, 1f))
            .Alpha("Body/LockCover", (0, 1f), (0.3f, 1f), (0.7f, 0f))
            .Scale("Body/LockCover", (0, 1f), (0.3f, 1.1f), (0.7f, 1.3f))
            .Rotation("Body/LockCover", (0, 0f), (0.08f, -8f), (0.16f, 8f), (0.24f, -6f), (0.3f, 0f)));

        var button = o.AddComponent<AnimalButton>();
        button.ContinentType = continent;
        button.MainHero = hero;
        button.DeliveryActivity = HeroChains.DeliveryActivityOf(hero);
        button.UniqueActivity = HeroChains.UniqueActivityOf(hero);
        button.Star = star;
        return button;
    }
}
