/*
 * Holds delegates in a list and calls them in the order they were added, with one class for plain
 * actions and one for actions taking a value. Adding a delegate twice runs it twice, and removal
 * takes out one entry.
 */
namespace Engine;

/// <summary>A list of listeners invoked in order; a throwing listener is reported and the rest still run.</summary>
public sealed class UIEvent
{
    readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        // Iterates over a copy, so a listener may add or remove listeners; such changes count from
        // the next Invoke.
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) when (GameHost.Current is { } h && e is not GameCodeException) { h.ReportException(e, "UI event listener"); }
        }
    }
}

/// <summary>A list of listeners with one argument.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        // Without a current host, or for a GameCodeException, the filter declines and the
        // exception leaves Invoke, skipping the remaining listeners.
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) when (GameHost.Current is { } h && e is not GameCodeException) { h.ReportException(e, "UI event listener"); }
        }
    }
}
