using System.Numerics;
using FennickLib.Pages.Buttons;
using Tamble.Pages;

namespace Tamble.Scenes;

/// <summary>The continent menu: the page and its back button; the continent's map is loaded on arrival.</summary>
public static class ContinentMenuScene
{
    public static void Build()
    {
        var root = SceneKit.Root("ContinentMenuPage");
        var page = root.AddComponent<ContinentMenuPage>();
        page.PageBaseLink = PageLinks.ContinentMenu;
        SceneKit.BackButton(root);
        SceneKit.BindImages(root);
    }
}
