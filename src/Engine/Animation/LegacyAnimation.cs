namespace Engine;

public enum WrapMode
{
    /// <summary>The clip's own loop setting.</summary>
    Default,
    /// <summary>Plays to the end, holds the last pose there and stops.</summary>
    Once,
    Loop,
    /// <summary>Plays to the end and keeps playing (and holding) the last pose.</summary>
    ClampForever,
}

/// <summary>One clip of a <see cref="LegacyAnimation"/>: where it is and how fast it goes.</summary>
public sealed class LegacyAnimationState
{
    internal LegacyAnimationState(string name, AnimationClip clip) { Name = name; Clip = clip; }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; set; } = 1f;
    /// <summary>Seconds into the clip (unwrapped while looping).</summary>
    public float Time { get; set; }
    public float Length => Clip.Length;
    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0f;
        set => Time = value * Length;
    }
    public WrapMode WrapMode { get; set; }
    /// <summary>True while the clip plays.</summary>
    public bool Enabled { get; internal set; }
    internal float EventsFrom;

    internal bool Loops => WrapMode == WrapMode.Loop || (WrapMode == WrapMode.Default && Clip.Loop);
}

/// <summary>
/// Plays named clips on its object without a state machine: one at a time, by name, with a
/// speed, a time and a wrap mode per clip. Evaluated in the late-update stage; clip events go
/// to handlers registered with <see cref="On(string, Action)"/> and to
/// <see cref="IAnimationEventReceiver"/>s on the object.
/// </summary>
public sealed class LegacyAnimation : Component
{
    Dictionary<string, LegacyAnimationState> _states = new();
    AnimationEventRouter _events = new();
    ClipTargets _targets = new();

    /// <summary>The clip <see cref="Play()"/> plays (it is added under its own name).</summary>
    public AnimationClip? Clip { get; set; }
    public bool PlayAutomatically { get; set; } = true;
    public WrapMode WrapMode { get; set; }

    public void On(string eventName, Action handler) => _events.On(eventName, _ => handler());
    public void On(string eventName, Action<AnimationEvent> handler) => _events.On(eventName, handler);
    public void Off(string eventName) => _events.Off(eventName);

    public LegacyAnimationState AddClip(AnimationClip clip, string? name = null)
    {
        var s = new LegacyAnimationState(name ?? clip.Name, clip) { WrapMode = WrapMode };
        _states[s.Name] = s;
        return s;
    }

    public void RemoveClip(string name) => _states.Remove(name);
    public int ClipCount => _states.Count;

    public LegacyAnimationState? this[string name] => _states.GetValueOrDefault(name);

    public bool IsPlaying => _states.Values.Any(s => s.Enabled);
    public bool IsPlayingClip(string name) => _states.TryGetValue(name, out var s) && s.Enabled;

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        if (Clip is null) return false;
        if (!_states.ContainsKey(Clip.Name)) AddClip(Clip);
        return Play(Clip.Name);
    }

    /// <summary>Plays a clip by name, stopping the others; a clip already playing goes on where it is.</summary>
    public bool Play(string name)
    {
        if (!_states.TryGetValue(name, out var s))
        {
            Log.Warning($"Animation on '{OwnerOrNull?.Path}' has no clip '{name}'.");
            return false;
        }
        foreach (var other in _states.Values) if (other != s && other.Enabled) { other.Enabled = false; other.Time = 0; }
        if (!s.Enabled)
        {
            s.Enabled = true;
            s.EventsFrom = s.Time - 1e-4f;
            PressTracker.Answer(OwnerOrNull?.Host);
        }
        return true;
    }

    /// <summary>Same as <see cref="Play(string)"/>; clips switch at once.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f) => Play(name);

    public void Stop()
    {
        foreach (var s in _states.Values) { s.Enabled = false; s.Time = 0; }
    }

    public void Stop(string name)
    {
        if (_states.TryGetValue(name, out var s)) { s.Enabled = false; s.Time = 0; }
    }

    public void Rewind(string name)
    {
        if (_states.TryGetValue(name, out var s)) { s.Time = 0; s.EventsFrom = -1e-4f; }
    }

    /// <summary>Applies the playing clips at their current times without advancing them.</summary>
    public void Sample()
    {
        foreach (var s in _states.Values)
            if (s.Enabled) s.Clip.Apply(Owner, ClipTime.Wrap(s.Time, s.Length, s.Loops), _targets);
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (PlayAutomatically && Clip is not null) Play();
    }

    protected internal override void OnLateUpdate()
    {
        base.OnLateUpdate();
        Evaluate(Host.Time.FrameDeltaTime);
    }

    /// <summary>Advances the playing clip by <paramref name="seconds"/> (the late-update stage calls it).</summary>
    public void Evaluate(float seconds)
    {
        // A reused snapshot (a clip event may add or stop states), and one event delegate: nothing allocated per frame.
        var states = _evaluating.Count == 0 ? _evaluating : new List<LegacyAnimationState>();
        states.AddRange(_states.Values);
        try { foreach (var s in states) Step(s, seconds); }
        finally { states.Clear(); }
    }

    readonly List<LegacyAnimationState> _evaluating = new();
    Action<AnimationEvent>? _raise;

    void Step(LegacyAnimationState s, float seconds)
    {
        if (!s.Enabled) return;
        s.Time += seconds * s.Speed;
        bool loop = s.Loops;
        bool ended = !loop && s.Length >= 0 && s.Time >= s.Length;
        s.Clip.Apply(Owner, ClipTime.Wrap(s.Time, s.Length, loop), _targets);
        float from = s.EventsFrom, to = loop ? s.Time : Math.Min(s.Time, s.Length);
        s.EventsFrom = to;
        ClipTime.Events(s.Clip, from, to, loop, _raise ??= e => _events.Raise(this, e));
        if (ended && s.WrapMode != WrapMode.ClampForever && s.Enabled) { s.Enabled = false; s.Time = 0; }
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        var old = _states;
        _states = new();
        foreach (var s in old.Values) AddClip(s.Clip, s.Name).WrapMode = s.WrapMode;
        _events = new(); _targets = new();
        _raise = null;
    }
}
