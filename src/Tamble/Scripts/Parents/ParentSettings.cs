namespace Tamble.Parents;

/// <summary>One setting of the parents' corner: a switch, or a level from 0 to 1 set in steps.</summary>
public sealed record ParentSetting(string Name, string Label, Func<OptionsProvider, bool>? Switch = null, Action<OptionsProvider, bool>? SetSwitch = null,
    Func<OptionsProvider, float>? Level = null, Action<OptionsProvider, float>? SetLevel = null)
{
    /// <summary>A level moves by this much a press.</summary>
    public const float LevelStep = 0.25f;

    public bool IsLevel => Level is not null;

    public static ParentSetting On(string name, string label, Func<OptionsProvider, bool> get, Action<OptionsProvider, bool> set) =>
        new(name, label, Switch: get, SetSwitch: set);

    public static ParentSetting Levelled(string name, string label, Func<OptionsProvider, float> get, Action<OptionsProvider, float> set) =>
        new(name, label, Level: get, SetLevel: set);

    /// <summary>A switch turned over; a level one step up or down (<paramref name="up"/>), kept within 0 and 1.</summary>
    public void Change(OptionsProvider options, bool up = true)
    {
        if (Switch is not null) SetSwitch!(options, !Switch(options));
        else SetLevel!(options, Math.Clamp(MathF.Round((Level!(options) + (up ? LevelStep : -LevelStep)) / LevelStep) * LevelStep, 0f, 1f));
    }
}

/// <summary>
/// The settings the parents' corner shows, one a line, in the order shown; each is kept in the
/// option store. One more setting is one more line here (its label goes with it).
/// </summary>
public static class ParentSettings
{
    public static readonly IReadOnlyList<ParentSetting> Table =
    [
        ParentSetting.On("Music", "Music", o => o.PlayBackgroundMusic, (o, v) => o.PlayBackgroundMusic = v),
        ParentSetting.Levelled("MusicVolume", "Music volume", o => o.MusicVolume, (o, v) => o.MusicVolume = v),
        ParentSetting.Levelled("VoiceVolume", "Voice volume", o => o.VoiceVolume, (o, v) => o.VoiceVolume = v),
        ParentSetting.On("Captions", "Captions", o => o.ShowCaptions, (o, v) => o.ShowCaptions = v),
        ParentSetting.On("FullScreen", "Full screen on start", o => o.FullScreenOnStart, (o, v) => o.FullScreenOnStart = v),
        ParentSetting.On(SwitchScanningSetting.Name, "Switch scanning", SwitchScanningSetting.IsOn, SetScanning),
    ];

    /// <summary>Scanning is put into effect at once, on the host the corner runs in.</summary>
    static void SetScanning(OptionsProvider options, bool on)
    {
        if (Engine.GameHost.Current is { } host) SwitchScanningSetting.Set(host, options, on);
        else options.SaveBoolean(SwitchScanningSetting.Name, on);
    }
}
