namespace Engine;

/// <summary>
/// Plays one clip at a time on its object. Starting it again, at once or after a delay,
/// replaces what it was playing or had scheduled. Playback runs on scaled game time, so
/// schedules, lengths and completion hold with or without a sound device; the mixer only
/// turns the same state into samples.
/// </summary>
public sealed class AudioPlayer : Component
{
    enum State { Stopped, Scheduled, Playing }

    const double Epsilon = 1e-6;

    State _state;
    double _startAt;      // game time at which the clip was (or will be) at _offset
    double _offset;       // clip position at _startAt
    double _seek;         // position the next Play starts from while stopped
    float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }

    public bool Loop { get; set; }

    /// <summary>Plays when the component first starts, and again whenever it is re-enabled.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>0 is flat 2D, 1 is positioned 3D. Kept for the game's settings; output is always 2D.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Changes with every start, stop and seek; the mixer resynchronises its read position on a change.</summary>
    internal int Generation { get; private set; }

    AudioSystem.PlayerHold? _journalHold;

    /// <summary>What the journal's lines hold this player by; let go when it is destroyed.</summary>
    internal AudioSystem.PlayerHold JournalHold => _journalHold ??= new(this);

    AudioSystem System => AudioSystem.For(Host);
    double Now => Host.Time.Time;

    /// <summary>True while the clip is audible in game time (false during a delay, after the end and when stopped).</summary>
    public bool IsPlaying { get { Sync(); return _state == State.Playing; } }

    /// <summary>True while a delayed start is pending.</summary>
    public bool IsScheduled { get { Sync(); return _state == State.Scheduled; } }

    /// <summary>Game time at which a pending delayed start happens (NaN when none is pending).</summary>
    public double ScheduledTime => IsScheduled ? _startAt : double.NaN;

    /// <summary>Playback position in seconds. Setting it while playing jumps there; while stopped, the next play starts there.</summary>
    public float Time
    {
        get
        {
            Sync();
            if (_state == State.Stopped) return (float)_seek;
            if (_state == State.Scheduled || Clip is null) return 0f;
            double p = _offset + (Now - _startAt);
            double len = Clip.Length;
            if (Loop && len > 0) p %= len;
            return (float)Math.Clamp(p, 0, len);
        }
        set
        {
            var v = Math.Clamp(value, 0f, Clip?.Length ?? 0f);
            Sync();
            if (_state == State.Playing) { _offset = v; _startAt = Now; Generation++; }
            else _seek = v;
        }
    }

    /// <summary>The clip's length in seconds (0 without a clip).</summary>
    public float Length => Clip?.Length ?? 0f;

    /// <summary>Starts from the beginning (or from a position set while stopped), replacing anything playing or scheduled.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        Sync();
        double from = _state == State.Stopped ? _seek : 0;
        Cancel();
        _state = State.Playing;
        _startAt = Now;
        _offset = from;
        _seek = 0;
        Generation++;
        System.Record(AudioJournalKind.Started, _startAt, this);
        Sync();
    }

    /// <summary>Starts after <paramref name="seconds"/> of game time, replacing anything playing or scheduled.</summary>
    public void PlayDelayed(float seconds)
    {
        if (seconds <= 0f) { Play(); return; }
        if (!CanPlay()) return;
        Cancel();
        _state = State.Scheduled;
        _startAt = Now + seconds;
        _offset = 0;
        _seek = 0;
        Generation++;
        System.Record(AudioJournalKind.Scheduled, _startAt, this);
    }

    /// <summary>Stops playing and drops a pending delayed start; the position returns to 0.</summary>
    public void Stop()
    {
        Cancel();
        _seek = 0;
    }

    bool CanPlay()
    {
        if (Clip is null) return false;   // a missing clip plays silently; its loader already reported it
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio player on '{OwnerOrNull?.Path}' cannot play while disabled or inactive.");
            return false;
        }
        return true;
    }

    void Cancel()
    {
        Sync();
        if (_state == State.Stopped) return;
        var was = _state;
        _state = State.Stopped;
        Generation++;
        System.Record(was == State.Playing ? AudioJournalKind.Stopped : AudioJournalKind.Unscheduled, Now, this);
    }

    /// <summary>Brings the state up to the current game time: a due start begins, a finished clip ends.</summary>
    internal void Sync()
    {
        if (_state == State.Stopped || OwnerOrNull is null) return;
        double now = Now;
        if (_state == State.Scheduled)
        {
            if (now + Epsilon < _startAt) return;
            _state = State.Playing;
            System.Record(AudioJournalKind.Started, _startAt, this);
        }
        if (_state == State.Playing && !Loop && Clip is not null)
        {
            double end = _startAt + (Clip.Length - _offset);
            if (now + Epsilon >= end)
            {
                _state = State.Stopped;
                _seek = 0;
                Generation++;
                System.Record(AudioJournalKind.Ended, end, this);
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        System.Add(this);
        if (Started && PlayOnCreate) Play();
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (PlayOnCreate && !IsPlaying && !IsScheduled) Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Cancel();
        _seek = 0;
        System.Remove(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_journalHold is not null) _journalHold.Player = null;
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _state = State.Stopped; _seek = 0; Generation = 0;
        _journalHold = null;
    }

    public override string ToString() => $"AudioPlayer({Name}: {Clip?.Name ?? "no clip"})";
}
