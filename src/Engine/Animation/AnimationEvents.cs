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
        if (_handlers.TryGetValue(e.Name, out var list))
            foreach (var h in list.ToArray()) { heard = true; source.Host.Guard(source, () => h(e), $"animation event '{e.Name}'"); }
        foreach (var c in source.Owner.Components.ToArray())
            if (c is IAnimationEventReceiver r && !c.IsDestroyed)
            {
                heard = true;
                source.Host.Guard(c, () => r.OnAnimationEvent(e), $"animation event '{e.Name}'");
            }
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
                if (events[i] is var e && e.Time > from && e.Time <= to) raise(e with { Clip = clip });
            return;
        }
        int k0 = (int)MathF.Floor(Math.Max(from, 0) / len), k1 = (int)MathF.Floor(to / len);
        for (int k = k0; k <= k1 && k - k0 <= MaxLoopsPerStep; k++)
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float at = k * len + e.Time;
                if (at > from && at <= to) raise(e with { Clip = clip });
            }
    }
}
