using FennickLib.Pages;

namespace Tamble.Scenes;

/// <summary>The links of every page: the application's master list.</summary>
public static class PageLinks
{
    public static readonly PageBaseLink MainMenu = new() { SceneTitle = "MainMenu", SceneName = "MainMenu", SceneGuid = "5b0f6a0e-3d1c-4f5e-9a51-0c2b7d9e6f10" };
    public static readonly PageBaseLink Map = new() { SceneTitle = "Map", SceneName = "Map", SceneGuid = "a7c3e2d4-8b61-4a0f-b3d2-6e9f1c0a5b22" };

    public static List<PageBaseLink> All() => [MainMenu, Map];
}
