namespace Engine;

/// <summary>
/// The colour a scene shows where the window is outside the canvas (a window narrower than 4:3
/// or wider than the widest canvas). Of the active ones, the one drawn last (on top) counts.
/// </summary>
public sealed class CanvasBackground : Component
{
    public Color Color { get; set; } = Color.Black;

    /// <summary>
    /// The colour of the band a window taller than the canvas shows below it (the ground going on
    /// down while the sky goes on above); null: the same as <see cref="Color"/>.
    /// </summary>
    public Color? Below { get; set; }
}
