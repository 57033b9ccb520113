using FennickLib.Pages;
using Tamble.Screenshots;

namespace Tamble.Tests.Layout;

/// <summary>The times a layout check looks at a page: on arrival, a few seconds on, and at each of its screenshot moments.</summary>
public static class PageMoments
{
    public static void Walk(GameRun run, PageBase page, Action<string> check)
    {
        check("on arrival");
        run.Host.Step(4f);
        check("4 s on");
        if (page is not IScreenshotMoments moments) return;
        foreach (var moment in moments.ScreenshotMoments())
        {
            run.Host.Step(0.5f);
            check(moment);
        }
    }
}
