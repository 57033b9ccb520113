using System.Numerics;
using Engine;
using FennickLib.HandHint;
using FennickLib.Layout;
using FennickLib.Media;
using FennickLib.Pages;
using FennickLib.Popup;
using Tamble.Pages;
using Tamble.Pages.SortFruit;
using Tamble.Pages.Zebra;
using Tamble.Scenes;

namespace Tamble.Tests.Layout;

/// <summary>
/// On every page, in a 4:3 and a 16:9 window, nothing drawn above what the child taps or reads
/// hides it, and the items a child counts lie apart — on arrival, a few seconds on and at each of
/// the page's screenshot moments. Captions, hint hands and clouds, corner buttons, pop-ups, the
/// win's confetti and what a scene marks <see cref="DrawnOver"/> (the warehouse's order slip, the
/// magic show's smoke) are laid over the play on purpose and left out.
/// </summary>
public class CoveredPlayTests
{
    [Theory]
    [MemberData(nameof(CornerPartsTests.PagesAndWindows), MemberType = typeof(CornerPartsTests))]
    public void Nothing_drawn_above_covers_what_the_child_taps_reads_or_counts(string sceneName, int width, int height) =>
        CornerPartsTests.WalkExpectingNoFault(sceneName, width, height, (run, page) => Covered(run, page).Concat(CountedApart(run, page)));

    /// <summary>Below this share of its bounds a tappable still shows what it is (a wheel's edge, a hand on a bottle).</summary>
    const float CoveredShare = 0.3f;

    /// <summary>A sign is cut from this share on (drawn bounds are rectangles: a tilted bottle's empty corner is no cut).</summary>
    const float CutShare = 0.15f;

    /// <summary>What is drawn above a thing the child taps and hides a good part of it, or cuts into a sign or number.</summary>
    static IEnumerable<string> Covered(GameRun run, PageBase page)
    {
        var commands = run.Host.Renderer.DrawList.Commands;
        var view = run.Host.Camera.VisibleCanvas;
        var tappables = Tappables(commands, page).ToList();
        var targets = tappables.Select(t => (t.Object, t.Rect, t.First, What: $"the tappable {t.Object.Name}", Sign: false))
            .Concat(Signs(commands, page).Select(t => (t.Object, t.Rect, t.First, What: $"the sign \"{t.Text}\" ({t.Object.Name})", Sign: true)));
        foreach (var (o, bounds, first, what, sign) in targets)
        {
            if (Clip(bounds, view) is not { } r) continue;
            for (int j = first + 1; j < commands.Count; j++)
            {
                var c = commands[j];
                if (c.Source is not { } s || c.Color.A < 0.05f) continue;
                if (c.Kind == DrawKind.Text && string.IsNullOrWhiteSpace(c.Text)) continue;
                var owner = s.Owner;
                if (!CornerPartsTests.IsWithin(owner, page.Owner) || CornerPartsTests.IsWithin(owner, o) || CornerPartsTests.IsWithin(o, owner)) continue;
                // What the child moves is no decoration, nor is a part of the same small thing (a
                // crate's front over its items, a truck's frame over its load, a key's label).
                if (OnPurpose(owner) || OneThing(owner, o, page)) continue;
                float share = Shared(r, Quad(c)) / (r.Width * r.Height);
                if (share >= (sign ? CutShare : CoveredShare))
                    yield return $"{owner.Name} ({owner.Parent?.Name}) over {what}, {share:P0}";
            }
        }
    }

    /// <summary>Items of one box, the candles on the cake, and the party's presents and cake, each apart from the others, so a child can count them.</summary>
    static IEnumerable<string> CountedApart(GameRun run, PageBase page)
    {
        var commands = run.Host.Renderer.DrawList.Commands;
        var groups = page.Owner.GetComponentsInChildren<BoxWithFruits>().Select(b => (b.Owner.Name, Items: b.FreeItems.Select(i => i.Owner)))
            .Concat(page.Owner.GetComponentsInChildren<CandlesRound>().Select(r => ("the cake", Items: r.Places.SelectMany(p => p.GetComponentsInChildren<Candle>()).Select(c => c.Owner))))
            .Concat(page is ZebraPage party && party.Owner.Find("Cake") is { } cake
                ? [("the party table", Items: party.Packs.Where(p => !p.IsDestroyed).Select(p => p.Owner).Prepend(cake))] : []);
        // What is drawn of the thing, not the light around it (a flame's glow).
        var solid = commands.Where(c => c.Sprite?.Name.EndsWith("glow", StringComparison.Ordinal) != true).ToList();
        foreach (var (name, items) in groups)
        {
            var drawn = items.Select(i => (i.Name, Rect: CornerPartsTests.Drawn(solid, o => CornerPartsTests.IsWithin(o, i)))).Where(d => d.Rect is not null).ToList();
            for (int a = 0; a < drawn.Count; a++)
                for (int b = a + 1; b < drawn.Count; b++)
                    if (Shared(drawn[a].Rect!.Value, drawn[b].Rect!.Value) > 0f) yield return $"{name}: {drawn[a].Name} touches {drawn[b].Name}";
        }
    }

    /// <summary>The overlap's area, or 0 for a sliver of a few units (a shadow's edge).</summary>
    static float Shared(Rect a, Rect b)
    {
        float w = Math.Min(a.XMax, b.XMax) - Math.Max(a.X, b.X), h = Math.Min(a.YMax, b.YMax) - Math.Max(a.Y, b.Y);
        return w > 4f && h > 4f ? w * h : 0f;
    }

    /// <summary>The area of <paramref name="r"/> a drawn quad (turned, as a tilted bottle) covers, or 0 for a sliver of a few units.</summary>
    static float Shared(Rect r, Vector2[] quad)
    {
        // The quad clipped by each side of the rectangle in turn.
        var poly = quad.ToList();
        poly = ClipBy(poly, p => p.X - r.X);
        poly = ClipBy(poly, p => r.XMax - p.X);
        poly = ClipBy(poly, p => p.Y - r.Y);
        poly = ClipBy(poly, p => r.YMax - p.Y);
        if (poly.Count < 3) return 0f;
        if (poly.Max(p => p.X) - poly.Min(p => p.X) <= 4f || poly.Max(p => p.Y) - poly.Min(p => p.Y) <= 4f) return 0f;
        float area = 0f;
        for (int i = 0; i < poly.Count; i++) area += poly[i].X * poly[(i + 1) % poly.Count].Y - poly[(i + 1) % poly.Count].X * poly[i].Y;
        return MathF.Abs(area) / 2f;
    }

    /// <summary>The part of a polygon on the inner side of one edge (inside where <paramref name="side"/> is not negative).</summary>
    static List<Vector2> ClipBy(List<Vector2> poly, Func<Vector2, float> side)
    {
        var kept = new List<Vector2>();
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            float sa = side(a), sb = side(b);
            if (sa >= 0f) kept.Add(a);
            if ((sa >= 0f) != (sb >= 0f)) kept.Add(a + (b - a) * (sa / (sa - sb)));
        }
        return kept;
    }

    static Vector2[] Quad(DrawCommand c)
    {
        var r = c.Rect;
        return new[] { r.Min, new Vector2(r.XMax, r.Y), r.Max, new Vector2(r.X, r.YMax) }.Select(v => Vector2.Transform(v, c.World)).ToArray();
    }

    /// <summary>The part of <paramref name="r"/> the window shows, or null when hardly any.</summary>
    static Rect? Clip(Rect r, Rect view)
    {
        float x0 = Math.Max(r.X, view.X), y0 = Math.Max(r.Y, view.Y), x1 = Math.Min(r.XMax, view.XMax), y1 = Math.Min(r.YMax, view.YMax);
        return x1 - x0 > 8f && y1 - y0 > 8f ? new Rect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>Both parts of one small assembly: their nearest common holder is smaller than a page-wide layer.</summary>
    static bool OneThing(SceneObject a, SceneObject b, PageBase page)
    {
        SceneObject? common = null;
        for (var p = a; p is not null && common is null; p = p.Parent) if (CornerPartsTests.IsWithin(b, p)) common = p;
        if (common is null || common == page.Owner || common.RectTransform is null) return false;
        var r = WorldRect(common);
        return r.Width * r.Height < Camera.ReferenceWidth * Camera.ReferenceHeight / 2f;
    }

    /// <summary>Laid over the play on purpose; <paramref name="read"/>: what is drawn over on purpose is still read (the order slip's number), so only the overlays that say their own thing are left out.</summary>
    static bool OnPurpose(SceneObject o, bool read = false)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<CaptionBar>() is not null || p.GetComponent<HandHintBase>() is not null
                || p.GetComponent<CloudSpeechHint>() is not null || p.GetComponent<UICornerLayoutBase>() is not null
                || p.GetComponent<PopUpBase>() is not null || p.GetComponent<HeroCelebration>() is not null
                || (!read && p.GetComponent<DrawnOver>() is not null))
                return true;
        return false;
    }

    /// <summary>What takes taps on the page now and shows (smaller than half the canvas: a full-page catcher is no target).</summary>
    static IEnumerable<(SceneObject Object, Rect Rect, int First)> Tappables(IReadOnlyList<DrawCommand> commands, PageBase page)
    {
        float half = Camera.ReferenceWidth * Camera.ReferenceHeight / 2f;
        foreach (var o in page.Owner.SelfAndDescendants())
        {
            if (!o.ActiveInHierarchy || OnPurpose(o)) continue;
            if (o.GetComponent<Graphic>() is not { RaycastTarget: true, IsActiveAndEnabled: true }) continue;
            if (o.GetComponentInParent<CanvasGroup>() is { } g && (!g.BlocksRaycasts || !g.Interactable || g.Alpha <= 0.01f)) continue;
            // A key that takes no press now (the keypad during the call) is not in play.
            if (o.GetComponent<Selectable>() is { } button && !button.IsInteractable()) continue;
            var r = WorldRect(o);
            if (r.Width * r.Height > half || r.Width <= 0 || r.Height <= 0) continue;
            if (First(commands, d => CornerPartsTests.IsWithin(d, o)) is { } first) yield return (o, r, first);
        }
    }

    /// <summary>Signs and numbers on the page: what the child reads.</summary>
    static IEnumerable<(SceneObject Object, Rect Rect, int First, string Text)> Signs(IReadOnlyList<DrawCommand> commands, PageBase page)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(c.Text) || c.Color.A < 0.05f || c.Source is not { } s) continue;
            if (!CornerPartsTests.IsWithin(s.Owner, page.Owner) || OnPurpose(s.Owner, read: true)) continue;
            // A key's label while the key takes no press (the keypad under the call) is not read now.
            if (s.Owner.GetComponentInParent<Selectable>() is { } key && !key.IsInteractable()) continue;
            yield return (s.Owner, Bounds(c), i, c.Text!);
        }
    }

    static int? First(IReadOnlyList<DrawCommand> commands, Func<SceneObject, bool> of)
    {
        for (int i = 0; i < commands.Count; i++)
            if (commands[i].Source is { } s && commands[i].Color.A >= 0.05f && of(s.Owner)) return i;
        return null;
    }

    static Rect Bounds(DrawCommand c)
    {
        var r = c.Rect;
        var p = new[] { r.Min, r.Max, new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.Y) }.Select(v => Vector2.Transform(v, c.World)).ToArray();
        return new Rect(p.Min(v => v.X), p.Min(v => v.Y), p.Max(v => v.X) - p.Min(v => v.X), p.Max(v => v.Y) - p.Min(v => v.Y));
    }

    static Rect WorldRect(SceneObject o)
    {
        var c = o.RectTransform!.WorldCorners();
        return new Rect(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X) - c.Min(p => p.X), c.Max(p => p.Y) - c.Min(p => p.Y));
    }
}
