using System.Collections;
using System.Numerics;
using Engine;

namespace FennickLib.Animations;

/// <summary>
/// Motion at a constant speed, stepped once per drawn frame by speed × frame time: the one way
/// for a thing that travels at a speed rather than for a duration (a storyboard's way). Two stop
/// rules: <see cref="Toward(Vector3, Vector3, float)"/> lands on its target when the step would
/// reach it; <see cref="While"/> checks a condition before each step, so the last step may pass
/// the mark a little.
/// </summary>
public static class SpeedStep
{
    /// <summary>A step of at most <paramref name="step"/> from <paramref name="from"/> toward <paramref name="to"/>; the target itself when it is that close.</summary>
    public static Vector3 Toward(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        return length <= step || length == 0f ? to : from + d / length * step;
    }

    /// <inheritdoc cref="Toward(Vector3, Vector3, float)"/>
    public static Vector2 Toward(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        return length <= step || length == 0f ? to : from + d / length * step;
    }

    /// <inheritdoc cref="Toward(Vector3, Vector3, float)"/>
    public static float Toward(float from, float to, float step) =>
        Math.Abs(to - from) <= step ? to : from + MathF.CopySign(step, to - from);

    /// <summary>
    /// A routine: while <paramref name="going"/> holds, each frame hands <paramref name="advance"/>
    /// a step of <paramref name="speed"/> × the frame's time (signed as the speed is). The check
    /// comes before each step, so the last one may overshoot; the caller places the thing exactly
    /// afterwards where its rule says so.
    /// </summary>
    public static IEnumerator While(Func<bool> going, float speed, Action<float> advance)
    {
        while (going())
        {
            advance(speed * Time.DeltaTime);
            yield return null;
        }
    }

    /// <summary>As <see cref="While(Func{bool}, float, Action{float})"/>, at a velocity: each step is <paramref name="velocity"/> × the frame's time.</summary>
    public static IEnumerator While(Func<bool> going, Vector3 velocity, Action<Vector3> advance)
    {
        while (going())
        {
            advance(velocity * Time.DeltaTime);
            yield return null;
        }
    }

    /// <summary>
    /// Several motions stepped in the same frames, each as <see cref="While(Func{bool}, float, Action{float})"/>
    /// by its own condition and speed (a motion whose condition fails rests that frame); ends in the
    /// first frame in which none of them holds.
    /// </summary>
    public static IEnumerator Together(params (Func<bool> Going, float Speed, Action<float> Advance)[] motions)
    {
        var going = new bool[motions.Length];
        while (true)
        {
            // Every condition is read before any step, as one frame's check.
            bool any = false;
            for (int i = 0; i < motions.Length; i++) any |= going[i] = motions[i].Going();
            if (!any) yield break;
            float dt = Time.DeltaTime;
            for (int i = 0; i < motions.Length; i++)
                if (going[i]) motions[i].Advance(motions[i].Speed * dt);
            yield return null;
        }
    }

    /// <summary>
    /// A routine that moves by <see cref="Toward(Vector3, Vector3, float)"/> each frame and ends
    /// in the frame of the step after which the squared distance left is below
    /// <paramref name="epsilonSquared"/> (or nothing is left); one already there does not move.
    /// </summary>
    public static IEnumerator MoveTo(Func<Vector3> get, Action<Vector3> set, Vector3 target, float speed, float epsilonSquared = 0f) =>
        MoveTo(get, set, () => target, speed, epsilonSquared);

    /// <summary>As <see cref="MoveTo(Func{Vector3}, Action{Vector3}, Vector3, float, float)"/>, toward a target read again each frame (one that moves, as the middle of a window that changes).</summary>
    public static IEnumerator MoveTo(Func<Vector3> get, Action<Vector3> set, Func<Vector3> target, float speed, float epsilonSquared = 0f)
    {
        if (Arrived(get(), target(), epsilonSquared)) yield break;
        while (true)
        {
            var to = target();
            set(Toward(get(), to, speed * Time.DeltaTime));
            if (Arrived(get(), to, epsilonSquared)) yield break;
            yield return null;
        }
    }

    static bool Arrived(Vector3 at, Vector3 target, float epsilonSquared) =>
        at == target || Vector3.DistanceSquared(at, target) < epsilonSquared;
}
