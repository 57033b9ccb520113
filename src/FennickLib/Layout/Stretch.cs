using System.Numerics;
using Engine;

namespace FennickLib.Layout;

/// <summary>Fitting one size into another.</summary>
public static class Stretch
{
    /// <summary>
    /// The space a pop-up may take: the play area of the canvas (the central 1024×768), which every
    /// window shows whole.
    /// </summary>
    public static Vector2 ScreenSize => new(Camera.ReferenceWidth, Camera.ReferenceHeight);

    /// <summary>The largest factor that fits <paramref name="childSize"/> inside <paramref name="parentSize"/>.</summary>
    public static float FindScaleCoefficientUniform(Vector2 parentSize, Vector2 childSize) =>
        MathF.Min(parentSize.Y / childSize.Y, parentSize.X / childSize.X);

    /// <summary>The smallest factor that makes <paramref name="childSize"/> cover <paramref name="parentSize"/>.</summary>
    public static float FindScaleCoefficientUniformToFill(Vector2 parentSize, Vector2 childSize) =>
        MathF.Max(parentSize.Y / childSize.Y, parentSize.X / childSize.X);

    public static float FindLayoutScaleCoefficient(Vector2 layout) => FindScaleCoefficientUniform(ScreenSize, layout);
}
