using System.Buffers;

namespace Engine;

/// <summary>A marked moment of a clip that calls back into the animated object.</summary>
public sealed record AnimationEvent(float Time, string Name, string? StringParameter = null, float FloatParameter = 0f, int IntParameter = 0)
{
    /// <summary>The clip that raised it (set when raised).</summary>
    public AnimationClip? Clip { get; init; }
}

/// <summary>A component on an animated object that hears the clips' events by name.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent e);
}

/// <summary>
/// Where the events of an animating component go: handlers registered by name on the
/// component, then the <see cref="IAnimationEventReceiver"/>s on its object. An event nobody
/// hears is logged once, since it usually means a missing hook-up.
/// </summary>
internal sealed class AnimationEventRouter
{
    readonly Dictionary<string, List<Action<AnimationEvent>>> _handlers = new();
    readonly HashSet<string> _reportedUnheard = new();

    public void On(string name, Action<AnimationEvent> handler)
    {
        if (!_handlers.TryGetValue(name, out var list)) _handlers[name] = list = new();
        list.Add(handler);
    }

    public void Off(string name) => _handlers.Remove(name);

    public void Raise(Component source, AnimationEvent e)
    {
        bool heard = false;
        // The handlers and components are taken as they are now (a handler may add or remove
        // some), into pooled arrays, so raising an event allocates nothing.
        if (_handlers.TryGetValue(e.Name, out var list) && list.Count > 0)
        {
            heard = true;
            int n = list.Count;
            var handlers = ArrayPool<Action<AnimationEvent>>.Shared.Rent(n);
            list.CopyTo(handlers);
            try
            {
                for (int i = 0; i < n; i++)
                {
                    try { handlers[i](e); }
                    catch (Exception ex) { source.Host.ReportException(ex, $"animation event '{e.Name}' of {source.GetType().Name} on '{source.OwnerOrNull?.Path}'"); }
                }
            }
            finally { ArrayPool<Action<AnimationEvent>>.Shared.Return(handlers, clearArray: true); }
        }
        var components = source.Owner.Components;
        int count = components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(Math.Max(count, 1));
        for (int i = 0; i < count; i++) snapshot[i] = components[i];
        try
        {
            for (int i = 0; i < count; i++)
                if (snapshot[i] is IAnimationEventReceiver r && !snapshot[i].IsDestroyed)
                {
                    heard = true;
                    try { r.OnAnimationEvent(e); }
                    catch (Exception ex) { source.Host.ReportException(ex, $"animation event '{e.Name}' of {snapshot[i].GetType().Name} on '{snapshot[i].OwnerOrNull?.Path}'"); }
                }
        }
        finally { ArrayPool<Component>.Shared.Return(snapshot, clearArray: true); }
        if (!heard && _reportedUnheard.Add(e.Name))
            Log.Warning($"Animation event '{e.Name}' of clip '{e.Clip?.Name}' on '{source.Owner.Path}' has no receiver.");
    }
}

/// <summary>Time rules shared by the clip players.</summary>
internal static class ClipTime
{
    const int MaxLoopsPerStep = 64;

    /// <summary>The clip time for a raw play time.</summary>
    public static float Wrap(float raw, float length, bool loop)
    {
        if (length <= 0) return 0;
        if (!loop) return Math.Clamp(raw, 0, length);
        float t = raw % length;
        return t < 0 ? t + length : t;
    }

    /// <summary>Raises the events whose times fall in (from, to] of raw play time (through loops for a looping clip).</summary>
    public static void Events(AnimationClip clip, float from, float to, bool loop, Action<AnimationEvent> raise)
    {
        var events = clip.Events;
        if (events.Count == 0 || to <= from) return;
        float len = clip.Length;
        if (!loop || len <= 0)
        {
            for (int i = 0; i < events.Count; i++)
                if (events[i] is var e && e.Time > from && e.Time <= to) raise(e);
            return;
        }
        int k0 = (int)MathF.Floor(Math.Max(from, 0) / len), k1 = (int)MathF.Floor(to / len);
        for (int k = k0; k <= k1 && k - k0 <= MaxLoopsPerStep; k++)
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float at = k * len + e.Time;
                if (at > from && at <= to) raise(e);
            }
    }
}
