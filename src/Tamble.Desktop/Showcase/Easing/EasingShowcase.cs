using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace Tamble.Desktop.Showcase.Easing;

/// <summary>
/// A panel that plots every ease in each of its four modes, drawn from the real ease functions,
/// with a ball running along each curve on a storyboard. A developer looks at it to see that
/// the easing is right. The eases are split over three pages, chosen by the buttons at the bottom.
/// </summary>
public static class EasingShowcase
{
    /// <summary>The eases as the panel shows them: a label and a maker of a fresh ease.</summary>
    public static readonly (string label, Func<EasingFunctionBase> make)[] Eases =
    [
        ("Linear", () => new Linear()),
        ("QuadraticEase", () => new QuadraticEase()),
        ("CubicEase", () => new CubicEase()),
        ("QuarticEase", () => new QuarticEase()),
        ("QuinticEase", () => new QuinticEase()),
        ("PowerEase\npower 2.5", () => new PowerEase { Power = 2.5f }),
        ("SineEase", () => new SineEase()),
        ("CircleEase", () => new CircleEase()),
        ("ExponentialEase", () => new ExponentialEase()),
        ("ElasticEase", () => new ElasticEase()),
        ("BackEase", () => new BackEase()),
        ("BounceEase", () => new BounceEase()),
        ("CurveEase\nkeyframes", () => new CurveEase { Curve = ShowcaseCurve() }),
    ];

    /// <summary>First ease of each page and how many it shows.</summary>
    static readonly (int first, int count)[] PageRanges = [(0, 5), (5, 4), (9, 4)];

    static readonly EasingMode[] Modes = [EasingMode.EaseIn, EasingMode.EaseOut, EasingMode.EaseInOut, EasingMode.EaseOutIn];

    // Canvas layout. The top strip is left free for the tab row of the showcase around the panel.
    const float ContentTop = 668f;
    const float ContentBottom = 68f;
    const float LabelWidth = 130f;
    const float Margin = 12f;

    /// <summary>The plotted range of values: room for the overshoot of the back and elastic eases.</summary>
    public const float ValueMin = -0.45f, ValueMax = 1.45f;

    public const int Segments = 60;

    static readonly Color Paper = Color.FromHex("#FFFDF6");
    static readonly Color Guide = Color.FromHex("#D9D2C3");
    static readonly Color Ink = Color.FromHex("#3B2A20");
    static readonly Color Ball = Color.FromHex("#FF7A1A");

    // A keyframe curve of our own: a quick rise past half-way that settles at 1.
    static AnimationCurve ShowcaseCurve() => new(
        new Keyframe(0f, 0f, KeyCurve.Hermite, 0f, 0f),
        new Keyframe(0.4f, 0.7f, KeyCurve.Hermite, 1.5f, 1.5f),
        new Keyframe(1f, 1f, KeyCurve.Hermite, 0f, 0f));

    public static void Build(SceneObject parent) => Build(parent, 0);

    public static int PageCount => PageRanges.Length;

    /// <summary>Builds the panel showing one page first (a screenshot tour can take each page).</summary>
    public static void Build(SceneObject parent, int firstPage)
    {
        var root = SceneObject.CreateUI("EasingShowcase", parent);
        root.RectTransform!.Stretch();
        var pager = root.AddComponent<EasingPager>();

        for (int p = 0; p < PageRanges.Length; p++)
        {
            var (first, count) = PageRanges[p];
            var page = SceneObject.CreateUI($"EasingPage{p + 1}", root);
            page.RectTransform!.Stretch();
            BuildPage(page, first, count);
            pager.Pages.Add(page);

            int index = p;
            var label = $"{ShortName(Eases[first].label)} … {ShortName(Eases[first + count - 1].label)}";
            var button = Box($"EasingPageButton{p + 1}", root, new Vector2(140 + p * 260, 14), new Vector2(240, 42), Color.White);
            Label("Caption", button, label, 20, Ink).RectTransform!.Stretch();
            button.AddComponent<Engine.Button>().OnClick.AddListener(() => pager.Show(index));
            pager.Buttons.Add(button.GetComponent<Image>()!);
        }
        pager.Show(Math.Clamp(firstPage, 0, PageRanges.Length - 1));
    }

    static string FirstLine(string s) => s.Split('\n')[0];

    static string ShortName(string label) => FirstLine(label).Replace("Ease", "");

    static void BuildPage(SceneObject page, int first, int count)
    {
        float columnWidth = (Camera.ReferenceWidth - LabelWidth - Margin) / Modes.Length;
        float rowHeight = (ContentTop - ContentBottom) / count;
        for (int m = 0; m < Modes.Length; m++)
        {
            var header = Label($"Mode_{Modes[m]}", page, Modes[m].ToString(), 22, Ink);
            Place(header, new Vector2(LabelWidth + m * columnWidth, ContentTop + 2), new Vector2(columnWidth, 28));
        }

        var balls = page.AddComponent<EasingBalls>();
        for (int row = 0; row < count; row++)
        {
            var (label, make) = Eases[first + row];
            float top = ContentTop - row * rowHeight;
            var name = Label($"Ease_{FirstLine(label)}", page, label, 17, Ink);
            Place(name, new Vector2(6, top - rowHeight), new Vector2(LabelWidth - 8, rowHeight));
            name.GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;

            for (int m = 0; m < Modes.Length; m++)
            {
                var ease = make();
                ease.EasingMode = Modes[m];
                var plot = new Rect(
                    LabelWidth + m * columnWidth + Margin / 2,
                    top - rowHeight + Margin / 2,
                    columnWidth - Margin,
                    rowHeight - Margin);
                var ball = BuildPlot(page, $"{FirstLine(label)}_{Modes[m]}", plot, ease);
                balls.Add(ease, plot.Size, ball);
            }
        }
    }

    /// <summary>Draws one curve as a chain of thin segments on a paper card, with guides at 0 and 1; returns its ball.</summary>
    static RectTransform BuildPlot(SceneObject page, string name, Rect plot, EasingFunctionBase ease)
    {
        var card = Box($"Plot_{name}", page, plot.Min, plot.Size, Paper);
        var size = plot.Size;
        foreach (var v in new[] { 0f, 1f })
        {
            var y = Map(size, 0, v).Y;
            Box($"Guide{v}", card, new Vector2(0, y - 0.75f), new Vector2(size.X, 1.5f), Guide);
        }

        var previous = Map(size, 0f, ease.FunctionAndMode(0f));
        for (int i = 1; i <= Segments; i++)
        {
            float t = i / (float)Segments;
            var point = Map(size, t, ease.FunctionAndMode(t));
            Segment(card, previous, point);
            previous = point;
        }

        var ball = Box("Ball", card, Vector2.Zero, new Vector2(12, 12), Ball).RectTransform!;
        ball.Pivot = new Vector2(0.5f, 0.5f);
        ball.AnchoredPosition = Map(size, 0f, ease.FunctionAndMode(0f));
        return ball;
    }

    /// <summary>Point of a progress and a value in a plot of the given size, from its lower-left corner.</summary>
    public static Vector2 Map(Vector2 plotSize, float progress, float value)
    {
        float v = Math.Clamp((value - ValueMin) / (ValueMax - ValueMin), 0f, 1f);
        return new Vector2(progress * plotSize.X, v * plotSize.Y);
    }

    static void Segment(SceneObject parent, Vector2 a, Vector2 b)
    {
        var d = b - a;
        var o = Box("Segment", parent, (a + b) / 2, new Vector2(d.Length() + 1.5f, 2.5f), Ink);
        o.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        o.RectTransform.AnchoredPosition = (a + b) / 2;
        o.Transform.LocalEulerZ = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        o.GetComponent<Image>()!.RaycastTarget = false;
    }

    // ---- small builders (canvas coordinates, anchored to the lower-left corner) ----

    static SceneObject Box(string name, SceneObject parent, Vector2 lowerLeft, Vector2 size, Color color)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.AddComponent<Image>().Color = color;
        Place(o, lowerLeft, size);
        return o;
    }

    static SceneObject Label(string name, SceneObject parent, string text, float size, Color color)
    {
        var o = SceneObject.CreateUI(name, parent);
        var t = o.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        return o;
    }

    /// <summary>Places a rectangle by its lower-left corner, measured from its parent's lower-left corner.</summary>
    static void Place(SceneObject o, Vector2 lowerLeft, Vector2 size)
    {
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = lowerLeft;
    }
}
