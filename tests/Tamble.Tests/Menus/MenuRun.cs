using FennickLib.Pages;

namespace Tamble.Tests.Menus;

/// <summary>The game started on a headless host with page changes that take no extra time.</summary>
public static class MenuRun
{
    public static PageRun<PageBase> Start(TambleStartOptions? options = null, (int Width, int Height)? window = null) =>
        new(options: options, window: window, quickPageChanges: true);
}
