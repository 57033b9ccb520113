using System.Numerics;
using Engine;
using FennickLib.Layout;
using FennickLib.Pages;
using Tamble.Scenes;
using Tamble.Screenshots;

namespace Tamble.Tests.Layout;

/// <summary>
/// On every page, in a 4:3 and a 16:9 window, the buttons pinned to the window's corners (back,
/// hint, the comic's next-frame button, …) leave in sight what the child must see or touch: no
/// corner part lies over a sign or number, a character, something to tap, or what the scene marks
/// to be kept clear — on arrival, a few seconds on and at each of the page's screenshot moments.
/// </summary>
public class CornerPartsTests
{
    public static TheoryData<string, int, int> PagesAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var page in TambleGame.PageScenes.Keys)
        {
            data.Add(page, 1024, 768);
            data.Add(page, 1366, 768);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PagesAndWindows))]
    public void No_corner_part_covers_what_the_child_must_see_or_touch(string sceneName, int width, int height) =>
        WalkExpectingNoFault(sceneName, width, height, Covered);

    /// <summary>
    /// Shows the page in a window of that size and runs <paramref name="faultsNow"/> on arrival, a
    /// few seconds on and at each of its screenshot moments; fails with every fault found.
    /// </summary>
    internal static void WalkExpectingNoFault(string sceneName, int width, int height, Func<GameRun, PageBase, IEnumerable<string>> faultsNow)
    {
        using var soak = new Tamble.Tests.Soak.Soak(7, window: (width, height));
        var run = soak.Run;
        soak.Show(MonkeyGame.Page(sceneName));
        var page = run.Controller.CurrentPage!;

        var faults = new List<string>();
        void Check(string when)
        {
            run.Driver.Frame();
            faults.AddRange(faultsNow(run, page).Select(f => $"{f} ({when})"));
        }
        PageMoments.Walk(run, page, Check);
        Assert.True(faults.Count == 0, $"{sceneName} at {width}x{height}: {string.Join("; ", faults.Distinct())}");
    }

    /// <summary>Each corner part (what it draws) against what it must leave in sight.</summary>
    public static IEnumerable<string> Covered(GameRun run, PageBase page)
    {
        var commands = run.Host.Renderer.DrawList.Commands;
        var corners = page.Owner.SelfAndDescendants()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<UICornerLayout>() is not null)
            .ToList();
        foreach (var corner in corners)
        {
            if (Drawn(commands, o => IsWithin(o, corner)) is not { } part) continue;
            foreach (var (what, rect) in MustShow(run, page, commands, corners))
                if (Overlap(part, rect)) yield return $"{corner.Name} over {what}";
        }
    }

    /// <summary>Signs and numbers, characters, tappables and what the scene keeps clear, outside every corner part.</summary>
    static IEnumerable<(string What, Rect Rect)> MustShow(GameRun run, PageBase page, IReadOnlyList<DrawCommand> commands, List<SceneObject> corners)
    {
        bool Free(SceneObject o) => IsWithin(o, page.Owner) && !corners.Any(c => IsWithin(o, c) || IsWithin(c, o));
        foreach (var c in commands)
        {
            if (c.Source is not { } source || c.Color.A < 0.05f || !Free(source.Owner)) continue;
            if (c.Kind == DrawKind.Text && !string.IsNullOrWhiteSpace(c.Text))
                yield return ($"the sign \"{c.Text}\" ({source.Owner.Name})", Bounds(c));
            else if (source is SkeletonAnimation { RigPath: { } rig } && rig.StartsWith("Rigs/", StringComparison.Ordinal))
                yield return ($"the character {source.Owner.Name} ({Path.GetFileName(rig)})", Bounds(c));
        }
        float half = Camera.ReferenceWidth * Camera.ReferenceHeight / 2f;
        foreach (var o in page.Owner.SelfAndDescendants())
        {
            if (!o.ActiveInHierarchy || !Free(o)) continue;
            if (o.GetComponent<KeepClear>() is { IsActiveAndEnabled: true } && Drawn(commands, d => IsWithin(d, o)) is { } kept)
                yield return ($"{o.Name}, kept clear", kept);
            if (o.GetComponent<Graphic>() is not { RaycastTarget: true, IsActiveAndEnabled: true }) continue;
            if (o.GetComponentInParent<CanvasGroup>() is { } g && (!g.BlocksRaycasts || !g.Interactable || g.Alpha <= 0.01f)) continue;
            var r = WorldRect(o);
            if (r.Width * r.Height > half || r.Width <= 0 || r.Height <= 0) continue;
            // What shows nothing (a faded lock) is not what the child looks for.
            if (Drawn(commands, d => IsWithin(d, o)) is null) continue;
            yield return ($"the tappable {o.Name}", r);
        }
    }

    public static bool IsWithin(SceneObject o, SceneObject holder)
    {
        for (var p = o; p is not null; p = p.Parent) if (p == holder) return true;
        return false;
    }

    /// <summary>The union of what the objects passing <paramref name="of"/> draw, or null when they draw nothing visible.</summary>
    public static Rect? Drawn(IReadOnlyList<DrawCommand> commands, Func<SceneObject, bool> of)
    {
        Rect? all = null;
        foreach (var c in commands)
        {
            if (c.Source is not { } s || c.Color.A < 0.05f || !of(s.Owner)) continue;
            var b = Bounds(c);
            all = all is { } a ? MinMax(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.XMax, b.XMax), Math.Max(a.YMax, b.YMax)) : b;
        }
        return all;
    }

    static Rect Bounds(DrawCommand c)
    {
        var r = c.Rect;
        var p = new[] { r.Min, r.Max, new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.Y) }.Select(v => Vector2.Transform(v, c.World)).ToArray();
        return MinMax(p.Min(v => v.X), p.Min(v => v.Y), p.Max(v => v.X), p.Max(v => v.Y));
    }

    static Rect MinMax(float x0, float y0, float x1, float y1) => new(x0, y0, x1 - x0, y1 - y0);

    static Rect WorldRect(SceneObject o)
    {
        var c = o.RectTransform!.WorldCorners();
        return MinMax(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    /// <summary>More than a sliver: a shadow's edge is not something hidden.</summary>
    static bool Overlap(Rect a, Rect b) =>
        Math.Min(a.XMax, b.XMax) - Math.Max(a.X, b.X) > 4f && Math.Min(a.YMax, b.YMax) - Math.Max(a.Y, b.Y) > 4f;
}
