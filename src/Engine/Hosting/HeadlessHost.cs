namespace Engine;

/// <summary>
/// A host without a window: it runs the full frame loop with exact time steps and draws into
/// the draw list only. Tests and tools drive it directly or through a <see cref="TestDriver"/>.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    /// <summary>The frame length <see cref="Step"/> and the driver use by default: 60 frames per second.</summary>
    public const float DefaultFrame = 1f / 60f;

    public HeadlessHost(string? assetsRoot = null, bool rethrowExceptions = true, int screenWidth = (int)Camera.ReferenceWidth, int screenHeight = (int)Camera.ReferenceHeight) : base(assetsRoot)
    {
        RethrowExceptions = rethrowExceptions;
        Camera.SetScreenSize(screenWidth, screenHeight);
    }

    /// <summary>Runs frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Step(float seconds, float frame = DefaultFrame)
    {
        // Whole frames only, rounded to the nearest, so 1 s at 60 fps is exactly 60 frames.
        int frames = Math.Max(1, (int)MathF.Round(seconds / frame));
        for (int i = 0; i < frames; i++) Frame(frame);
    }

    public void StepFrames(int count, float frame = DefaultFrame)
    {
        for (int i = 0; i < count; i++) Frame(frame);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the time limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30f, float frame = DefaultFrame)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame(frame);
        }
        return condition();
    }
}
