namespace FennickLib.Animations;

/// <summary>
/// The four ways of running an ease's basic (ease-in) curve over the progress: as it is,
/// mirrored, or one half of each joined at the middle.
/// </summary>
public static class EasingModes
{
    public static float EaseIn(float timeProgress, Func<float, float> curve) => curve(timeProgress);

    public static float EaseOut(float timeProgress, Func<float, float> curve) => 1f - curve(1f - timeProgress);

    public static float EaseInOut(float timeProgress, Func<float, float> curve) =>
        timeProgress < 0.5f
            ? 0.5f * curve(2f * timeProgress)
            : 0.5f * (1f - curve(1f - 2f * (timeProgress - 0.5f))) + 0.5f;

    public static float EaseOutIn(float timeProgress, Func<float, float> curve) =>
        timeProgress < 0.5f
            ? 0.5f * (1f - curve(1f - 2f * timeProgress))
            : 0.5f * curve(2f * (timeProgress - 0.5f)) + 0.5f;
}
