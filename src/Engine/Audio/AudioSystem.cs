namespace Engine;

public enum AudioJournalKind { Scheduled, Unscheduled, Started, Stopped, Ended }

/// <summary>One line of the audio journal: what happened to which clip at which game time, seen in which frame.</summary>
public readonly record struct AudioJournalEntry
{
    readonly AudioSystem.PlayerHold _player;

    internal AudioJournalEntry(AudioJournalKind kind, double time, long frame, string clip, AudioSystem.PlayerHold player)
    {
        Kind = kind; Time = time; Frame = frame; Clip = clip; _player = player;
    }

    public AudioJournalKind Kind { get; }
    public double Time { get; }
    public long Frame { get; }
    public string Clip { get; }

    /// <summary>
    /// The player, until it is destroyed: the journal lets go of it then, so its lines keep no
    /// page that was left (its objects, its pictures, a decoded clip the cache let go) alive.
    /// </summary>
    public AudioPlayer? Player => _player?.Player;

    public override string ToString() => $"{Time:0.###}s {Kind} {Clip}";
}

/// <summary>
/// Keeps the live audio players in step with game time (due delayed starts begin, finished
/// clips end) and writes a journal of starts and stops that tests read. Its <see cref="Mixer"/>
/// turns the playing players into samples for a sound device. Main thread only.
/// </summary>
public sealed class AudioSystem : HostSystem
{
    const int JournalLimit = 20000;

    readonly List<AudioPlayer> _players = new();
    readonly List<AudioJournalEntry> _journal = new();

    public AudioSystem() { Mixer = new AudioMixer(this); }

    /// <summary>The host's audio system, added on first use.</summary>
    public static AudioSystem For(GameHost host)
    {
        var s = host.GetSystem<AudioSystem>();
        if (s is null) { s = new AudioSystem(); host.AddSystem(s); }
        return s;
    }

    /// <summary>The current host's audio system.</summary>
    public static AudioSystem Current => For(GameHost.Require());

    public AudioMixer Mixer { get; }

    /// <summary>Silences the output; playback state, schedules and lengths go on unchanged.</summary>
    public bool Muted { get; set; }

    /// <summary>Multiplies every player's volume in the mix.</summary>
    public float MasterVolume { get; set; } = 1f;

    public IReadOnlyList<AudioPlayer> Players => _players;

    /// <summary>Starts, stops and schedules, oldest first (the oldest lines are dropped on very long runs).</summary>
    public IReadOnlyList<AudioJournalEntry> Journal => _journal;

    /// <summary>The clips that started, with their start times, in order.</summary>
    public IEnumerable<(string Clip, double Time)> Starts =>
        _journal.Where(e => e.Kind == AudioJournalKind.Started).Select(e => (e.Clip, e.Time));

    public void ClearJournal() => _journal.Clear();

    internal void Add(AudioPlayer p) { if (!_players.Contains(p)) _players.Add(p); }
    internal void Remove(AudioPlayer p) => _players.Remove(p);

    internal void Record(AudioJournalKind kind, double time, AudioPlayer p)
    {
        if (_journal.Count >= JournalLimit) _journal.RemoveRange(0, JournalLimit / 2);
        _journal.Add(new AudioJournalEntry(kind, time, Host?.Time.FrameCount ?? 0, p.Clip?.Name ?? "", p.JournalHold));
        if (kind == AudioJournalKind.Started) PressTracker.Answer(Host);
    }

    /// <summary>How the journal's lines name a player: one per player, emptied when the player is destroyed.</summary>
    internal sealed class PlayerHold(AudioPlayer player)
    {
        public AudioPlayer? Player = player;
    }

    public override void Update()
    {
        // A reused snapshot: a player's sync may add or remove players.
        _syncing.AddRange(_players);
        try { foreach (var p in _syncing) p.Sync(); }
        finally { _syncing.Clear(); }
    }

    readonly List<AudioPlayer> _syncing = new();
}
