using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace Tamble.Pages;

/// <summary>
/// The "not now" motion: the thing shakes its head gently, so the child sees the tap was heard.
/// Only its look moves (<see cref="Transform.DrawOffset"/>): where it is, and whatever moves
/// it meanwhile, stay untouched. <see cref="NotNow"/> decides when it shakes and sounds.
/// </summary>
public class LockedShake : Component
{
    public const float Seconds = 0.45f, Swing = 12f, Turns = 3f;

    Storyboard? _shake;
    bool _held;

    public bool IsShaking => _shake is { IsRunning: true };

    /// <summary>Shakes from the start; a shake under way goes on as it is (taps in a row do not jitter).</summary>
    public void Shake()
    {
        if (IsShaking) return;
        _held = false;
        // Its last pose is the rest look; a shake stopped early is set right after the frame.
        _shake = Owner.Animate(0f, 1f, Seconds, Pose);
    }

    /// <summary>The shake's look at <paramref name="progress"/> (0 to 1).</summary>
    public void Pose(float progress) =>
        Owner.Transform.DrawOffset = new Vector2(MathF.Sin(progress * Turns * 2f * MathF.PI) * Swing * (1f - progress), 0f);

    /// <summary>Holds a shake's look, for a still picture.</summary>
    public void Hold(float progress)
    {
        _shake?.Stop();
        _shake = null;
        _held = true;
        Pose(progress);
    }

    /// <summary>Ends a shake, or a held look, at once: the thing looks as it is again.</summary>
    public void Stop()
    {
        _shake?.Stop();
        _shake = null;
        _held = false;
        Rest();
    }

    void Rest() => Owner.Transform.DrawOffset = Vector2.Zero;

    // A shake stopped from outside (whoever stops every storyboard of the object) leaves no offset behind.
    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (!_held && !IsShaking && Owner.Transform.DrawOffset != Vector2.Zero) Rest();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!Owner.IsDestroyed) Stop();
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _shake = null;
        _held = false;
    }
}
