/*
 * Checks where rectangles, nested transforms and screen points end up. Most tests start a
 * HeadlessHost, build scene objects, set their transforms and read world values back; the draw
 * order test also runs a frame to get a draw list. The letterbox test needs no host, since it sets
 * a screen size on a bare Camera. Layouts and Screens feed the two theories, and the Assert
 * helpers at the end compare component by component.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TransformTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> expected world rect of a child of a 400x200 parent at (100,100) lower-left.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // Centred point anchor, centred pivot.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(40, 20), new Rect(280, 190, 40, 20) },
        // Lower-left anchor, lower-left pivot, offset.
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 5), new(40, 20), new Rect(110, 105, 40, 20) },
        // Upper-right anchor, upper-right pivot.
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(40, 20), new Rect(450, 270, 40, 20) },
        // Stretched horizontally with 20 px margins each side, 30 high at the bottom.
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 0), new(-40, 30), new Rect(120, 100, 360, 30) },
        // Fully stretched.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(100, 100, 400, 200) },
    };

    /// <summary>
    /// In the upper-right row the anchor is the parent's corner (500, 300). The offset moves the
    /// pivot to (490, 290), and a 40 by 20 child hanging from its own upper-right corner starts at
    /// (450, 270).
    /// </summary>
    [Theory, MemberData(nameof(Layouts))]
    public void RectLayout_PlacesTheChildInItsParent(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var host = new HeadlessHost();
        var parent = Ui.Box("parent", 100, 100, 400, 200);
        // With a lower-left pivot the parent's position (100, 100) is also its minimum corner,
        // which the expected rects count from.
        parent.RectTransform!.Pivot = Vector2.Zero;
        var child = SceneObject.CreateUI("child", parent);
        var rt = child.RectTransform!;
        rt.AnchorMin = aMin; rt.AnchorMax = aMax; rt.Pivot = pivot; rt.SizeDelta = size; rt.AnchoredPosition = pos;

        var c = rt.WorldCorners();
        // Corners 0 and 2 are opposite, lower-left and upper-right, so they fix the whole rect as
        // long as nothing is rotated.
        var actual = Rect.FromMinMax(new(c[0].X, c[0].Y), new(c[2].X, c[2].Y));
        AssertRect(expected, actual);
    }

    [Fact]
    public void ARootRectangle_IsAnchoredInTheReferenceCanvas()
    {
        using var host = new HeadlessHost();
        var o = SceneObject.CreateUI("root");
        o.RectTransform!.SizeDelta = new(100, 50);
        // An object without a parent sits at the middle of the 1024 by 768 canvas: (512, 384).
        Assert.Equal(new Vector3(512, 384, 0), o.Transform.Position);
        o.RectTransform.Stretch();
        Assert.Equal(new Vector2(1024, 768), o.RectTransform.Size);
    }

    [Fact]
    public void WorldPositionRotationAndScale_ComposeDownTheHierarchy_AndSurviveReparenting()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new(100, 100, 0);
        a.Transform.LocalEulerZ = 90;
        a.Transform.LocalScale = new(2, 2, 1);
        var b = new SceneObject("b", a);
        b.Transform.LocalPosition = new(10, 0, 0);
        // Scale applies first, then rotation, then translation: (10, 0) becomes (20, 0), turns to
        // (0, 20) and lands on (100, 120).
        AssertVec(new(100, 120, 0), b.Transform.Position);
        Assert.Equal(90, b.Transform.EulerZWorld, 3);

        // Keeping the world pose means the lost parent's rotation of 90 and scale of 2 must move
        // into b's local values.
        b.SetParent(null, worldPositionStays: true);
        AssertVec(new(100, 120, 0), b.Transform.Position);
        Assert.Equal(90, b.Transform.LocalEulerZ, 3);
        AssertVec(new(2, 2, 1), b.Transform.LocalScale);

        var c = new SceneObject("c");
        c.Transform.LocalPosition = new(5, 5, 0);
        c.SetParent(a, worldPositionStays: false);
        AssertVec(new(5, 5, 0), c.Transform.LocalPosition);
        // c is already a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    [Fact]
    public void SiblingIndex_IsTheDrawOrder()
    {
        using var host = new HeadlessHost();
        var p = new SceneObject("p");
        var x = Ui.Box("x", 0, 0, 10, 10, p); var y = Ui.Box("y", 0, 0, 10, 10, p); var z = Ui.Box("z", 0, 0, 10, 10, p);
        // Moving x last turns x, y, z into y, z, x, and y then keeps index 0.
        x.Transform.SetAsLastSibling();
        y.SiblingIndex = 0;
        // The draw list is read after a frame has been rendered with the new order.
        host.Frame(0.016f);
        var drawn = host.Renderer.DrawList.Commands.Select(c => c.Source!.Owner.Name);
        Assert.Equal(["y", "z", "x"], drawn);
    }

    public static TheoryData<int, int, Vector2, Vector2> Screens => new()
    {
        { 1024, 768, new(0, 0), new(0, 0) },
        { 2048, 1536, new(1024, 768), new(512, 384) },
        // Wide window: bars left and right, 768 tall canvas scaled by 1.
        { 1424, 768, new(200, 0), new(0, 0) },
        { 1424, 768, new(712, 384), new(512, 384) },
        // Tall window: bars top and bottom.
        { 1024, 968, new(0, 100), new(0, 0) },
    };

    /// <summary>
    /// Each pair is checked in both directions. At 1424 by 768 the scale is 1 and the play area
    /// starts at (1424 - 1024) / 2 = 200 pixels.
    /// </summary>
    [Theory, MemberData(nameof(Screens))]
    public void ScreenAndWorld_MapThroughTheLetterbox(int w, int h, Vector2 screen, Vector2 world)
    {
        var cam = new Camera();
        cam.SetScreenSize(w, h);
        AssertVec2(world, cam.ScreenToWorld(screen));
        AssertVec2(screen, cam.WorldToScreen(world));
    }

    [Fact]
    public void ScreenPointOnARectanglesPlane_FailsOnlyEdgeOn()
    {
        using var host = new HeadlessHost();
        var o = Ui.Box("card", 200, 200, 100, 100);
        Assert.True(host.Camera.ScreenPointToWorldPointInRectangle(o.RectTransform!, new(250, 260), out var w));
        AssertVec(new(250, 260, 0), w);
        // A quarter turn about Y puts the card edge-on to the view, so there is no single point on
        // its plane under the screen point.
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.False(host.Camera.ScreenPointToWorldPointInRectangle(o.RectTransform!, new(250, 260), out _));
    }

    /// <summary>
    /// Components are compared to three decimals because rotation and scaling leave small float
    /// errors.
    /// </summary>
    static void AssertRect(Rect e, Rect a)
    {
        Assert.Equal(e.X, a.X, 3); Assert.Equal(e.Y, a.Y, 3); Assert.Equal(e.Width, a.Width, 3); Assert.Equal(e.Height, a.Height, 3);
    }
    static void AssertVec(Vector3 e, Vector3 a) { Assert.Equal(e.X, a.X, 3); Assert.Equal(e.Y, a.Y, 3); Assert.Equal(e.Z, a.Z, 3); }
    static void AssertVec2(Vector2 e, Vector2 a) { Assert.Equal(e.X, a.X, 3); Assert.Equal(e.Y, a.Y, 3); }
}
