/*
 * Checks how UICornerLayout pins a widget to a corner of the screen and sizes the invisible touch
 * area around it. Rig builds a 100 by 50 widget on a stretched screen object, sets the layout's
 * options and runs the one frame in which the layout acts. The tests then compare world edges on a
 * canvas of 1024 by 768, where the margin to the screen's edges is 10.
 */
using System.Numerics;
using Engine;
using FennickLib.Layout;

namespace FennickLib.Tests.Layout;

public class UICornerLayoutTests
{
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly SceneObject Widget;
        public readonly UICornerLayout Layout;

        /// <summary>
        /// The options are set after the component is added but before the first frame, so the
        /// layout already works with them when it runs.
        /// </summary>
        public Rig(Position position, Vector2 pivot, BoxColliderExtension mode = BoxColliderExtension.None)
        {
            var screen = SceneObject.CreateUI("Screen");
            screen.RectTransform!.Stretch();
            Widget = SceneObject.CreateUI("Widget", screen);
            Widget.RectTransform!.SizeDelta = new Vector2(100, 50);
            Widget.RectTransform.Pivot = pivot;
            Widget.AddComponent<Image>();
            Layout = Widget.AddComponent<UICornerLayout>();
            Layout.PositionLayout = position;
            Layout.ColliderExtensionMode = mode;
            Host.Frame(1f / 60f);
        }

        /// <summary>World rectangle as (left, bottom, right, top).</summary>
        public static Vector4 Edges(SceneObject o)
        {
            // Corner 0 is the left bottom and corner 2 the right top, enough to describe an
            // upright rectangle.
            var c = o.RectTransform!.WorldCorners();
            return new Vector4(c[0].X, c[0].Y, c[2].X, c[2].Y);
        }

        public static void AssertEdges(Vector4 expected, SceneObject o)
        {
            var e = Edges(o);
            // One distance over all four edges allows for float rounding and reports the whole
            // rectangle on failure.
            Assert.True(Vector4.Distance(expected, e) < 1e-3f, $"edges {e}, expected {expected}");
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// With a centred pivot the offset is the margin plus half the size, 10 + 50 = 60 and 10 + 25 =
    /// 35, signed to point into the screen. The two middle positions expect the same values as
    /// RightTop.
    /// </summary>
    [Theory]
    [InlineData(Position.RightBottom, 1, 0, -60, 35)]
    [InlineData(Position.LeftBottom, 0, 0, 60, 35)]
    [InlineData(Position.LeftTop, 0, 1, 60, -35)]
    [InlineData(Position.RightTop, 1, 1, -60, -35)]
    [InlineData(Position.LeftMiddle, 1, 1, -60, -35)]
    [InlineData(Position.RightMiddle, 1, 1, -60, -35)]
    public void ACentredWidget_IsAnchoredInItsCorner(Position position, float ax, float ay, float x, float y)
    {
        using var rig = new Rig(position, new Vector2(0.5f, 0.5f));
        var rt = rig.Widget.RectTransform!;
        Assert.Equal(new Vector2(ax, ay), rt.AnchorMin);
        Assert.Equal(rt.AnchorMin, rt.AnchorMax);
        Assert.Equal(new Vector2(x, y), rt.AnchoredPosition);
    }

    [Theory]
    [InlineData(Position.LeftBottom, 10, 10, 110, 60)]
    [InlineData(Position.RightBottom, 914, 10, 1014, 60)]
    [InlineData(Position.LeftTop, 10, 708, 110, 758)]
    [InlineData(Position.RightTop, 914, 708, 1014, 758)]
    public void WhateverThePivot_TheWidgetSitsAMarginAwayFromTheCornersEdges(Position position, float left, float bottom, float right, float top)
    {
        // With an off-centre pivot the offset has to change to keep the edges in place: at the
        // left bottom the pivot lies at (10 + 0.2 * 100, 10 + 0.7 * 50) = (30, 45), and the edges
        // still start at 10.
        using var rig = new Rig(position, new Vector2(0.2f, 0.7f));
        Rig.AssertEdges(new Vector4(left, bottom, right, top), rig.Widget);
    }

    /// <summary>
    /// The widget covers 914 to 1014 by 10 to 60. Equally adds 10 at each side and 5 above and
    /// below; FillCorner reaches only to the screen's right and bottom edges; the combined mode
    /// adds 10 all round, which also fills the corner.
    /// </summary>
    [Theory]
    [InlineData(BoxColliderExtension.None, 914, 10, 1014, 60)]
    [InlineData(BoxColliderExtension.Equally, 904, 5, 1024, 65)]
    [InlineData(BoxColliderExtension.FillCorner, 914, 0, 1024, 60)]
    [InlineData(BoxColliderExtension.EquallyAndFillCorner, 904, 0, 1024, 70)]
    public void TheTouchArea_GrowsAsTheModeSays(BoxColliderExtension mode, float left, float bottom, float right, float top)
    {
        using var rig = new Rig(Position.RightBottom, new Vector2(0.5f, 0.5f), mode);
        var area = rig.Layout.ForManipulations!;
        Assert.Equal("ForManipulations", area.Owner.Name);
        Assert.Same(rig.Widget, area.Owner.Parent);
        // The area is fully transparent, so it changes what can be touched and not what is seen.
        Assert.Equal(0f, area.Color.A);
        Rig.AssertEdges(new Vector4(left, bottom, right, top), area.Owner);
    }

    /// <summary>
    /// Counts the clicks that arrive at the object it is put on.
    /// </summary>
    sealed class Taps : Component, IPointerClickHandler
    {
        public int Count;
        public void OnPointerClick(PointerEventData eventData) => Count++;
    }

    [Fact]
    public void ATapBetweenTheWidgetAndTheScreenCorner_ReachesTheWidget()
    {
        using var rig = new Rig(Position.RightBottom, new Vector2(0.5f, 0.5f), BoxColliderExtension.FillCorner);
        var taps = rig.Widget.AddComponent<Taps>();
        // The point (1020, 4) lies outside the widget, which ends at 1014 and begins at 10, but
        // inside the filled corner. The touch area is a child, so the click has to travel up to
        // the handler on the widget.
        new TestDriver(rig.Host).Tap(new Vector2(1020, 4));
        Assert.Equal(1, taps.Count);
    }

    [Fact]
    public void WithRunOnlyOnceOff_ItFollowsSizeChanges()
    {
        using var rig = new Rig(Position.RightBottom, new Vector2(0.5f, 0.5f));
        // Rig has already run the first layout, so without this the new size would not be
        // followed. Growing to 200 must keep the right edge at 1014 and move the left one to 814.
        rig.Layout.RunOnlyOnce = false;
        rig.Widget.RectTransform!.SizeDelta = new Vector2(200, 50);
        rig.Host.Frame(1f / 60f);
        Rig.AssertEdges(new Vector4(814, 10, 1014, 60), rig.Widget);
    }

    [Fact]
    public void WithoutARectangle_ItReportsAndPlacesNothing()
    {
        using var host = new HeadlessHost();
        var lines = new List<LogEntry>();
        using var listen = Log.Listen(lines.Add);
        // Made with the plain constructor and not CreateUI, so there is no rectangle to lay out.
        // The layout logs an error and creates no touch area.
        var plain = new SceneObject("Plain");
        var layout = plain.AddComponent<UICornerLayout>();
        host.Frame(1f / 60f);
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message.Contains("UICornerLayout"));
        Assert.Null(layout.ForManipulations);
    }
}
