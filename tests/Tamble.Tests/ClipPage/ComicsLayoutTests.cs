/*
 * Checks comic pictures in two ways: one test drives the clip page through its moments and
 * compares rectangles on the canvas, the other reads the SVG files without opening a page. Both
 * walk the SVG tree recursively, carrying the parent's matrix down so that a shape nested in moved
 * groups is measured where it appears. Bubbles then turns picture coordinates into canvas ones,
 * while the shine test stays in picture units. Each test collects its faults in a list and asserts
 * at the end, so one run names them all.
 */
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Engine;
using FennickLib.Layout;
using FennickLib.Media;
using Tamble.Pages.Clip;
using Tamble.Scenes;
using Tamble.Tests.Layout;

namespace Tamble.Tests.Clip;

/// <summary>
/// Every frame of every hero's comic, with its line playing, in a 4:3 and a 16:9 window: the
/// caption keeps a clear gap from every speech and thought bubble and every figure, and the
/// corner buttons (back, next frame) lie on no bubble. The bubbles are what the frame's picture
/// marks with class="bubble".
/// </summary>
public class ComicsLayoutTests
{
    /// <summary>Clear space between the caption and a bubble, in canvas units.</summary>
    const float Gap = 8f;

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    public void No_caption_or_corner_button_lies_on_a_bubble_or_a_figure_of_any_comic_frame(int width, int height)
    {
        using var soak = new Tamble.Tests.Soak.Soak(7, window: (width, height));
        var run = soak.Run;
        soak.Show(MonkeyGame.Page(PageLinks.Clip.SceneName));
        var page = Assert.IsType<ClipPage>(run.Controller.CurrentPage);
        var bar = run.Get("Captions").GetComponent<CaptionBar>()!;

        var faults = new List<string>();
        int frames = 0;
        foreach (var moment in page.ScreenshotMoments())
        {
            run.Host.Step(0.5f);
            run.Driver.Frame();
            // The lit button after the lines: no line plays, so no caption to place.
            if (moment == "next-pulsing") continue;
            // Counted only for moments with a playing line, so the total checked after the loop is
            // the number of captions really compared.
            frames++;
            Assert.True(bar.IsShown, $"{moment}: no caption while its line plays");
            var caption = WorldRect(bar.Panel);
            var bubbles = Bubbles(page).ToList();
            Assert.True(bubbles.Count > 0, $"{moment}: the frame marks no bubble");
            // Figures and corner buttons are measured by what this frame drew, not by their layout
            // rectangles; a figure with no drawn rectangle drops out of the list.
            var commands = run.Host.Renderer.DrawList.Commands;
            var figures = page.Figures.GetComponentsInChildren<SkeletonAnimation>()
                .Select(s => (s.Owner.Name, Rect: CornerPartsTests.Drawn(commands, o => CornerPartsTests.IsWithin(o, s.Owner))))
                .Where(f => f.Rect is not null).ToList();

            // The caption is grown on all sides, so a bubble 5 units away overlaps by 3 and is a
            // fault, while one exactly 8 away only touches and passes.
            foreach (var b in bubbles)
                if (Overlap(Grow(caption, Gap), b)) faults.Add($"{moment}: the caption is on a bubble at {Show(b)}");
            foreach (var (name, rect) in figures)
                if (Overlap(Grow(caption, Gap), rect!.Value)) faults.Add($"{moment}: the caption is on the figure {name}");
            // Corner buttons get no extra gap: touching a bubble's edge is allowed, covering any
            // of it is not.
            foreach (var corner in page.Owner.SelfAndDescendants().Where(o => o.ActiveInHierarchy && o.GetComponent<UICornerLayout>() is not null))
            {
                if (CornerPartsTests.Drawn(commands, o => CornerPartsTests.IsWithin(o, corner)) is not { } part) continue;
                foreach (var b in bubbles)
                    if (Overlap(part, b)) faults.Add($"{moment}: {corner.Name} is on a bubble at {Show(b)}");
            }
        }
        // Without this count, a page that yielded too few moments would find no faults and pass.
        Assert.Equal(18, frames);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// A shine (a white stroke over a shape) lies on a shape drawn before it: when a sun or a bowl
    /// moves, its shine must move with it, or a stray white arc hangs in the sky.
    /// </summary>
    [Fact]
    public void Every_shine_of_a_comic_frame_lies_on_a_shape()
    {
        var faults = new List<string>();
        var root = Path.Combine(new AssetStore().Root, "Textures", "Comics");
        foreach (var file in Directory.EnumerateFiles(root, "frame_*.svg", SearchOption.AllDirectories))
        {
            var svg = XDocument.Load(file).Root!;
            float area = float.Parse(svg.Attribute("width")!.Value, CultureInfo.InvariantCulture) * float.Parse(svg.Attribute("height")!.Value, CultureInfo.InvariantCulture);
            var shapes = new List<(float X0, float Y0, float X1, float Y1)>();
            // Elements come in document order, so the list of shapes holds only what was painted
            // before the current one; a shine written ahead of its shape finds nothing to lie on.
            foreach (var (e, m) in Drawn(svg, Matrix3x2.Identity))
            {
                if (Box(e, m) is not { } box) continue;
                // Only attributes on the element itself are compared, as exact text; a stroke
                // inherited from a group does not make a shine.
                bool shine = e.Attribute("stroke")?.Value == "#FFFFFF" && e.Attribute("fill")?.Value == "none";
                if (!shine)
                {
                    // The frame's own background and border are no shapes to shine on.
                    if (e.Attribute("fill")?.Value is not (null or "none") && (box.X1 - box.X0) * (box.Y1 - box.Y0) < 0.5f * area) shapes.Add(box);
                    continue;
                }
                // The shine's whole box must fit inside one shape's box widened by this much: a
                // shape spanning 100 to 200 accepts a shine from 94 to 206. Boxes are compared,
                // not outlines.
                const float slack = 6f;
                if (!shapes.Any(s => s.X0 - slack <= box.X0 && s.Y0 - slack <= box.Y0 && box.X1 <= s.X1 + slack && box.Y1 <= s.Y1 + slack))
                    faults.Add($"{Path.GetRelativePath(root, file)}: the shine at {box.X0:0},{box.Y0:0} lies on no shape");
            }
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    /// <summary>
    /// Yields an element before its children, which is SVG's painting order. Definitions and clip
    /// paths are skipped with all they contain, since they are not painted where they stand.
    /// </summary>
    static IEnumerable<(XElement, Matrix3x2)> Drawn(XElement e, Matrix3x2 m)
    {
        if (e.Name.LocalName is "defs" or "clipPath") yield break;
        // Matrix3x2 works on row vectors, so the left factor applies first: the element's own
        // transform, then its parents'.
        m = Transform(e.Attribute("transform")?.Value) * m;
        yield return (e, m);
        foreach (var child in e.Elements())
            foreach (var d in Drawn(child, m)) yield return d;
    }

    /// <summary>A shape's bounds in the picture, or none for what is no shape or a path with relative steps.</summary>
    static (float X0, float Y0, float X1, float Y1)? Box(XElement e, Matrix3x2 m)
    {
        float F(string a) => float.Parse(e.Attribute(a)?.Value ?? "0", CultureInfo.InvariantCulture);
        // Two opposite corners stand for each simple shape: a circle at 50,40 with radius 10 gives
        // 40,30 and 60,50. A path with any lower-case letter, a closing z included, gives null,
        // because its numbers may be steps rather than points.
        Vector2[]? points = e.Name.LocalName switch
        {
            "rect" => [new(F("x"), F("y")), new(F("x") + F("width"), F("y") + F("height"))],
            "ellipse" => [new(F("cx") - F("rx"), F("cy") - F("ry")), new(F("cx") + F("rx"), F("cy") + F("ry"))],
            "circle" => [new(F("cx") - F("r"), F("cy") - F("r")), new(F("cx") + F("r"), F("cy") + F("r"))],
            "path" when e.Attribute("d")?.Value is { } d && !d.Any(char.IsLower) => Numbers(d).Chunk(2).Where(p => p.Length == 2).Select(p => new Vector2(p[0], p[1])).ToArray(),
            _ => null,
        };
        // A path without numbers gives an empty array, on which Min would throw, so it counts as
        // no shape.
        if (points is not { Length: > 0 }) return null;
        var t = points.Select(p => Vector2.Transform(p, m)).ToArray();
        return (t.Min(p => p.X), t.Min(p => p.Y), t.Max(p => p.X), t.Max(p => p.Y));
    }

    /// <summary>The marked bubbles of the frame shown, as canvas rectangles (their outline included).</summary>
    static IEnumerable<Rect> Bubbles(ClipPage page)
    {
        var frame = page.Frame.Owner;
        var path = Path.Combine(new AssetStore().Root, page.CurrentFrameImage! + ".svg");
        var shown = WorldRect(frame);
        var svg = XDocument.Load(path).Root!;
        float w = float.Parse(svg.Attribute("width")!.Value, CultureInfo.InvariantCulture), h = float.Parse(svg.Attribute("height")!.Value, CultureInfo.InvariantCulture);
        // Picture Y runs down from the top and canvas Y runs up, so the box's lower edge y1 is
        // measured down from YMax: y1 = 150 in a picture 600 high, shown 300 high, lies 75 below
        // the top.
        foreach (var (x0, y0, x1, y1) in Marked(svg, Matrix3x2.Identity))
            yield return new Rect(shown.X + x0 / w * shown.Width, shown.YMax - y1 / h * shown.Height, (x1 - x0) / w * shown.Width, (y1 - y0) / h * shown.Height);
    }

    /// <summary>
    /// Finds the elements whose class is exactly "bubble" and keeps descending below them, so a
    /// marked group member is found at any depth.
    /// </summary>
    static IEnumerable<(float, float, float, float)> Marked(XElement e, Matrix3x2 m)
    {
        m = Transform(e.Attribute("transform")?.Value) * m;
        if (e.Attribute("class")?.Value == "bubble")
        {
            float F(string a) => float.Parse(e.Attribute(a)?.Value ?? "0", CultureInfo.InvariantCulture);
            // Half of a stroke lies outside the shape's edge, so a width of 4 widens the box by 2
            // on each side.
            float stroke = F("stroke-width") / 2f;
            var points = e.Name.LocalName switch
            {
                "rect" => [new(F("x"), F("y")), new(F("x") + F("width"), F("y") + F("height"))],
                "ellipse" => [new(F("cx") - F("rx"), F("cy") - F("ry")), new(F("cx") + F("rx"), F("cy") + F("ry"))],
                "circle" => [new(F("cx") - F("r"), F("cy") - F("r")), new(F("cx") + F("r"), F("cy") + F("r"))],
                // Absolute commands only: the pairs of numbers are the points (the hull holds the curve).
                _ => Numbers(e.Attribute("d")!.Value).Chunk(2).Select(p => new Vector2(p[0], p[1])).ToArray(),
            };
            var t = points.Select(p => Vector2.Transform(p, m)).ToArray();
            yield return (t.Min(p => p.X) - stroke, t.Min(p => p.Y) - stroke, t.Max(p => p.X) + stroke, t.Max(p => p.Y) + stroke);
        }
        foreach (var child in e.Elements())
            foreach (var r in Marked(child, m)) yield return r;
    }

    /// <summary>
    /// Turns an SVG transform list into one matrix; a missing attribute gives the identity, which
    /// leaves the parent's matrix as it is.
    /// </summary>
    static Matrix3x2 Transform(string? value)
    {
        var m = Matrix3x2.Identity;
        if (value is null) return m;
        foreach (var part in value.Split(')', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, args) = (part[..part.IndexOf('(')].Trim(), Numbers(part[(part.IndexOf('(') + 1)..]));
            // Left-out arguments follow SVG: translate's y is 0, scale's y repeats x, and rotate
            // turns about the origin. Another kind of transform throws rather than letting a shape
            // be measured in the wrong place.
            var step = name switch
            {
                "translate" => Matrix3x2.CreateTranslation(args[0], args.Length > 1 ? args[1] : 0),
                "scale" => Matrix3x2.CreateScale(args[0], args.Length > 1 ? args[1] : args[0]),
                "rotate" => Matrix3x2.CreateRotation(args[0] * MathF.PI / 180f, args.Length > 2 ? new Vector2(args[1], args[2]) : Vector2.Zero),
                _ => throw new NotSupportedException($"the transform {name}"),
            };
            // The last step in the list must apply first, so each new one goes on the left:
            // "translate(10,0) scale(2)" takes x = 5 to 10 and then to 20.
            m = step * m;
        }
        return m;
    }

    /// <summary>
    /// Letters, commas and spaces all act as separators, and a minus sign starts a new number, so
    /// "M10-5" gives 10 and -5.
    /// </summary>
    static float[] Numbers(string s) =>
        System.Text.RegularExpressions.Regex.Matches(s, @"-?\d+(\.\d+)?").Select(x => float.Parse(x.Value, CultureInfo.InvariantCulture)).ToArray();

    static Rect WorldRect(SceneObject o)
    {
        var c = o.RectTransform!.WorldCorners();
        float x0 = c.Min(p => p.X), y0 = c.Min(p => p.Y);
        return new Rect(x0, y0, c.Max(p => p.X) - x0, c.Max(p => p.Y) - y0);
    }

    static string Show(Rect r) => $"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}";

    static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>
    /// Both shared spans must be longer than zero, so rectangles that merely touch do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) =>
        Math.Min(a.XMax, b.XMax) - Math.Max(a.X, b.X) > 0f && Math.Min(a.YMax, b.YMax) - Math.Max(a.Y, b.Y) > 0f;
}
