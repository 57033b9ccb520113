using FennickLib.Media;
using System.Numerics;
using Engine;
using FennickLib.Pages.Buttons;
using Tamble.Pages;
using Tamble.Tools;

namespace Tamble.Scenes;

/// <summary>
/// The main menu: the title over a sunny savanna, a big play button to the world map, the music
/// switch in the top right corner and, when external links are on, the buttons to the maker's
/// other games (held for two seconds, so only a parent reaches them).
/// </summary>
public static class MainMenuScene
{
    public static void Build()
    {
        var root = SceneKit.Root("MainMenuPage");
        var page = root.AddComponent<MainMenuPage>();
        page.PageBaseLink = PageLinks.MainMenu;
        // The offers' pop-ups keep their buttons low; the captions go over the title.
        page.CaptionBand = CaptionBand.Top;

        SceneKit.Backdrop("Background", root, "Textures/Menu/MainMenuBackground", ground: SceneKit.Grass);
        var play = SceneKit.PictureButton<UIButtonNavigateTo>("PlayButton", root, "Textures/Menu/PlayButton", new Vector2(512, 330), new Vector2(300, 150));
        play.TargetPage = PageLinks.Map;
        Bob(play.Owner, 1.6f, 0.04f);

        var music = SceneObject.CreateUI("BackgroundMusicButton", root);
        SceneKit.Place(music, new Vector2(928, 672), SceneKit.CornerButtonSize);
        SceneKit.PinToCorner(music, FennickLib.Layout.Position.RightTop, touchToCorner: false);
        var toggle = music.AddComponent<ButtonToggle>();
        toggle.OnButton = SceneKit.PictureButton<UIButtonSimple>("MusicOnButton", music, "Textures/Menu/MusicOn", new Vector2(56, 56), new Vector2(112, 112));
        toggle.OffButton = SceneKit.PictureButton<UIButtonSimple>("MusicOffButton", music, "Textures/Menu/MusicOff", new Vector2(56, 56), new Vector2(112, 112));
        page.BackgroundMusicButton = toggle;

        // The parents' corner, in the corner across from the music: held for two seconds, so only a parent gets in.
        var parents = SceneKit.PictureButton<UIButtonNavigateTo>("ParentsButton", root, "Textures/Menu/ParentsButton", new Vector2(96, 672), SceneKit.CornerButtonSize);
        SceneKit.PinToCorner(parents.Owner, FennickLib.Layout.Position.LeftTop);
        parents.TargetPage = PageLinks.Parents;
        parents.UseChildLock = true;

        var moreGames = SceneKit.PictureButton<UIButtonNavigateTo>("MoreGamesButton", root, "Textures/Menu/MoreGamesButton", new Vector2(160, 176), new Vector2(112, 112));
        moreGames.TargetPage = PageLinks.MoreGames;
        moreGames.UseChildLock = true;
        page.MoreGamesButton = moreGames.Owner;

        var nextStep = SceneKit.PictureButton<UIButtonNavigateTo>("NextStepButton", root, "Textures/Menu/NextStepButton", new Vector2(864, 176), new Vector2(112, 112));
        nextStep.TargetPage = PageLinks.NextStep;
        nextStep.UseChildLock = true;
        page.NextStepButton = nextStep.Owner;

        var rateUs = SceneKit.PictureButton<UIButtonLockable>("RateUsButton", root, "Textures/Menu/RateUsButton", new Vector2(864, 320), new Vector2(112, 112));
        rateUs.UseChildLock = true;
        rateUs.Click += (_, _) => page.ShowRateUs();
        page.RateUsButton = rateUs.Owner;
        SceneKit.BindImages(root);
    }

    /// <summary>A gentle breathing of a button, so the child sees where to tap.</summary>
    public static void Bob(SceneObject o, float period, float amount)
    {
        var animation = o.AddComponent<LegacyAnimation>();
        animation.Clip = new AnimationClip("Breathe", period, loop: true)
            .Scale("", (0, 1f), (period / 2, 1f + amount), (period, 1f));
    }
}
