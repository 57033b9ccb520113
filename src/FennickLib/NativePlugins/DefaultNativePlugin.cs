using System.Diagnostics;
using Engine;
using FennickLib.AppsData;
using FennickLib.Application;

namespace FennickLib.NativePlugins;

/// <summary>
/// The desktop bridge. A store "id" of a desktop build is the web address of the game's page: it
/// opens in the desktop's browser through its URL opener, started directly (never through a
/// shell) with the address as its one argument, and only for http and https addresses.
/// Nothing counts installed games here, so the count is 0.
/// </summary>
public class DefaultNativePlugin : INativePlugin
{
    /// <summary>The desktop's URL opener.</summary>
    public const string UrlOpener = "xdg-open";

    /// <summary>Starts a program with its arguments; the default starts a process without a shell. Tests replace it.</summary>
    public static Action<string, IReadOnlyList<string>> StartProgram
    {
        get => AppSession.Current.StartProgram ?? StartWithoutShell;
        set => AppSession.Current.StartProgram = value;
    }

    public void RateThisApp()
    {
        var id = AppData.GetId();
        if (string.IsNullOrEmpty(id)) Log.Info("Rate this app: the catalogue has no page of this game for this build.");
        else OpenPage(id);
    }

    public void ShowOtherApp(string appId) => OpenPage(appId);

    public uint CountInstalledApps(IReadOnlyList<string> appIds) => 0;

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? address) =>
        !string.IsNullOrWhiteSpace(address)
        // The address must be exactly what was checked and what a parent reads in the log: the
        // opener's argument ends at a NUL, and spaces, controls, zero-width and direction marks
        // hide or reorder what the address really says.
        && !address.Any(IsHiddenOrBreaking)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    static bool IsHiddenOrBreaking(char c) =>
        char.IsWhiteSpace(c) || char.IsControl(c)
        || System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator;

    /// <summary>Opens the address in the browser, or logs why not.</summary>
    public static bool OpenPage(string? address)
    {
        if (!IsWebAddress(address))
        {
            Log.Info($"No store page opened: '{address}' is not a web address.");
            return false;
        }
        try
        {
            StartProgram(UrlOpener, [address!]);
            Log.Info($"Store page opened: {address}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"The store page {address} could not be opened: {e.Message}");
            return false;
        }
    }

    /// <summary>How the opener is started: the program itself, no shell, each argument passed on its own.</summary>
    public static ProcessStartInfo StartInfo(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        return start;
    }

    static void StartWithoutShell(string program, IReadOnlyList<string> arguments)
    {
        using var process = Process.Start(StartInfo(program, arguments));
    }
}
