using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. Override the hooks you need; an override calls its
/// base first. Hooks run on the main thread in the frame order of <see cref="GameHost"/>:
/// <see cref="OnCreate"/> once, when the object is first active; <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> as the component becomes live or stops being live (enabled and its
/// object active); <see cref="OnStart"/> once, before the first per-frame hook;
/// <see cref="OnDestroy"/> once at the end, if it was ever created.
/// </summary>
public abstract class Component
{
    SceneObject? _owner;
    bool _enabled = true;
    bool _created, _live, _startPending;
    internal bool Started;
    internal List<Routine>? Routines;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    internal SceneObject? OwnerOrNull => _owner;
    public Transform Transform => Owner.Transform;
    public RectTransform? RectTransform => Owner.RectTransform;
    public string Name => _owner?.Name ?? "";
    public bool IsDestroyed { get; private set; }

    /// <summary>True while the component is enabled, created and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _live;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner is not null) RefreshLive(stopRoutines: false);
        }
    }

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The application gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnFocus(bool hasFocus) { }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected internal virtual void OnPause(bool paused) { }

    /// <summary>Draws debug overlays with the immediate-mode <see cref="Gui"/>.</summary>
    protected internal virtual void OnGui(Gui gui) { }

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>The host this component runs in.</summary>
    public GameHost Host => Owner.Host;

    internal void RefreshLive(bool stopRoutines)
    {
        if (IsDestroyed || _owner is null) return;
        var host = _owner.Host;
        if (!_created && _owner.ActiveInHierarchy)
        {
            _created = true;
            host.Guard(this, OnCreate, nameof(OnCreate));
            if (IsDestroyed || _owner.IsDestroyed) return;
        }
        bool shouldBeLive = _created && _enabled && _owner.ActiveInHierarchy && !_owner.IsDestroyed;
        if (shouldBeLive && !_live)
        {
            _live = true;
            host.Register(this);
            RunSwitchHook(host, enable: true);
            if (!Started && !_startPending && _live)
            {
                _startPending = true;
                host.QueueStart(this);
            }
        }
        else if (!shouldBeLive && _live)
        {
            _live = false;
            host.Unregister(this);
            RunSwitchHook(host, enable: false);
        }
        if (stopRoutines && !_owner.ActiveInHierarchy) StopAllRoutines();
    }

    // Called directly, not through a delegate: objects shown and hidden again and again (a hint's
    // ghost) would make two delegates each time.
    void RunSwitchHook(GameHost host, bool enable)
    {
        try
        {
            if (enable) OnEnable();
            else OnDisable();
        }
        catch (Exception e) { host.ReportException(e, $"{(enable ? nameof(OnEnable) : nameof(OnDisable))} of {GetType().Name} on '{OwnerOrNull?.Path}'"); }
    }

    internal void RunStart()
    {
        _startPending = false;
        if (Started || !_live) return;
        Started = true;
        Host.Guard(this, OnStart, nameof(OnStart));
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        var host = _owner!.Host;
        if (_live)
        {
            _live = false;
            host.Unregister(this);
            host.Guard(this, OnDisable, nameof(OnDisable));
        }
        StopAllRoutines();
        IsDestroyed = true;
        if (_created) host.Guard(this, OnDestroy, nameof(OnDestroy));
        _owner.RemoveComponent(this);
    }

    // ---- routines ----

    /// <summary>
    /// Starts a frame routine owned by this component. It runs at once up to its first yield,
    /// then resumes as its yields ask (see <see cref="Wait"/>). It stops when the object becomes
    /// inactive or the component is destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed || _owner is null || !_owner.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{_owner?.Name}' is inactive or destroyed ({GetType().Name}).");
            return Routine.Finished(this);
        }
        var r = new Routine(this, routine);
        (Routines ??= new()).Add(r);
        Host.RoutineScheduler.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines is null) return;
        foreach (var r in Routines.ToArray()) r.Stop();
        Routines.Clear();
    }

    internal void RoutineEnded(Routine r) => Routines?.Remove(r);

    // ---- shortcuts ----

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>A shallow copy used by <see cref="Cloner"/>; runtime state is reset afterwards.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c._owner = null; c._created = false; c._live = false; c._startPending = false;
        c.Started = false; c.Routines = null; c.IsDestroyed = false;
        return c;
    }

    /// <summary>Called on a fresh copy after cloning, before it is attached; reset per-instance state here.</summary>
    protected internal virtual void OnCloned(Component original) { }

    public override string ToString() => $"{GetType().Name}({_owner?.Name})";
}
