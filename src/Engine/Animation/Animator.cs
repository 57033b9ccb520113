namespace Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object in the late-update stage: each
/// layer's current state advances by scaled time (times its speed and <see cref="Speed"/>),
/// its clip is applied, its events raised, and the first transition whose conditions hold
/// switches the state (one switch per layer per frame). Triggers stay set until a transition
/// uses them. Clip events go to handlers registered with <see cref="On(string, Action)"/> and
/// to <see cref="IAnimationEventReceiver"/>s on the object.
/// </summary>
public sealed class Animator : Component
{
    sealed class LayerRun
    {
        public required AnimatorLayer Layer;
        public AnimatorState? State;
        public float Time;          // clip seconds since the state was entered (unwrapped)
        public float EventsFrom;    // events after this time are still to be raised
        public bool Entered;        // the state's enter hooks have run
    }

    AnimatorController? _controller;
    List<LayerRun>? _layers;
    Dictionary<string, float> _values = new();
    Dictionary<AnimatorState, List<StateMachineBehaviour>> _behaviours = new();
    AnimationEventRouter _events = new();
    ClipTargets _targets = new();
    HashSet<string> _unknownParameters = new();

    public AnimatorController? Controller
    {
        get => _controller;
        set { _controller = value; _layers = null; }
    }

    public float Speed { get; set; } = 1f;

    /// <summary>Plays on unscaled time (menus that must move while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Calls <paramref name="handler"/> when a clip raises the event of that name.</summary>
    public void On(string eventName, Action handler) => _events.On(eventName, _ => handler());
    public void On(string eventName, Action<AnimationEvent> handler) => _events.On(eventName, handler);
    public void Off(string eventName) => _events.Off(eventName);

    // ---- parameters ----

    public void SetTrigger(string name) => Set(name, 1, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0, AnimatorParameterType.Trigger);
    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0, AnimatorParameterType.Bool);
    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);
    public bool GetBool(string name) => Get(name) != 0;
    public float GetFloat(string name) => Get(name);
    public int GetInteger(string name) => (int)Get(name);
    public bool IsTriggerSet(string name) => Get(name) != 0;

    void Set(string name, float value, AnimatorParameterType type)
    {
        Init();
        if (_controller?.Parameters.TryGetValue(name, out var p) != true)
        {
            if (_unknownParameters.Add(name)) Log.Warning($"Animator on '{OwnerOrNull?.Path}' has no parameter '{name}'.");
            return;
        }
        if (p!.Type != type && !(p.Type is AnimatorParameterType.Float or AnimatorParameterType.Int && type is AnimatorParameterType.Float or AnimatorParameterType.Int))
        {
            if (_unknownParameters.Add(name + "/" + type)) Log.Warning($"Animator parameter '{name}' on '{OwnerOrNull?.Path}' is a {p.Type}, not a {type}.");
            return;
        }
        value = p.Type == AnimatorParameterType.Int ? MathF.Round(value) : value;
        // A trigger set or a bool flipped starts a motion.
        if (value != 0 && p.Type == AnimatorParameterType.Trigger || p.Type == AnimatorParameterType.Bool && (!_values.TryGetValue(name, out var was) || was != value))
            PressTracker.Answer(OwnerOrNull?.Host);
        _values[name] = value;
    }

    float Get(string name)
    {
        Init();
        return _values.TryGetValue(name, out var v) ? v : 0f;
    }

    // ---- states ----

    /// <summary>
    /// Switches a layer to a state now, at a normalised time; the state's behaviours hear the
    /// exit of the old and the enter of the new. Layer -1 means the first layer that has the state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        Init();
        if (_layers is null) { Log.Warning($"Animator on '{OwnerOrNull?.Path}' has no controller; cannot play '{stateName}'."); return; }
        int index = layer;
        // A loop, not a predicate: a closure over the name would allocate on every play.
        if (index < 0)
            for (int i = 0; i < _layers.Count; i++)
                if (_layers[i].Layer.State(stateName) is not null) { index = i; break; }
        var state = index >= 0 && index < _layers.Count ? _layers[index].Layer.State(stateName) : null;
        if (state is null)
        {
            Log.Warning($"Animator on '{OwnerOrNull?.Path}' has no state '{stateName}'{(layer >= 0 ? $" on layer {layer}" : "")}.");
            return;
        }
        Enter(index, state, normalizedTime);
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        Init();
        if (_layers is null || layer < 0 || layer >= _layers.Count || _layers[layer].State is not { } s) return default;
        return Info(_layers[layer]);
    }

    public bool HasState(int layer, string name) => _controller is { } c && layer >= 0 && layer < c.Layers.Count && c.Layers[layer].State(name) is not null;

    public int LayerCount => _controller?.Layers.Count ?? 0;

    /// <summary>The first behaviour of the kind on any state (each animator has its own).</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        Init();
        return _behaviours.Values.SelectMany(b => b).OfType<T>().FirstOrDefault();
    }

    public IEnumerable<T> GetBehaviours<T>() where T : StateMachineBehaviour
    {
        Init();
        return _behaviours.Values.SelectMany(b => b).OfType<T>();
    }

    static AnimatorStateInfo Info(LayerRun run)
    {
        var s = run.State!;
        float len = s.Clip?.Length ?? 0f;
        float norm = len > 0 ? run.Time / len : 1f;
        float speed = MathF.Abs(s.Speed);
        return new AnimatorStateInfo(s.Name, norm, speed > 0 ? len / speed : len, s.Speed, s.Loops);
    }

    void Init()
    {
        if (_layers is not null || _controller is null) return;
        _values = _controller.Parameters.Values.ToDictionary(p => p.Name, p => p.DefaultValue);
        _behaviours = new();
        foreach (var layer in _controller.Layers)
            foreach (var s in layer.States)
                if (s.BehaviourFactories.Count > 0) _behaviours[s] = s.BehaviourFactories.Select(f => f()).ToList();
        _layers = _controller.Layers.Select(l => new LayerRun { Layer = l, State = l.DefaultState, EventsFrom = -1e-4f }).ToList();
    }

    void Enter(int layer, AnimatorState state, float normalizedTime)
    {
        var run = _layers![layer];
        if (run.State is not null && run.Entered) CallBehaviours(run, layer, BehaviourCall.Exit);
        float len = state.Clip?.Length ?? 0f;
        run.State = state;
        run.Time = normalizedTime * len;
        run.EventsFrom = run.Time - 1e-4f;
        run.Entered = true;
        CallBehaviours(run, layer, BehaviourCall.Enter);
    }

    enum BehaviourCall { Enter, Update, Exit }

    // Called every frame for every layer: no delegate or closure, so a steady frame allocates nothing.
    void CallBehaviours(LayerRun run, int layer, BehaviourCall call)
    {
        if (run.State is not { } state || !_behaviours.TryGetValue(state, out var list) || list.Count == 0) return;
        var info = Info(run);
        // The state's behaviours are made once; a count taken first keeps the pass to those there when it began.
        for (int k = 0, n = list.Count; k < n && k < list.Count; k++)
        {
            var b = list[k];
            try
            {
                switch (call)
                {
                    case BehaviourCall.Enter: b.OnStateEnter(this, info, layer); break;
                    case BehaviourCall.Update: b.OnStateUpdate(this, info, layer); break;
                    default: b.OnStateExit(this, info, layer); break;
                }
            }
            catch (Exception e) { Host.ReportException(e, $"{b.GetType().Name} of state '{state.Name}' of {GetType().Name} on '{OwnerOrNull?.Path}'"); }
        }
    }

    Action<AnimationEvent>? _raise;

    protected internal override void OnLateUpdate()
    {
        base.OnLateUpdate();
        Evaluate((UseUnscaledTime ? Host.Time.UnscaledDeltaTime : Host.Time.FrameDeltaTime) * Speed);
    }

    /// <summary>Advances every layer by <paramref name="seconds"/> (the late-update stage calls it with the frame time).</summary>
    public void Evaluate(float seconds)
    {
        Init();
        if (_layers is null) return;
        for (int i = 0; i < _layers.Count; i++)
        {
            var run = _layers[i];
            if (run.State is null) continue;
            if (!run.Entered) Enter(i, run.State, 0f);
            var state = run.State;
            float before = run.Time;
            run.Time += seconds * state.Speed;
            if (state.Clip is { } clip)
            {
                bool loop = state.Loops;
                if (run.Layer.Weight > 0f) clip.Apply(Owner, ClipTime.Wrap(run.Time, clip.Length, loop), _targets);
                float from = Math.Min(run.EventsFrom, before), to = run.Time;
                run.EventsFrom = to;
                ClipTime.Events(clip, from, to, loop, _raise ??= e => _events.Raise(this, e));
                if (run.State != state) continue;   // an event handler switched the state
            }
            CallBehaviours(run, i, BehaviourCall.Update);
            if (run.State != state) continue;
            if (FindTransition(run, before) is { } t)
            {
                for (int ci = 0; ci < t.Conditions.Count; ci++)
                    if (t.Conditions[ci] is var c && _controller!.Parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger) _values[c.Parameter] = 0;
                Enter(i, t.To, t.Offset);
                if (t.To.Clip is { } next && run.Layer.Weight > 0f) next.Apply(Owner, ClipTime.Wrap(run.Time, next.Length, t.To.Loops), _targets);
            }
        }
    }

    AnimatorTransition? FindTransition(LayerRun run, float timeBefore)
    {
        var state = run.State!;
        var any = run.Layer.AnyStateTransitions;
        for (int k = 0; k < any.Count; k++)
            if (any[k] is var t && (t.To != state || t.CanTransitionToSelf) && Holds(t, run, timeBefore)) return t;
        var own = state.Transitions;
        for (int k = 0; k < own.Count; k++)
            if (Holds(own[k], run, timeBefore)) return own[k];
        return null;
    }

    bool Holds(AnimatorTransition t, LayerRun run, float timeBefore)
    {
        for (int ci = 0; ci < t.Conditions.Count; ci++)
        {
            var c = t.Conditions[ci];
            float v = _values.TryGetValue(c.Parameter, out var x) ? x : 0f;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        if (!t.HasExitTime || t.From is null) return t.Conditions.Count > 0 || !t.HasExitTime;
        float len = run.State!.Clip?.Length ?? 0f;
        if (len <= 0) return true;
        float now = run.Time / len, before = timeBefore / len;
        if (t.ExitTime < 1f && run.State.Loops)
        {
            // Fires as each loop passes the exit point.
            float k = MathF.Floor(now);
            float point = k + t.ExitTime;
            return (before < point && now >= point) || (point > now && before < point - 1 && now >= point - 1);
        }
        return now >= t.ExitTime;
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _layers = null;
        _values = new(); _behaviours = new(); _events = new(); _targets = new(); _unknownParameters = new();
        _raise = null;
    }
}
