using Engine;
using FennickLib.Application;
using FennickLib.Pages;

namespace FennickLib.Media;

/// <summary>
/// The voice of the application: one audio player per voice-over name on the root object,
/// created on first use and kept, single sounds and sound lines (sounds strung together with
/// gaps, all scheduled at once), and the stop rules. It also knows which sentence is being
/// narrated, for the captions.
/// </summary>
public abstract class MediaPlayerBase
{
    public Dictionary<string, AudioPlayer> NameSoundMap = new();

    /// <summary>The default gap between two sounds of a line.</summary>
    public TimeSpan OffsetTime = TimeSpan.FromMilliseconds(500);

    protected SceneObject _root;
    protected bool _isMuted;
    protected List<List<string>> _soundLines = new();
    protected string _soundsPath;

    /// <summary>
    /// The sentence spoken in a voice-over, by full resource path ("Sounds/…"); null when
    /// unknown, and the sound name is shown instead.
    /// </summary>
    public Func<string, string?>? SentenceOf;

    readonly List<CaptionSpan> _captions = new();
    bool _captionless;

    protected MediaPlayerBase(SceneObject root, string soundsPath)
    {
        _root = root;
        _soundsPath = soundsPath;
    }

    public SceneObject Root => _root;

    /// <summary>True while a voice-over plays (a line is being narrated).</summary>
    public bool IsVoicePlaying
    {
        get
        {
            foreach (var p in NameSoundMap.Values)
                if (!p.IsDestroyed && p.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>The lines started and not yet stopped.</summary>
    public IReadOnlyList<List<string>> SoundLines => _soundLines;

    /// <summary>While set, nothing new starts playing. Setting it stops all voice-overs first; music is not stopped.</summary>
    public virtual bool IsMuted
    {
        get => _isMuted;
        set
        {
            if (value) StopAllSounds();
            _isMuted = value;
        }
    }

    // ---- loading ----

    public virtual AudioPlayer LoadSound(string name)
    {
        if (NameSoundMap.TryGetValue(name, out var cached) && cached.Clip is not null) return cached;
        var clip = LoadAudioClip(_soundsPath + name);
        if (clip is null) Log.Warning($"Voice-over '{name}' has no clip; it counts as silence of zero length.");
        var player = CacheAudioClip(clip, name);
        TuneAudioPlayer(player, 1.0f, false, false, 0f);
        return player;
    }

    /// <summary>A player for a clip already in memory, cached under the clip's name, at full volume.</summary>
    public virtual AudioPlayer LoadSound(AudioClip clip)
    {
        var player = CacheAudioClip(clip, clip.Name);
        TuneAudioPlayer(player, 1.0f, false, false, 0f);
        return player;
    }

    public virtual AudioClip? LoadAudioClip(string path) =>
        (EntryPointBase.ResourcesLoader ?? FallbackLoader).Load<AudioClip>(path);

    static readonly ResourcesLoader.ResourcesLoaderDefault FallbackLoader = new();

    /// <summary>Adds a player with the clip to the root and stores it under the name.</summary>
    public virtual AudioPlayer CacheAudioClip(AudioClip? clip, string name)
    {
        var player = _root.AddComponent<AudioPlayer>();
        player.Clip = clip;
        // The entry replaced is a player without a clip; left on the root it would be a leak.
        if (NameSoundMap.TryGetValue(name, out var older) && older != player) SceneObject.Destroy(older);
        NameSoundMap[name] = player;
        return player;
    }

    public virtual void TuneAudioPlayer(AudioPlayer player, float volume = 1.0f, bool playOnAwake = false, bool isLooped = false, float panLevel = 0f)
    {
        player.Volume = volume;
        player.PlayOnCreate = playOnAwake;
        player.Loop = isLooped;
        player.SpatialBlend = panLevel;
    }

    protected AudioPlayer GetOrLoad(string name) => NameSoundMap.TryGetValue(name, out var p) ? p : LoadSound(name);

    // ---- stopping ----

    public virtual void StopSound(string name)
    {
        if (NameSoundMap.TryGetValue(name, out var player)) player.Stop();
    }

    public virtual void StopSound(AudioClip clip) => StopSound(clip.Name);

    /// <summary>Stops every voice-over, playing or scheduled, and forgets the lines. Effects, music and completion timers go on.</summary>
    public void StopAllSounds()
    {
        foreach (var player in NameSoundMap.Values)
            if (!player.IsDestroyed) player.Stop();
        _soundLines.Clear();
        _captions.Clear();
    }

    public void StopSoundsLine(List<string> line)
    {
        if (!_soundLines.Remove(line)) return;
        foreach (var name in line) StopSound(name);
    }

    // ---- playing ----

    public void PlaySound(string name) => PlaySound(name, true, false);
    public void PlaySound(string name, bool isStopAllSounds) => PlaySound(name, isStopAllSounds, false);

    public virtual void PlaySound(string name, bool isStopAllSounds, bool isLooped)
    {
        var player = GetOrLoad(name);
        if (isStopAllSounds) StopAllSounds();
        player.Loop = isLooped;
        PlaySound(player);
        if (!_captionless) AddCaption([name], [player], 0, isLooped ? double.PositiveInfinity : player.Length);
    }

    public virtual void PlaySound(AudioPlayer? player)
    {
        if (player is null) return;
        player.Time = 0f;
        InnerPlay(player);
    }

    public virtual void InnerPlay(AudioPlayer player)
    {
        if (!IsMuted) player.Play();
    }

    public void PlaySound(AudioClip clip) => PlaySound(clip, true, false);

    /// <summary>Plays a clip assigned in the scene (a button's sound); it has no caption.</summary>
    public virtual void PlaySound(AudioClip clip, bool isStopAllSounds, bool isLooped)
    {
        if (!NameSoundMap.ContainsKey(clip.Name)) LoadSound(clip);
        _captionless = true;
        try { PlaySound(clip.Name, isStopAllSounds, isLooped); }
        finally { _captionless = false; }
    }

    public void DeferredSoundPlay(string name, TimeSpan delay) => DeferredSoundPlay(name, delay, true);
    public void DeferredSoundPlay(string name, int milliseconds) => DeferredSoundPlay(name, TimeSpan.FromMilliseconds(milliseconds), true);
    public void DeferredSoundPlay(string name, int milliseconds, bool isStopAllSounds) =>
        DeferredSoundPlay(name, TimeSpan.FromMilliseconds(milliseconds), isStopAllSounds);

    public void DeferredSoundPlay(string name, TimeSpan delay, bool isStopAllSounds)
    {
        var player = GetOrLoad(name);
        DeferredSoundPlay(player, delay, isStopAllSounds);
        double start = delay.TotalSeconds;
        AddCaption([name], [player], start, start + player.Length);
    }

    public virtual void DeferredSoundPlay(AudioPlayer? player, TimeSpan delay, bool isStopAllSounds)
    {
        if (player is null) return;
        if (isStopAllSounds) StopAllSounds();
        if (!IsMuted) player.PlayDelayed((float)delay.TotalSeconds);
    }

    public List<string> PlaySoundsLine(params string[] sounds) => PlaySoundsLine(TimeSpan.Zero, OffsetTime, sounds);
    public List<string> PlaySoundsLine(TimeSpan startTimeOffset, params string[] sounds) => PlaySoundsLine(startTimeOffset, OffsetTime, sounds);

    /// <summary>
    /// Schedules the sounds one after another: sound i starts at the start offset plus, for
    /// each earlier sound, its length and the gap. A name that occurs twice is heard only at
    /// its later place (it has one player).
    /// </summary>
    public List<string> PlaySoundsLine(TimeSpan startTimeOffset, TimeSpan offset, params string[] sounds)
    {
        var line = new List<string>(sounds);
        _soundLines.Add(line);
        float t = (float)startTimeOffset.TotalSeconds;
        float gap = (float)offset.TotalSeconds;
        var players = new List<AudioPlayer>();
        float end = t;
        foreach (var name in line)
        {
            var player = GetOrLoad(name);
            DeferredSoundPlay(player, TimeSpan.FromSeconds(t), false);
            players.Add(player);
            end = t + player.Length;
            t += player.Length + gap;
        }
        AddCaption(line, players, startTimeOffset.TotalSeconds, end);
        return line;
    }

    // ---- lengths ----

    public TimeSpan GetSoundDuration(string name) => GetSoundDuration(GetOrLoad(name));

    public TimeSpan GetSoundDuration(AudioPlayer player) => TimeSpan.FromSeconds(player.Length);

    // ---- completion callbacks ----

    int _session;

    /// <summary>
    /// A completion callback bound to the page shown when it was queued: it never runs once that
    /// page has been left, nor once the player was finalised, so nothing a page queued acts after
    /// it is gone (a late animation of a page being left may still queue one).
    /// </summary>
    protected Action? BindToPage(Action? callback)
    {
        if (callback is null) return null;
        var page = EntryPointBase.NavigationController?.ActivPage();
        // A controller left over from an earlier game on another host shows no page of this one.
        if (page is { IsDestroyed: true } || page is not null && !ReferenceEquals(page.Host, _root.Host)) page = null;
        int session = _session;
        return () =>
        {
            if (session == _session && page is not { IsLeft: true }) callback();
        };
    }

    // ---- clearing ----

    /// <summary>Destroys every voice-over player, forgets the lines and releases unused assets.</summary>
    public void Clear()
    {
        foreach (var player in NameSoundMap.Values) SceneObject.Destroy(player);
        _soundLines.Clear();
        _captions.Clear();
        _continued = null;
        _continuedBy = null;
        NameSoundMap.Clear();
        _root.Host.UnloadUnusedAssets();
    }

#pragma warning disable CS0465 // an ordinary operation of the player's public interface, not a destructor
    public virtual void Finalize()
    {
        _session++;
        Clear();
    }
#pragma warning restore CS0465

    // ---- captions ----

    sealed record CaptionSpan(string Text, AudioPlayer[] Players, double Start, double End, string[] Pieces);

    // A line whose caption already shows the sound played right after it (ContinueCaption), and that sound.
    CaptionSpan? _continued;
    string? _continuedBy;

    void AddCaption(IReadOnlyList<string> names, IReadOnlyList<AudioPlayer> players, double startIn, double endIn)
    {
        double now = _root.Host.Time.Time;
        _captions.RemoveAll(c => c.End <= now);
        var pieces = names.Select(n => SentenceOf?.Invoke(_soundsPath + n) ?? n).ToArray();
        var audible = players.Where(p => p.Clip is not null).ToArray();
        // The sound a finished line announced goes on under that line's caption, through the pause before it too.
        if (names.Count == 1 && names[0] == _continuedBy && _continued is { } line && Math.Abs(now + startIn - line.End) <= ContinuedCaptionSlack)
        {
            pieces = line.Pieces;
            startIn = 0;
        }
        _continued = null;
        _continuedBy = null;
        var text = JoinSentences(pieces);
        if (text.Length == 0 || audible.Length == 0) return;
        _captions.Add(new CaptionSpan(text, audible, now + startIn, now + endIn, pieces));
    }

    /// <summary>How far from the end of a line the sound it announced may start and still be shown with it.</summary>
    const double ContinuedCaptionSlack = 1.0;

    /// <summary>
    /// The caption of the line started last goes on with the sentence of <paramref name="name"/>,
    /// a sound the page plays right after that line (a number said once more): the line's last
    /// words are shown with it, and while it plays it keeps the line's caption.
    /// </summary>
    public void ContinueCaption(string name)
    {
        if (_captions.Count == 0) return;
        var last = _captions[^1];
        var pieces = last.Pieces.Append(SentenceOf?.Invoke(_soundsPath + name) ?? name).ToArray();
        _captions[^1] = last with { Text = JoinSentences(pieces), Pieces = pieces };
        _continued = _captions[^1];
        _continuedBy = name;
    }

    /// <summary>
    /// The pieces of a line as one caption. A piece that ends a sentence without its mark (a
    /// line's first half before the number, "… weighs 5", before "Both sides …") gets its full
    /// stop where the next piece starts a new sentence with a capital, and a line of several
    /// pieces that ends on a bare number ("… house number 3") gets its closing one. A single
    /// sound stays as written (a counted "5" is no sentence).
    /// </summary>
    public static string JoinSentences(IEnumerable<string> pieces)
    {
        var text = new System.Text.StringBuilder();
        int joined = 0;
        foreach (var raw in pieces)
        {
            var piece = raw.Trim();
            if (piece.Length == 0) continue;
            if (joined++ > 0)
            {
                char last = text[^1];
                if (char.IsUpper(piece[0]) && char.IsLetterOrDigit(last)) text.Append('.');
                text.Append(' ');
            }
            text.Append(piece);
        }
        if (joined > 1 && char.IsLetterOrDigit(text[^1])) text.Append('.');
        return text.ToString();
    }

    /// <summary>
    /// The sentence being narrated now: that of the latest single sound or line whose time
    /// has come and which is still playing or about to play its next sound; null in silence.
    /// </summary>
    public string? CurrentCaption
    {
        get
        {
            double now = _root.Host.Time.Time;
            for (int i = _captions.Count - 1; i >= 0; i--)
            {
                var c = _captions[i];
                if (now < c.Start - 1e-6 || now >= c.End) continue;
                foreach (var p in c.Players)
                    if (!p.IsDestroyed && (p.IsPlaying || p.IsScheduled)) return c.Text;
            }
            return null;
        }
    }
}
