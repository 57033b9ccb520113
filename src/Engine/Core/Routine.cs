using System.Collections;

namespace Engine;

/// <summary>What a routine yields to say when it wants to resume.</summary>
public abstract class WaitInstruction
{
    internal abstract WaitKind Kind { get; }
}

internal enum WaitKind { NextFrame, Seconds, Realtime, EndOfFrame, FixedStep, Until, Awaitable }

/// <summary>Where something a routine waits on stands.</summary>
public enum AwaitState
{
    /// <summary>Still going: the routine keeps waiting.</summary>
    Pending,
    /// <summary>Came to its end: the routine resumes.</summary>
    Done,
    /// <summary>Stopped before its end: the routine that waits on it ends there, as a callback that was cancelled never runs.</summary>
    Cancelled,
}

/// <summary>
/// Something a routine can yield to wait for its end (a voice line, a storyboard): it resumes
/// the frame the thing is done, checked with the per-frame waits, and ends when it is cancelled.
/// </summary>
public interface IAwaitable
{
    AwaitState State { get; }
}

/// <summary>
/// A plain end to wait on, set once by its owner: the first of <see cref="Complete"/> and
/// <see cref="Cancel"/> holds, later calls change nothing.
/// </summary>
public sealed class Completion : IAwaitable
{
    public AwaitState State { get; private set; }

    public bool IsPending => State == AwaitState.Pending;

    public void Complete()
    {
        if (State == AwaitState.Pending) State = AwaitState.Done;
    }

    public void Cancel()
    {
        if (State == AwaitState.Pending) State = AwaitState.Cancelled;
    }

    /// <summary>One that is already over (nothing to wait for).</summary>
    public static Completion Completed() => new() { State = AwaitState.Done };
}

/// <summary>Yield values for routines. Yielding null waits for the next frame.</summary>
public static class Wait
{
    /// <summary>Waits for the given scaled game time.</summary>
    public static WaitInstruction Seconds(float seconds) => new SecondsWait(seconds, realtime: false);

    /// <summary>Waits for the given unscaled time (not affected by the time scale).</summary>
    public static WaitInstruction SecondsRealtime(float seconds) => new SecondsWait(seconds, realtime: true);

    /// <summary>Waits until the frame has been drawn.</summary>
    public static readonly WaitInstruction EndOfFrame = new Simple(WaitKind.EndOfFrame);

    /// <summary>Waits for the next fixed simulation step.</summary>
    public static readonly WaitInstruction FixedStep = new Simple(WaitKind.FixedStep);

    /// <summary>Checks the condition once per frame (after the per-frame hooks) and resumes when it holds.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new UntilWait(condition);

    public static WaitInstruction While(Func<bool> condition) => new UntilWait(() => !condition());

    sealed class Simple(WaitKind kind) : WaitInstruction { internal override WaitKind Kind => kind; }

    internal sealed class SecondsWait(float seconds, bool realtime) : WaitInstruction
    {
        public float Duration { get; } = seconds;
        internal override WaitKind Kind => realtime ? WaitKind.Realtime : WaitKind.Seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : WaitInstruction
    {
        public Func<bool> Condition { get; } = condition;
        internal override WaitKind Kind => WaitKind.Until;
    }
}

/// <summary>
/// A running frame routine: a stack of enumerators (a yielded enumerator runs nested, at once)
/// owned by a component.
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> _stack = new();
    internal WaitKind WaitingFor;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? WaitingOn;
    internal IAwaitable? Awaiting;
    internal long ScheduledFrame;

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    internal static Routine Finished(Component owner) => new(owner, Array.Empty<object>().GetEnumerator()) { IsDone = true };

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        Owner.RoutineEnded(this);
    }

    /// <summary>Advances until the next yield that must wait; returns false when finished.</summary>
    internal bool Advance(GameHost host)
    {
        if (Awaiting is { } awaited)
        {
            Awaiting = null;
            // What it waited on was stopped: the rest of the routine never runs.
            if (awaited.State == AwaitState.Cancelled) { Stop(); return false; }
        }
        while (!IsDone)
        {
            if (_stack.Count == 0) { Stop(); return false; }
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Stop();
                host.ReportException(e, $"Routine of {Owner}");
                return false;
            }
            if (IsDone) return false;
            if (!moved) { _stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    WaitingFor = WaitKind.NextFrame;
                    ScheduledFrame = host.Time.FrameCount;
                    return true;
                case Wait.SecondsWait s:
                    WaitingFor = s.Kind;
                    ResumeAt = (s.Kind == WaitKind.Realtime ? host.Time.UnscaledTime : host.Time.Time) + s.Duration;
                    return true;
                case Wait.UntilWait u:
                    if (SafeCheck(u.Condition, host)) continue;
                    WaitingFor = WaitKind.Until;
                    Condition = u.Condition;
                    return true;
                case WaitInstruction w:
                    WaitingFor = w.Kind;
                    ScheduledFrame = host.Time.FrameCount;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IAwaitable awaitable:
                    if (awaitable.State == AwaitState.Done) continue;
                    if (awaitable.State == AwaitState.Cancelled) { Stop(); return false; }
                    WaitingFor = WaitKind.Awaitable;
                    Awaiting = awaitable;
                    return true;
                case Routine other:
                    if (other.IsDone) continue;
                    WaitingFor = WaitKind.Until;
                    Condition = DoneOf(other);
                    return true;
                default:
                    // Any other value waits one frame, as null does.
                    WaitingFor = WaitKind.NextFrame;
                    ScheduledFrame = host.Time.FrameCount;
                    return true;
            }
        }
        return false;
    }

    // Outside the loop: a lambda there would make its closure on every advance of every routine.
    static Func<bool> DoneOf(Routine other) => () => other.IsDone;

    internal bool SafeCheck(Func<bool> condition, GameHost host)
    {
        try { return condition(); }
        catch (Exception e)
        {
            Stop();
            host.ReportException(e, $"Routine condition of {Owner}");
            return false;
        }
    }
}

/// <summary>Resumes routines at their points of the frame.</summary>
internal sealed class RoutineScheduler(GameHost host)
{
    readonly List<Routine> _running = new();

    public int Count => _running.Count;

    public void Start(Routine r)
    {
        if (r.Advance(host)) _running.Add(r);
    }

    /// <summary>Resumes every routine whose wait is over for the given point of the frame.</summary>
    public void Resume(params WaitKind[] kinds)
    {
        if (_running.Count == 0) return;
        // A reused snapshot (routines started meanwhile wait for the next pass); nested passes get their own.
        var snapshot = _snapshot.Count == 0 ? _snapshot : new List<Routine>();
        snapshot.AddRange(_running);
        try
        {
            foreach (var r in snapshot)
            {
                if (r.IsDone) continue;
                if (Array.IndexOf(kinds, r.WaitingFor) < 0 || !Ready(r)) continue;
                if (!r.Advance(host)) r.Stop();
            }
        }
        finally { snapshot.Clear(); }
        _running.RemoveAll(IsDone);
    }

    readonly List<Routine> _snapshot = new();
    static readonly Predicate<Routine> IsDone = r => r.IsDone;

    bool Ready(Routine r) => r.WaitingFor switch
    {
        // A routine that yielded during this frame's hooks resumes next frame, never twice in one frame.
        WaitKind.NextFrame => host.Time.FrameCount > r.ScheduledFrame,
        WaitKind.Seconds => host.Time.Time >= r.ResumeAt - 1e-9,
        WaitKind.Realtime => host.Time.UnscaledTime >= r.ResumeAt - 1e-9,
        WaitKind.Until => r.Condition is null || r.SafeCheck(r.Condition, host),
        WaitKind.Awaitable => r.Awaiting is null || r.Awaiting.State != AwaitState.Pending,
        WaitKind.EndOfFrame => true,
        WaitKind.FixedStep => true,
        _ => false,
    };
}
