using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace Tamble.Pages;

/// <summary>
/// A locked thing answers a tap: it shakes its head gently with a soft sound, so the child
/// sees the tap was heard. Taps in a row start the shake again from where the thing rests.
/// </summary>
public class LockedShake : Component
{
    public const float Seconds = 0.45f, Swing = 12f, Turns = 3f;

    Storyboard? _shake;
    Vector3 _rest;

    public bool IsShaking => _shake is { IsRunning: true };

    public void Shake()
    {
        var t = Owner.Transform;
        if (IsShaking) _shake!.Stop();
        else _rest = t.LocalPosition;
        t.LocalPosition = _rest;
        Application.AppMediaPlayer?.PlaySoundEffect(SoundName.LockedTapEffect);
        _shake = Owner.Animate(0f, 1f, Seconds, Pose);
        _shake.Then(() => t.LocalPosition = _rest);
    }

    /// <summary>The shake's look at <paramref name="progress"/> (0 to 1) from where the thing rests.</summary>
    public void Pose(float progress) =>
        Owner.Transform.LocalPosition = _rest + new Vector3(MathF.Sin(progress * Turns * 2f * MathF.PI) * Swing * (1f - progress), 0f, 0f);

    /// <summary>Holds a shake's look, for a still picture.</summary>
    public void Hold(float progress)
    {
        _shake?.Stop();
        _rest = Owner.Transform.LocalPosition;
        Pose(progress);
    }
}
