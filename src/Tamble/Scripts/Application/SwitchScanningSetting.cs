using Engine;
using FennickLib.LocalStorage;

namespace Tamble;

/// <summary>
/// Single-switch scanning as a lasting setting: on or off, and how long the focus rests on each
/// stop. A parent sets it; <c>--scan</c> turns it on for one run without storing it.
/// </summary>
public static class SwitchScanningSetting
{
    /// <summary>The option names in the store.</summary>
    public const string Name = "SwitchScanning", SecondsName = "SwitchScanSeconds";

    public const float DefaultSeconds = 1.5f, MinSeconds = 0.5f, MaxSeconds = 6f;

    public static bool IsOn(OptionsProviderBase options) => options.ContainsPref(Name) && options.LoadBoolean(Name);

    public static float Seconds(OptionsProviderBase options) =>
        options.ContainsPref(SecondsName) && options.LoadFloat(SecondsName) is var s && float.IsFinite(s)
            ? Math.Clamp(s, MinSeconds, MaxSeconds) : DefaultSeconds;

    /// <summary>Stores the setting and puts it into effect at once.</summary>
    public static void Set(GameHost host, OptionsProviderBase options, bool on, float? seconds = null)
    {
        options.SaveBoolean(Name, on);
        if (seconds is { } s) options.SaveFloat(SecondsName, Math.Clamp(s, MinSeconds, MaxSeconds));
        var focus = FocusSystem.For(host);
        focus.Scanning = on;
        focus.ScanSeconds = Seconds(options);
    }

    /// <summary>Puts the stored setting into effect as the game starts (a run started with scanning keeps it).</summary>
    public static void Apply(GameHost host, OptionsProviderBase options)
    {
        var focus = FocusSystem.For(host);
        focus.ScanSeconds = Seconds(options);
        if (IsOn(options)) focus.Scanning = true;
    }
}
