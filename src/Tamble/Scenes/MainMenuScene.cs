using System.Numerics;
using Tamble.Pages;

namespace Tamble.Scenes;

/// <summary>The main menu: the title over a sunny meadow and a big play button.</summary>
public static class MainMenuScene
{
    public static void Build()
    {
        var root = SceneKit.Root("MainMenuPage");
        var page = root.AddComponent<MainMenuPage>();
        page.PageBaseLink = PageLinks.MainMenu;
        page.PlayPage = PageLinks.Map;

        SceneKit.Backdrop("Background", root, "Textures/Menu/MainMenuBackground");
        page.PlayButton = SceneKit.PictureButton("PlayButton", root, "Textures/Menu/PlayButton", new Vector2(512, 330), new Vector2(300, 150));
    }
}
