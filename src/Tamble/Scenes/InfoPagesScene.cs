/*
 * Builds three small pages as object trees, with no state kept between calls. Each builder makes a
 * root, attaches the page component and its link, lays the art over a backdrop, and adds the back
 * button and image binding once everything else is in place.
 */
using FennickLib.Media;
using System.Numerics;
using Engine;
using FennickLib.Pages.Buttons;
using Tamble.Pages;

namespace Tamble.Scenes;

/// <summary>The small pages off the main menu and the coming-soon page of heroes not built yet.</summary>
public static class InfoPagesScene
{
    public static void BuildNextStep()
    {
        var root = SceneKit.Root("NextStepPage");
        var page = root.AddComponent<NextStepPage>();
        page.CaptionBand = CaptionBand.Top;
        page.PageBaseLink = PageLinks.NextStep;
        SceneKit.Backdrop("Background", root, "Textures/Menu/InfoBackground");
        // The panel covers heights 210 to 630 and the button below it 90 to 210, so they meet
        // without overlapping; resizing one means moving the other.
        SceneKit.Picture("Panel", root, "Textures/Menu/NextStepPanel", new Vector2(512, 420), new Vector2(560, 420));
        var ok = SceneKit.PictureButton<UIButtonLockable>("OkButton", root, "Textures/Menu/OkButton", new Vector2(512, 150), new Vector2(240, 120));
        // It leaves the game for a store: only a parent's long press acts.
        ok.UseChildLock = true;
        page.OkButton = ok;
        SceneKit.BackButton(root);
        SceneKit.BindImages(root);
    }

    public static void BuildMoreGames()
    {
        var root = SceneKit.Root("MoreGamesPage");
        root.AddComponent<MoreGamesPage>().PageBaseLink = PageLinks.MoreGames;
        SceneKit.Backdrop("Background", root, "Textures/Menu/InfoBackground");
        SceneKit.Picture("Panel", root, "Textures/Menu/MoreGamesPanel", new Vector2(512, 384), new Vector2(720, 600));
        SceneKit.BackButton(root);
        SceneKit.BindImages(root);
    }

    public static void BuildComingSoon()
    {
        var root = SceneKit.Root("ComingSoonPage");
        var page = root.AddComponent<ComingSoonPage>();
        page.PageBaseLink = PageLinks.ComingSoon;
        SceneKit.Backdrop("Background", root, "Textures/Menu/InfoBackground");
        SceneKit.Picture("Sign", root, "Textures/Menu/ComingSoonSign", new Vector2(512, 300), new Vector2(520, 300));
        // The page is built with the giraffe's portrait and is handed the Image itself, so another
        // hero needs only a different sprite there.
        var portrait = SceneKit.Picture("HeroPortrait", root, ContinentMapScene.PortraitPath + "Giraffe", new Vector2(512, 560), new Vector2(240, 240));
        page.HeroPortrait = portrait.GetComponent<Image>();
        var wave = portrait.AddComponent<LegacyAnimation>();
        // The tilt goes from -6 to 6 degrees and back over two seconds; the first and last keys
        // match, so the loop has no jump.
        wave.Clip = new AnimationClip("Wave", 2f, loop: true).Rotation("", (0, -6f), (1f, 6f), (2f, -6f));
        SceneKit.BackButton(root);
        SceneKit.BindImages(root);
    }
}
