using Engine;
using FennickLib.Animations;
using FennickLib.Application;
using FennickLib.Extensions;
using FennickLib.Media;
using FennickLib.Timer;

namespace Tamble.Media;

/// <summary>
/// The game's media player: voice-overs at their own volume, completion callbacks for sounds
/// and lines, sound effects on their own players, the menu and activity music with the menu
/// music's volume ramp, and the rotating try-again voice.
/// </summary>
public class MediaPlayer : MediaPlayerBase
{
    public float VoiceOversVolume = 0.35f;
    public float SoundEffectsVolume = 0.25f;
    public float BackgroundMusicVolume = 0.6f;
    public float BackgroundMusicInActivitiesVolume = 0.13f;
    public Dictionary<string, AudioPlayer> NameSoundEffectMap = new();
    public const float VolumeAnimationDuration = 1.2f;
    public const float EpsilonForVolumes = 0.01f;
    readonly List<int> _incorrectSoundsIndexes = [0, 1, 2, 3, 4, 5];
    int _incorrectSoundIndex = 1;
    public const int IncorrectSoundsCount = 6;
    readonly List<DispatcherTimer> _dispatcherTimers = new();
    readonly string _soundEffectsPath;
    public const string BackroundMusicFullFileName = "Sounds/BackgroundMusic/background_music_menus";
    readonly string[] _musicInActivitiesFullFileNames =
        ["Sounds/BackgroundMusic/background_music_activities1", "Sounds/BackgroundMusic/background_music_activities2"];
    int _musicInActivitiesIndex;
    AudioPlayer? _backgroundMusic;
    AudioPlayer? _musicForActivities;
    Storyboard? _backgroundVolumeTuner;
    DispatcherTimer? _soundLineTimer;
    // The end a routine waits on, per completion timer: done when it ticks, cancelled when released before.
    readonly Dictionary<DispatcherTimer, Completion> _ends = new();

    /// <summary>Whether music may play (the stored option "PlayBackgroundMusic").</summary>
    public Func<bool> MusicAllowed = () => Application.AppOptions is not { } options || options.PlayBackgroundMusic;

    /// <summary>The share of the music's and of the voices' own volumes that plays (the stored options "MusicVolume", "VoiceVolume").</summary>
    public Func<float> MusicLevel = () => Application.AppOptions?.MusicVolume ?? 1f, VoiceLevel = () => Application.AppOptions?.VoiceVolume ?? 1f;

    /// <summary>A fresh generator for the try-again shuffle: from the clock, or from the run's seed.</summary>
    public Func<Random> NewRandom = () => new Random(SharedRandom.NextGeneratorSeed());

    public MediaPlayer(SceneObject root, string soundsPath, string soundEffectsPath) : base(root, soundsPath)
    {
        _soundEffectsPath = soundEffectsPath;
        SetBackgroundMusic(BackroundMusicFullFileName);
        _musicInActivitiesIndex = SharedRandom.Range(0, 2);
        SetMusicForAcitivities(_musicInActivitiesFullFileNames[_musicInActivitiesIndex]);
        // The first game page switches to the other track: it is opened on a worker now, not in that page's arrival frame.
        Engine.GameHost.Current?.AudioClips.Prefetch([_musicInActivitiesFullFileNames[(_musicInActivitiesIndex + 1) % 2]]);
    }

    public AudioPlayer? BackgroundMusic => _backgroundMusic;
    public AudioPlayer? MusicForActivities => _musicForActivities;
    public IReadOnlyList<DispatcherTimer> DispatcherTimers => _dispatcherTimers;

    /// <summary>Muting also silences the effects.</summary>
    public override bool IsMuted
    {
        get => base.IsMuted;
        set
        {
            if (value)
            {
                StopAllSounds();
                StopAllSoundEffects();
            }
            base.IsMuted = value;
        }
    }

    bool IsMusicClip(AudioClip? clip) =>
        _backgroundMusic is not null && _musicForActivities is not null && clip is not null
        && (clip == _backgroundMusic.Clip || clip == _musicForActivities.Clip);

    public override AudioPlayer LoadSound(string name)
    {
        var player = base.LoadSound(name);
        if (!IsMusicClip(player.Clip)) player.Volume = VoiceOversVolume * VoiceLevel();
        return player;
    }

    // ---- lines and sounds with completion ----

    public List<string> PlaySoundsLine(Action? callback, params string[] sounds) => PlaySoundsLine(callback, TimeSpan.Zero, OffsetTime, sounds);
    public List<string> PlaySoundsLine(Action? callback, TimeSpan startDelay, params string[] sounds) => PlaySoundsLine(callback, startDelay, OffsetTime, sounds);

    /// <summary>
    /// A line with a callback at the first fixed step after its last sound ends. A new line
    /// with a callback cancels the callback of the one before (not its sounds).
    /// </summary>
    public List<string> PlaySoundsLine(Action? callback, TimeSpan startDelay, TimeSpan offset, params string[] sounds)
    {
        var line = PlaySoundsLine(startDelay, offset, sounds);
        StartLineTimer(callback, startDelay, offset, sounds);
        return line;
    }

    /// <summary>
    /// A line whose end a routine waits on: <c>yield return media.PlayLine(...)</c> resumes at
    /// the first fixed step after its last sound ends, as a line's callback would run. Whatever
    /// cancels a line's callback ends the waiting routine instead (a newer line with a callback or
    /// an end, <see cref="StopAllSoundTimers"/>, leaving the page): it never resumes.
    /// </summary>
    public Completion PlayLine(TimeSpan startDelay, TimeSpan offset, params string[] sounds)
    {
        PlaySoundsLine(startDelay, offset, sounds);
        return StartLineTimer(null, startDelay, offset, sounds);
    }

    public Completion PlayLine(params string[] sounds) => PlayLine(TimeSpan.Zero, OffsetTime, sounds);

    Completion StartLineTimer(Action? callback, TimeSpan startDelay, TimeSpan offset, string[] sounds)
    {
        var total = startDelay;
        foreach (var name in sounds) total += GetSoundDuration(name) + offset;
        total -= offset;
        if (_soundLineTimer is not null) Release(_soundLineTimer);
        var end = new Completion();
        _soundLineTimer = StartTimer(total, callback, destroyOnDisable: false, end);
        return end;
    }

    /// <summary>Plays a sound and calls back when it has played once (a looped one after its first pass).</summary>
    public void PlaySound(string name, Action? onComplete, bool isStopAllSounds = true, bool isLooped = false)
    {
        PlaySound(name, isStopAllSounds, isLooped);
        StartTimer(GetSoundDuration(name), onComplete, destroyOnDisable: false);
    }

    /// <summary>Plays a sound; a routine waits on its end (after one pass), cancelled by <see cref="StopAllSoundTimers"/> as its callback would be.</summary>
    public Completion PlaySoundToEnd(string name, bool isStopAllSounds = true)
    {
        PlaySound(name, isStopAllSounds, false);
        var end = new Completion();
        StartTimer(GetSoundDuration(name), null, destroyOnDisable: false, end);
        return end;
    }

    /// <summary>Plays a sound after <paramref name="delay"/>; a routine waits on its end as on <see cref="DeferredSoundPlay(string, int, bool, Action?)"/>'s callback, cancelled where that one would be.</summary>
    public Completion PlaySoundToEnd(string name, TimeSpan delay, bool isStopAllSounds)
    {
        var end = new Completion();
        StartTimer(GetSoundDuration(name) + delay, null, destroyOnDisable: true, end);
        DeferredSoundPlay(name, delay, isStopAllSounds);
        return end;
    }

    public void DeferredSoundPlay(string name, int milliseconds, bool isStopAllSounds, Action? callback)
    {
        StartTimer(GetSoundDuration(name) + TimeSpan.FromMilliseconds(milliseconds), callback, destroyOnDisable: true);
        DeferredSoundPlay(name, milliseconds, isStopAllSounds);
    }

    /// <summary>The clips' lengths added up, without gaps.</summary>
    public TimeSpan GetSoundLineDuration(params string[] sounds)
    {
        float seconds = 0f;
        foreach (var name in sounds) seconds += (float)GetSoundDuration(name).TotalSeconds;
        return TimeSpan.FromSeconds(seconds);
    }

    DispatcherTimer StartTimer(TimeSpan interval, Action? callback, bool destroyOnDisable, Completion? end = null)
    {
        callback = BindToPage(callback);
        var timer = _root.AddComponent<DispatcherTimer>();
        timer.Interval = interval;
        timer.DestroyOnDisable = destroyOnDisable;
        _dispatcherTimers.Add(timer);
        if (end is not null) _ends[timer] = end;
        timer.Tick += (_, _) =>
        {
            end?.Complete();
            // Released first, so the callback may start the next line at once.
            Release(timer);
            callback?.Invoke();
        };
        timer.Begin();
        return timer;
    }

    void Release(DispatcherTimer timer)
    {
        // Stopped as well as destroyed: destruction waits for the end of the frame, and a
        // later fixed step of this frame must not tick it.
        timer.Stop();
        SceneObject.Destroy(timer);
        _dispatcherTimers.Remove(timer);
        if (_ends.Remove(timer, out var end)) end.Cancel();
        if (_soundLineTimer == timer) _soundLineTimer = null;
    }

    /// <summary>Cancels every pending completion callback of lines and sounds.</summary>
    public void StopAllSoundTimers()
    {
        foreach (var timer in _dispatcherTimers.ToArray()) Release(timer);
        _dispatcherTimers.Clear();
        _soundLineTimer = null;
        foreach (var end in _ends.Values) end.Cancel();
        _ends.Clear();
    }

    // ---- the try-again voice ----

    /// <summary>Plays the next try-again variant: 1 to 5 first, then one shuffled order of all six, over and over.</summary>
    public void PlayIncorrectSound()
    {
        if (_incorrectSoundIndex == _incorrectSoundsIndexes.Count)
        {
            var random = NewRandom();
            for (int i = _incorrectSoundsIndexes.Count - 1; i > 0; i--)
            {
                int j = random.Next(0, i + 1);
                (_incorrectSoundsIndexes[i], _incorrectSoundsIndexes[j]) = (_incorrectSoundsIndexes[j], _incorrectSoundsIndexes[i]);
            }
        }
        int k = _incorrectSoundIndex % IncorrectSoundsCount;
        PlaySound(SoundName.IncorrectSoundPrefix + SoundName.N(_incorrectSoundsIndexes[k]));
        _incorrectSoundIndex++;
    }

    // ---- effects ----

    public AudioPlayer LoadSoundEffect(string name)
    {
        if (NameSoundEffectMap.TryGetValue(name, out var cached)) return cached;
        var player = _root.AddComponent<AudioPlayer>();
        player.PlayOnCreate = false;
        player.Clip = LoadAudioClip(_soundEffectsPath + name);
        if (player.Clip is null) Log.Warning($"Sound effect '{name}' has no clip; it stays silent.");
        NameSoundEffectMap[name] = player;
        player.SpatialBlend = 0f;
        if (!IsMusicClip(player.Clip)) player.Volume = SoundEffectsVolume;
        return player;
    }

    public void PlaySoundEffect(string name) => PlaySoundEffect(name, false, false);
    public void PlaySoundEffect(string name, bool isStopAllSounds) => PlaySoundEffect(name, isStopAllSounds, false);

    /// <summary>Plays an effect from its start; with <paramref name="isStopAllSounds"/> the voice-overs stop (other effects go on).</summary>
    public void PlaySoundEffect(string name, bool isStopAllSounds, bool isLooped)
    {
        var player = LoadSoundEffect(name);
        if (isStopAllSounds) StopAllSounds();
        player.Loop = isLooped;
        if (IsMuted) return;
        player.Time = 0f;
        player.Play();
    }

    public void StopSoundEffect(string name)
    {
        if (NameSoundEffectMap.TryGetValue(name, out var player)) player.Stop();
    }

    public void DeferredSoundEffectPlay(string name, TimeSpan delay, bool isStopAllSounds) =>
        DeferredSoundEffectPlay(LoadSoundEffect(name), delay, isStopAllSounds);

    public virtual void DeferredSoundEffectPlay(AudioPlayer? player, TimeSpan delay, bool isStopAllSounds)
    {
        if (player is null) return;
        if (isStopAllSounds) StopAllSounds();
        if (!IsMuted) player.PlayDelayed((float)delay.TotalSeconds);
    }

    public void StopAllSoundEffects()
    {
        foreach (var player in NameSoundEffectMap.Values)
            if (!player.IsDestroyed) player.Stop();
    }

    // ---- music ----

    public void SetBackgroundMusic(string path) => SetMusic(ref _backgroundMusic, path, BackgroundMusicVolume);

    public void SetMusicForAcitivities(string path) => SetMusic(ref _musicForActivities, path, BackgroundMusicInActivitiesVolume);

    void SetMusic(ref AudioPlayer? player, string path, float volume)
    {
        player ??= _root.AddComponent<AudioPlayer>();
        player.Clip = LoadAudioClip(path);
        if (player.Clip is null) Log.Warning($"Music '{path}' has no clip; it stays silent.");
        player.Loop = true;
        player.Volume = volume * MusicLevel();
    }

    public bool BackgroundSoundsNotSet => _backgroundMusic is null || _musicForActivities is null;

    public void PlayBackgroundMusic()
    {
        if (_backgroundMusic is null || !MusicAllowed() || _backgroundMusic.IsPlaying) return;
        _backgroundMusic.Play();
    }

    public void StopBackgroundMusic() => _backgroundMusic?.Stop();

    /// <summary>Each game page plays the other activities track than the page before.</summary>
    public void PlayNewMusicInActivity()
    {
        if (_musicForActivities is null || !MusicAllowed()) return;
        _musicInActivitiesIndex++;
        SetMusicForAcitivities(_musicInActivitiesFullFileNames[_musicInActivitiesIndex % 2]);
        _musicForActivities.Play();
    }

    public void StopMusicInActivity() => _musicForActivities?.Stop();

    public void BackgroundMusicMakeLoud() => TuneBackroundVolumeTo(BackgroundMusicVolume * MusicLevel());

    /// <summary>The music and the voices loaded take the levels now set; menu music that is silenced stays so.</summary>
    public void ApplyLevels()
    {
        if (_musicForActivities is { } activities) activities.Volume = BackgroundMusicInActivitiesVolume * MusicLevel();
        if (_backgroundMusic is { } music && music.Volume > EpsilonForVolumes)
        {
            if (_backgroundVolumeTuner is { IsDestroyed: false } tuner) tuner.Stop();
            _backgroundVolumeTuner = null;
            music.Volume = BackgroundMusicVolume * MusicLevel();
        }
        foreach (var voice in NameSoundMap.Values)
            if (!voice.IsDestroyed && !IsMusicClip(voice.Clip)) voice.Volume = VoiceOversVolume * VoiceLevel();
    }

    /// <summary>Ramps the menu music to silence; it keeps playing, so it comes back where it was.</summary>
    public void BackgroundMusicTurnVolumeOff() => TuneBackroundVolumeTo(0f);

    public void TuneBackroundVolumeTo(float target) => TuneBackroundVolumeTo(target, TimeSpan.FromSeconds(VolumeAnimationDuration));

    public void TuneBackroundVolumeTo(float target, TimeSpan duration)
    {
        if (!MusicAllowed() || _backgroundMusic is not { } music) return;
        if (MathF.Abs(music.Volume - target) < EpsilonForVolumes) return;
        var ramp = new DoubleAnimation { From = music.Volume, To = target, Duration = duration };
        if (_backgroundVolumeTuner is { IsDestroyed: false } previous) previous.Stop();
        Storyboard? tuner = null;
        _backgroundVolumeTuner = tuner = _root.Animate(ramp.OnValue(v => { if (!music.IsDestroyed) music.Volume = v; }))
            .Then(() => { if (_backgroundVolumeTuner == tuner) _backgroundVolumeTuner = null; });
    }

    // ---- leaving a page ----

    /// <summary>Cancels the completion timers, destroys the effect players, then the voice-over players.</summary>
#pragma warning disable CS0465 // the pages' clean-up operation, not a destructor
    public override void Finalize()
    {
        StopAllSoundTimers();
        foreach (var player in NameSoundEffectMap.Values) SceneObject.Destroy(player);
        NameSoundEffectMap.Clear();
        base.Finalize();
    }
#pragma warning restore CS0465
}
