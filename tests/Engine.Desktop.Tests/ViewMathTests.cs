using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class ViewMathTests
{
    // Window size, canvas point, expected window pixel (y down from the top-left).
    public static TheoryData<int, int, float, float, float, float> CanvasPoints => new()
    {
        { 1024, 768, 0, 0, 0, 768 },          // same size: only the y flip
        { 1024, 768, 1024, 768, 1024, 0 },
        { 1280, 720, 0, 0, 160, 720 },        // wide: bars left and right, scale 0.9375
        { 1280, 720, 1024, 768, 1120, 0 },
        { 1280, 720, 512, 384, 640, 360 },
        { 800, 800, 0, 0, 0, 700 },           // tall: bars top and bottom, scale 0.78125
        { 800, 800, 1024, 768, 800, 100 },
        { 2048, 1536, 100, 50, 200, 1436 },   // twice the size
    };

    [Theory, MemberData(nameof(CanvasPoints))]
    public void CanvasToWindow_ScalesLetterboxesAndFlipsY(int w, int h, float cx, float cy, float wx, float wy)
    {
        var camera = new Camera();
        camera.SetScreenSize(w, h);
        var p = Vector2.Transform(new Vector2(cx, cy), ViewTransform.CanvasToWindow(camera));
        Assert.Equal(wx, p.X, 3);
        Assert.Equal(wy, p.Y, 3);
        // A mouse at that window pixel lands on the same canvas point through the engine's mapping.
        var back = camera.ScreenToWorld(ViewTransform.ClientToScreen(p.X, p.Y, w, h, w, h));
        Assert.Equal(cx, back.X, 3);
        Assert.Equal(cy, back.Y, 3);
    }

    [Fact]
    public void LocalToWindow_AppliesTheCommandTransformBeforeTheCamera()
    {
        var camera = new Camera();
        camera.SetScreenSize(1280, 720);
        // Turned a quarter counter-clockwise about the canvas point (100, 100).
        var world = Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(100, 100);
        var p = Vector2.Transform(new Vector2(10, 0), ViewTransform.LocalToWindow(world, camera));
        // Local +x becomes canvas +y (up), which is window -y.
        Assert.Equal(160 + 100 * 0.9375f, p.X, 3);
        Assert.Equal(720 - 110 * 0.9375f, p.Y, 3);
        Assert.Equal(0.9375f, ViewTransform.UniformScale(ViewTransform.LocalToWindow(world, camera)), 4);
    }

    [Fact]
    public void ClientToScreen_FollowsTheBackBufferOnHighDensityScreens()
    {
        // A 640×360 client with a 1280×720 back buffer: client pixels count double.
        var s = ViewTransform.ClientToScreen(100, 60, 640, 360, 1280, 720);
        Assert.Equal(new Vector2(200, 600), s);
    }

    [Fact]
    public void CanvasScissor_CoversOnlyTheCanvas()
    {
        var camera = new Camera();
        camera.SetScreenSize(800, 800);
        Assert.Equal((0, 100, 800, 600), ViewTransform.CanvasScissor(camera));
    }

    // Method, origin, clockwise, amount, area of the visible part, a point inside, a point outside (unit square, y up).
    public static TheoryData<FillMethod, int, bool, float, float, float, float, float, float> Fills => new()
    {
        { FillMethod.Horizontal, 0, true, 0.3f, 0.3f, 0.1f, 0.5f, 0.5f, 0.5f },
        { FillMethod.Horizontal, 1, true, 0.3f, 0.3f, 0.9f, 0.5f, 0.5f, 0.5f },
        { FillMethod.Vertical, 0, true, 0.25f, 0.25f, 0.5f, 0.1f, 0.5f, 0.5f },
        { FillMethod.Vertical, 1, true, 0.25f, 0.25f, 0.5f, 0.9f, 0.5f, 0.5f },
        // Full circle from the bottom: clockwise goes to the left first, counter-clockwise to the right.
        { FillMethod.Radial360, 0, true, 0.25f, 0.25f, 0.25f, 0.25f, 0.75f, 0.25f },
        { FillMethod.Radial360, 0, false, 0.25f, 0.25f, 0.75f, 0.25f, 0.25f, 0.25f },
        { FillMethod.Radial360, 0, true, 0.125f, 0.125f, 0.4f, 0.1f, 0.1f, 0.4f },
        { FillMethod.Radial360, 2, true, 0.5f, 0.5f, 0.75f, 0.5f, 0.25f, 0.5f },   // from the top, clockwise: the right half
        { FillMethod.Radial360, 1, true, 0.75f, 0.75f, 0.25f, 0.75f, 0.75f, 0.75f }, // from the right, three quarters: all but the upper-right
        { FillMethod.Radial180, 0, true, 0.5f, 0.5f, 0.25f, 0.5f, 0.75f, 0.5f },   // half-disc on the bottom edge, from the left
        { FillMethod.Radial90, 0, true, 0.5f, 0.5f, 0.2f, 0.8f, 0.8f, 0.2f },      // corner at bottom-left, from the top edge
        { FillMethod.Radial90, 2, false, 0.5f, 0.5f, 0.2f, 0.8f, 0.8f, 0.2f },     // corner at top-right, counter-clockwise from the top edge: the upper-left half
        { FillMethod.Radial360, 0, true, 1f, 1f, 0.5f, 0.5f, -1f, -1f },
    };

    [Theory, MemberData(nameof(Fills))]
    public void FillPolygon_ShowsTheFilledPart(FillMethod method, int origin, bool clockwise, float amount, float area, float inX, float inY, float outX, float outY)
    {
        var pts = new List<Vector2>();
        Assert.True(FillGeometry.Polygon(method, amount, origin, clockwise, pts));
        Assert.Equal(area, FanArea(pts), 3);
        Assert.True(Inside(pts, new Vector2(inX, inY)), $"({inX},{inY}) should show");
        Assert.False(Inside(pts, new Vector2(outX, outY)), $"({outX},{outY}) should not show");
    }

    [Fact]
    public void FillPolygon_EmptyAtZero()
    {
        var pts = new List<Vector2>();
        Assert.False(FillGeometry.Polygon(FillMethod.Radial360, 0f, 0, true, pts));
        Assert.Empty(pts);
    }

    // The renderer draws a fan from the first point; sum its triangles the same way.
    static float FanArea(List<Vector2> p)
    {
        float a = 0;
        for (int i = 1; i < p.Count - 1; i++) a += MathF.Abs(Cross(p[i] - p[0], p[i + 1] - p[0])) / 2f;
        return a;
    }

    static bool Inside(List<Vector2> p, Vector2 q)
    {
        for (int i = 1; i < p.Count - 1; i++)
        {
            float d1 = Cross(p[i] - p[0], q - p[0]), d2 = Cross(p[i + 1] - p[i], q - p[i]), d3 = Cross(p[0] - p[i + 1], q - p[i + 1]);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
