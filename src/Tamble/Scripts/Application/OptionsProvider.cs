using Engine;
using FennickLib.LocalStorage;

namespace Tamble;

/// <summary>The game's options: music, captions, the parents' settings, the map's one-time path animation and the heroes' progress records.</summary>
public class OptionsProvider(KeyValueStore store) : OptionsProviderBase(store)
{
    public bool PlayBackgroundMusic
    {
        get => Get(nameof(PlayBackgroundMusic), true);
        set => Save(nameof(PlayBackgroundMusic), value);
    }

    /// <summary>Whether the sentence of each voice-over is shown at the bottom of the screen.</summary>
    public bool ShowCaptions
    {
        get => Get(nameof(ShowCaptions), true);
        set => Save(nameof(ShowCaptions), value);
    }

    /// <summary>The music's share of its own volume, 0 to 1 (the parents' corner).</summary>
    public float MusicVolume
    {
        get => Math.Clamp(Get(nameof(MusicVolume), 1f), 0f, 1f);
        set => Save(nameof(MusicVolume), Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The voices' share of their own volume, 0 to 1.</summary>
    public float VoiceVolume
    {
        get => Math.Clamp(Get(nameof(VoiceVolume), 1f), 0f, 1f);
        set => Save(nameof(VoiceVolume), Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The game starts full screen (a window otherwise); the command line's choice wins.</summary>
    public bool FullScreenOnStart
    {
        get => Get(nameof(FullScreenOnStart), false);
        set => Save(nameof(FullScreenOnStart), value);
    }

    /// <summary>The window's size when the game was last closed; 0 before.</summary>
    public int WindowWidth { get => Get(nameof(WindowWidth), 0); set => Save(nameof(WindowWidth), value); }
    public int WindowHeight { get => Get(nameof(WindowHeight), 0); set => Save(nameof(WindowHeight), value); }

    public bool MainMapDashedLineWasAnimated
    {
        get => Get(nameof(MainMapDashedLineWasAnimated), false);
        set => Save(nameof(MainMapDashedLineWasAnimated), value);
    }

    // A null record is not written, so the previous one stays.
    public string Africa_GiraffeInfo { get => Get(nameof(Africa_GiraffeInfo), ""); set => Save(nameof(Africa_GiraffeInfo), value); }
    public string Africa_LionInfo { get => Get(nameof(Africa_LionInfo), ""); set => Save(nameof(Africa_LionInfo), value); }
    public string Africa_ZebraInfo { get => Get(nameof(Africa_ZebraInfo), ""); set => Save(nameof(Africa_ZebraInfo), value); }
    public string America_MonkeyInfo { get => Get(nameof(America_MonkeyInfo), ""); set => Save(nameof(America_MonkeyInfo), value); }
    public string America_EagleInfo { get => Get(nameof(America_EagleInfo), ""); set => Save(nameof(America_EagleInfo), value); }
    public string America_LeopardInfo { get => Get(nameof(America_LeopardInfo), ""); set => Save(nameof(America_LeopardInfo), value); }
}
