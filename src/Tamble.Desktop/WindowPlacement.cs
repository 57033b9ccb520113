using Engine;
using Engine.Desktop;
using Tamble;

namespace Tamble.Desktop;

/// <summary>
/// The window as it was left: full screen when the parents' corner asks for it, else the size it
/// had when the game was last closed. <c>--windowed</c> and <c>--fullscreen</c> win over both;
/// runs that do a job (the bot, the monkey, the screenshot walk) neither read nor write them.
/// </summary>
public static class WindowPlacement
{
    public const int Smallest = 320, Largest = 16384;

    static bool Applies(LaunchOptions options) => options.WaitsInBackground && !options.Showcase;

    public static void Restore(DesktopHost host, LaunchOptions options)
    {
        if (!Applies(options)) return;
        var stored = new OptionsProvider(host.Store);
        int w = stored.WindowWidth, h = stored.WindowHeight;
        // The size first, so a game that starts full screen goes back to it (F11).
        if (w != 0 && h != 0 && !host.IsFullscreen)
        {
            if (w is < Smallest or > Largest || h is < Smallest or > Largest)
                Log.Warning($"The window size kept, {w}×{h}, is not one a window can have; the window opens at its usual size.");
            else host.ResizeWindow(w, h);
        }
        if ((options.Fullscreen ?? stored.FullScreenOnStart) && !host.IsFullscreen) host.ToggleFullscreen();
    }

    public static void Remember(DesktopHost host, LaunchOptions options)
    {
        if (!Applies(options)) return;
        var (w, h) = host.WindowedSize;
        if (w < Smallest || h < Smallest) return;
        var stored = new OptionsProvider(host.Store);
        if (stored.WindowWidth != w) stored.WindowWidth = w;
        if (stored.WindowHeight != h) stored.WindowHeight = h;
    }
}
