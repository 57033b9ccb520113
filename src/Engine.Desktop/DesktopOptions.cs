namespace Engine.Desktop;

/// <summary>How the desktop window starts.</summary>
public sealed record DesktopOptions
{
    /// <summary>Window client size in pixels (windowed mode).</summary>
    public int Width { get; init; } = 1024;
    public int Height { get; init; } = 768;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Tamble";
    /// <summary>The window's class (X11 WM_CLASS), which desktops match to the application's entry; null leaves SDL's.</summary>
    public string? WindowClass { get; init; }
    /// <summary>An SVG file drawn as the window's icon; null for none.</summary>
    public string? IconFile { get; init; }
    /// <summary>No sound at all (kept for the audio output).</summary>
    public bool Mute { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>Colour of the letterbox bars around the canvas when the scene names none (<see cref="CanvasBackground"/>).</summary>
    public Color LetterboxColor { get; init; } = new(0.06f, 0.06f, 0.08f);
    /// <summary>Folder of the raster disk cache; null for the user's cache folder, "" for none.</summary>
    public string? RasterCacheDirectory { get; init; }
    /// <summary>The most bytes that folder may hold; the least recently used rasters are deleted to keep within it.</summary>
    public long RasterCacheBudget { get; init; } = DefaultRasterCacheBudget;
    public const long DefaultRasterCacheBudget = RasterDiskCache.DefaultBudget;
    /// <summary>Threads that rasterise art; 0 picks one less than the processor count (at most 8).</summary>
    public int RasterThreads { get; init; }
    /// <summary>
    /// Each frame advances the game by one fixed frame time without waiting for the clock, and
    /// every frame is drawn (a monkey in the window runs at the speed the machine can draw).
    /// </summary>
    public bool FastFrames { get; init; }

    /// <summary>
    /// Game time and sound stop while the window is in the background (it had the focus and lost
    /// it, or it is minimised or hidden), and the window draws only now and then; all goes on when
    /// it is back. Off for runs that must not wait for a person (bots, tools, tests).
    /// </summary>
    public bool PauseWhenInactive { get; init; }

    /// <summary>
    /// With <see cref="FastFrames"/>: the real time one update may spend stepping fixed frames
    /// before the next draw, so a run is not held to the drawing speed (zero: one frame per draw).
    /// </summary>
    public TimeSpan FastFrameBudget { get; init; }
}
