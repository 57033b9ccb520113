namespace Engine;

/// <summary>
/// A child let loose on the game: sends a seeded stream of taps, drags, long presses,
/// multi-finger touches, back presses, focus losses and waits to whatever is shown, and stops
/// at the first fault (an exception the game did not handle, or a log line the options call a
/// fault). It runs in the frame loop as a host system, so it works on any host: input it
/// queues in one frame is dispatched at the start of the next.
/// </summary>
public sealed class Monkey : HostSystem, IDisposable
{
    readonly MonkeyOptions _options;
    readonly MonkeyEventSource _source;
    readonly Dictionary<MonkeyEventKind, int> _sent = Enum.GetValues<MonkeyEventKind>().ToDictionary(k => k, _ => 0);
    readonly Random _hitches;
    MonkeyEvent? _current;
    int _frameInEvent, _eventNumber, _backsHeld;
    readonly HashSet<int> _heldPointers = new();
    bool _heldDown;
    long _firstFrame = -1;
    double _firstTime;
    IDisposable? _listener;
    MonkeyReport? _report;
    PressTracker? _presses;
    int _unansweredAtStart;

    public Monkey(MonkeyOptions options)
    {
        _options = options;
        // The whole canvas the window shows, so a wide window's corners are tapped too.
        _source = new MonkeyEventSource(options.Seed, options.Mix, options.Area ?? GameHost.Current?.Camera.VisibleCanvas);
        _hitches = new Random(unchecked(options.Seed * 31 + 17));
    }

    public MonkeyOptions Options => _options;

    /// <summary>The number of the event being sent (from 1); 0 before the first.</summary>
    public int EventNumber => _eventNumber;
    public MonkeyEvent? CurrentEvent => _current;

    /// <summary>Set when the run is over: all events sent, or a fault.</summary>
    public MonkeyReport? Report => _report;
    public bool IsFinished => _report is not null;

    /// <summary>Raised once, when the run is over.</summary>
    public event Action<MonkeyReport>? Finished;

    /// <summary>Adds the monkey to a host; it starts with the host's next frame.</summary>
    public static Monkey Attach(GameHost host, MonkeyOptions options)
    {
        var m = new Monkey(options);
        host.AddSystem(m);
        host.ExceptionCaught += m.OnException;
        m._presses = PressTracker.For(host);
        m._unansweredAtStart = m._presses.Unanswered;
        m._presses.Missed += m.OnUnanswered;
        if (options.IsFaultLine is not null) m._listener = Log.Listen(m.OnLogLine);
        return m;
    }

    /// <summary>
    /// Runs a whole monkey run on a headless host, frame by frame, and returns how it ended.
    /// A strict host's exception ends the run at the frame it came in.
    /// </summary>
    public static MonkeyReport Run(HeadlessHost host, MonkeyOptions options)
    {
        using var m = Attach(host, options);
        try
        {
            while (!m.IsFinished) host.Frame(m.NextFrameSeconds());
        }
        catch (Exception e)
        {
            // Reported already when the host saw it; otherwise it came from outside game code.
            if (!m.IsFinished)
            {
                var (inner, context) = e is GameCodeException g ? (g.InnerException ?? g, g.Context) : (e, "the frame loop");
                m.Fail(inner, context, null);
            }
        }
        return m.Report!;
    }

    /// <summary>The next frame's length for a headless run: 60 frames a second, with a slow frame or a stall now and then.</summary>
    public float NextFrameSeconds()
    {
        if (!_options.FrameHitches) return HeadlessHost.DefaultFrame;
        int r = _hitches.Next(1000);
        if (r < 5) return 0.1f + (float)_hitches.NextDouble() * 0.2f;
        if (r < 35) return 1f / 30f;
        return HeadlessHost.DefaultFrame;
    }

    public override void Update()
    {
        if (_report is not null) return;
        if (_firstFrame < 0) { _firstFrame = Host.Time.FrameCount; _firstTime = Host.Time.Time; }
        if (Host.QuitRequested) { Finish(MonkeyOutcome.LeftGame); return; }

        while (_current is null || _frameInEvent >= _current.Frames.Count)
        {
            if (_eventNumber >= _options.Events)
            {
                if (_tailSince < 0) _tailSince = Host.Time.Time;
                if (Host.Time.Time - _tailSince >= _options.TailSeconds) Finish(MonkeyOutcome.Completed);
                return;
            }
            if (_options.HoldBeforeEvent?.Invoke(_eventNumber) == true || _report is not null)
            {
                if (_report is null) StillHolding();
                return;
            }
            _holdSince = -1;
            _eventNumber++;
            _current = _source.Next();
            _frameInEvent = 0;
            _sent[_current.Kind]++;
        }
        foreach (var input in _current.Frames[_frameInEvent]) Feed(input);
        _frameInEvent++;
    }

    double _holdSince = -1, _tailSince = -1;

    // Past the limit a hold ends the run as a fault.
    void StillHolding()
    {
        double now = Host.Time.Time;
        if (_holdSince < 0) _holdSince = now;
        if (now - _holdSince > _options.MaxHoldSeconds)
            Fail(new TimeoutException($"The game did not get where the harness waited for it within {_options.MaxHoldSeconds:0} s."), "the harness's hold", null);
    }

    void Feed(MonkeyInput input)
    {
        var host = Host;
        switch (input.Kind)
        {
            case MonkeyInputKind.Pointer:
                if (input.Action == PointerAction.Down && _options.PressStaysInGame is { } inGame && !inGame(input.Canvas)) { _heldPointers.Add(input.Pointer); break; }
                // The rest of a held-back press is held back too.
                if (_heldPointers.Count > 0 && _heldPointers.Contains(input.Pointer))
                {
                    if (input.Action == PointerAction.Up) _heldPointers.Remove(input.Pointer);
                    break;
                }
                host.Input.QueuePointer(input.Action, input.Pointer, host.Camera.WorldToScreen(input.Canvas));
                break;
            case MonkeyInputKind.BackDown:
                if (_options.BackStaysInGame is { } stays && !stays()) { _backsHeld++; _heldDown = true; break; }
                host.Input.QueueKeyDown(Key.Back);
                break;
            case MonkeyInputKind.BackUp:
                // The release of a held-back press is held back too.
                if (_heldDown) { _heldDown = false; break; }
                host.Input.QueueKeyUp(Key.Back);
                break;
            case MonkeyInputKind.FocusLost:
                host.SetFocus(false);
                host.SetPaused(true);
                break;
            case MonkeyInputKind.FocusBack:
                host.SetPaused(false);
                host.SetFocus(true);
                break;
        }
    }

    void OnException(Exception e, string context) => Fail(e, context, null);

    /// <summary>The presses on controls that looked active and were not answered, so far in this run.</summary>
    public int UnansweredPresses => (_presses?.Unanswered ?? 0) - _unansweredAtStart;

    // Told as it comes, so a run names every control that ignored a press and where.
    void OnUnanswered(SceneObject control)
    {
        string place;
        try { place = _options.Where?.Invoke() ?? Host.Scenes.Active?.Name ?? "(none)"; }
        catch (Exception where) { place = $"(unknown: {where.Message})"; }
        Log.Info($"Monkey: unanswered press on '{control.Path}' (page {place}, event {_eventNumber}: {_current?.Description}).");
    }

    void OnLogLine(LogEntry line)
    {
        if (_report is null && _options.IsFaultLine!(line)) Fail(null, null, line);
    }

    void Fail(Exception? e, string? context, LogEntry? line)
    {
        if (_report is not null) return;
        Finish(MonkeyOutcome.Faulted, e, context, line);
    }

    void Finish(MonkeyOutcome outcome, Exception? e = null, string? context = null, LogEntry? line = null)
    {
        var host = Host;
        string place;
        try { place = _options.Where?.Invoke() ?? host.Scenes.Active?.Name ?? "(none)"; }
        catch (Exception where) { place = $"(unknown: {where.Message})"; }
        _report = new MonkeyReport
        {
            Seed = _options.Seed,
            EventsPlanned = _options.Events,
            // An event counts as sent once all its frames are fed.
            EventsSent = _current is not null && _frameInEvent < _current.Frames.Count ? _eventNumber - 1 : _eventNumber,
            Outcome = outcome,
            Frames = _firstFrame < 0 ? 0 : host.Time.FrameCount - _firstFrame,
            GameSeconds = _firstFrame < 0 ? 0 : host.Time.Time - _firstTime,
            Sent = new Dictionary<MonkeyEventKind, int>(_sent),
            BacksHeld = _backsHeld,
            FaultEvent = outcome == MonkeyOutcome.Completed ? 0 : _eventNumber,
            FaultEventDescription = outcome == MonkeyOutcome.Completed ? null : _current?.Description ?? "(before the first event)",
            FaultPlace = outcome == MonkeyOutcome.Completed ? null : place,
            FaultContext = context,
            Exception = e,
            FaultLine = line,
            UnansweredPresses = UnansweredPresses,
        };
        Detach();
        Finished?.Invoke(_report);
    }

    void Detach()
    {
        _listener?.Dispose();
        _listener = null;
        Host.ExceptionCaught -= OnException;
        if (_presses is not null) _presses.Missed -= OnUnanswered;
        Host.RemoveSystem(this);
    }

    /// <summary>Stops an unfinished run without a report (a harness that gives up); a finished run is already detached.</summary>
    public void Dispose()
    {
        if (_report is null && Host is not null) Detach();
    }
}
