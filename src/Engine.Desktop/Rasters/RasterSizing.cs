namespace Engine.Desktop;

/// <summary>
/// Raster sizes for vector art: the long side drawn on screen, rounded up to a step so that
/// small size changes reuse one raster, and capped so a huge zoom cannot exhaust memory.
/// </summary>
internal static class RasterSizing
{
    public const int Step = 64;
    public const int MaxSide = 2048;

    /// <summary>How much larger than its raster a picture may be drawn before a larger raster is made.</summary>
    public const float Stretch = 1.1f;

    /// <summary>The long side to rasterise at, for art of the given design size drawn at <paramref name="pixelsPerDesignPixel"/>.</summary>
    public static int LongSide(int designWidth, int designHeight, float pixelsPerDesignPixel)
    {
        float want = Math.Max(designWidth, designHeight) * pixelsPerDesignPixel;
        if (!(want > 0f)) return Step;
        int side = (int)MathF.Ceiling(want / Step - 1e-4f) * Step;
        return Math.Clamp(side, Step, MaxSide);
    }

    /// <summary>Pixel size of a raster with the given long side, keeping the design's proportions.</summary>
    public static (int width, int height) Dimensions(int designWidth, int designHeight, int longSide)
    {
        int max = Math.Max(1, Math.Max(designWidth, designHeight));
        return (Math.Max(1, (int)MathF.Ceiling(designWidth * (float)longSide / max - 1e-3f)),
                Math.Max(1, (int)MathF.Ceiling(designHeight * (float)longSide / max - 1e-3f)));
    }
}
