/*
 * Checks where captions stand, how their pieces are joined and how large their letters are. The
 * page theory shows one page per case, plays a sentence so that the bar is visible, and hands a
 * local check to PageMoments.Walk, which calls it with a label for the moment. Each call runs
 * Covered against the same band and adds what it finds to one list, asserted empty at the end.
 * WorldRect turns scene objects into the rectangles that both Covered and AssertNear compare with
 * the band. The other two theories need no running game and call JoinSentences and FitFontSize
 * directly.
 */
using System.Numerics;
using Engine;
using FennickLib.Application;
using FennickLib.Media;
using FennickLib.Pages;
using Tamble.Screenshots;
using Tamble.Tests.Layout;
using Tamble.Tests.Soak;

namespace Tamble.Tests.Captions;

/// <summary>
/// On every page the captions stand in the band the page keeps free: nothing a child can tap
/// lies under them, on arrival, a few seconds on and at each of the page's screenshot moments.
/// </summary>
public class CaptionPlaceTests
{
    /// <summary>
    /// Takes its cases from the keys of PageScenes, so a page registered there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Pages()
    {
        var data = new TheoryData<string>();
        foreach (var page in TambleGame.PageScenes.Keys) data.Add(page);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_caption_band_of_a_page_covers_nothing_the_child_can_tap(string sceneName)
    {
        using var soak = new Tamble.Tests.Soak.Soak(7);
        var run = soak.Run;
        soak.Show(MonkeyGame.Page(sceneName));
        var page = run.Controller.CurrentPage!;
        var band = page.CaptionBand.Rect;

        // The bar really stands in the page's band while a sentence shows.
        Application.AppMediaPlayer.PlaySound(SoundName.HowToUnlockAmerica, false);
        // The bar is looked up and read only after two frames, which give it time to react to the
        // sound just started.
        run.Host.StepFrames(2);
        var bar = run.Get("Captions").GetComponent<CaptionBar>()!;
        Assert.True(bar.IsShown);
        Assert.Equal(page.CaptionBand, bar.ShownBand);
        AssertNear(band, WorldRect(bar.Panel));

        // Faults are gathered instead of asserted inside the callback, so one failure lists what
        // is covered at all the moments walked. The label is part of the text, so Distinct keeps
        // the same object once per moment.
        var faults = new List<string>();
        void Check(string when) => faults.AddRange(Covered(run, page, band).Select(o => $"{o} ({when})"));
        PageMoments.Walk(run, page, Check);
        Assert.True(faults.Count == 0, $"{sceneName}: the caption's {page.CaptionBand} covers {string.Join("; ", faults.Distinct())}");
    }

    /// <summary>
    /// The rows fix when a full stop is added: "5" before "Both" gets one, "5" before the
    /// lower-case "years old." does not, and a closing "3" after other words does, while a lone "5"
    /// stays bare. An empty piece or a trailing space adds no second space.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Let's phone the giraffe", "Her phone number is on the notepad." }, "Let's phone the giraffe. Her phone number is on the notepad.")]
    [InlineData(new[] { "Each side weighs", "5", "Both sides must be the same." }, "Each side weighs 5. Both sides must be the same.")]
    [InlineData(new[] { "Today is my birthday! I am turning", "5", "years old." }, "Today is my birthday! I am turning 5 years old.")]
    [InlineData(new[] { "Hooray!", "Well done, ", "", "you did it." }, "Hooray! Well done, you did it.")]
    [InlineData(new[] { "I have a parcel to bring! Let's drive to house number", "3" }, "I have a parcel to bring! Let's drive to house number 3.")]
    [InlineData(new[] { "5" }, "5")]
    public void Pieces_joined_into_one_caption_keep_their_sentence_marks(string[] pieces, string caption) =>
        Assert.Equal(caption, MediaPlayerBase.JoinSentences(pieces));

    /// <summary>
    /// The last value is an upper limit, not the exact size: the same long sentence may keep the
    /// full size at width 656 but must come down to 19 or less at 370.
    /// </summary>
    [Theory]
    [InlineData(656f, 96f, "Hooray!", CaptionBar.FontSize)]
    [InlineData(656f, 96f, "Hello, this is the giraffe! My fruit is coming? Hooray! I live in the tall house by the acacia tree.", CaptionBar.FontSize)]
    [InlineData(370f, 96f, "Hello, this is the giraffe! My fruit is coming? Hooray! I live in the tall house by the acacia tree.", 19f)]
    [InlineData(656f, 84f, "America is still locked. Help the giraffe, the lion and the zebra in Africa, and the way to America will open!", 22f)]
    public void A_sentence_gets_the_largest_letters_at_which_it_fits_its_band(float width, float height, string text, float atMost)
    {
        float size = CaptionBar.FitFontSize(text, new Rect(0, 0, width, height));
        Assert.InRange(size, CaptionBar.SmallestFontSize, atMost);
        if (atMost < CaptionBar.FontSize) Assert.True(size < CaptionBar.FontSize);
    }

    /// <summary>What takes taps on the page (smaller than half the canvas: a full-page catcher is no target) and overlaps the band.</summary>
    static IEnumerable<string> Covered(GameRun run, PageBase page, Rect band)
    {
        float half = Camera.ReferenceWidth * Camera.ReferenceHeight / 2f;
        foreach (var o in page.Owner.SelfAndDescendants())
        {
            // A missing graphic fails the pattern too, so objects that draw nothing are passed
            // over like those that take no raycasts.
            if (!o.ActiveInHierarchy || o.GetComponent<Graphic>() is not { RaycastTarget: true, IsActiveAndEnabled: true }) continue;
            // A group that lets raycasts through, or is faded to almost nothing, takes its objects
            // out of the check.
            if (o.GetComponentInParent<CanvasGroup>() is { } g && (!g.BlocksRaycasts || g.Alpha <= 0.01f)) continue;
            var r = WorldRect(o);
            if (r.Width * r.Height > half || r.Width <= 0 || r.Height <= 0) continue;
            // The depth of the overlap on each axis, negative when the two are apart. With a band
            // from 100 to 500 and an object from 480 to 600, dx is 500 - 480 = 20.
            float dx = Math.Min(r.XMax, band.XMax) - Math.Max(r.X, band.X), dy = Math.Min(r.YMax, band.YMax) - Math.Max(r.Y, band.Y);
            // A sliver of a few units is a shadow's edge, not something hidden.
            if (dx > 4f && dy > 4f) yield return $"{o.Name} at {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}";
        }
    }

    static Rect WorldRect(SceneObject o)
    {
        // All four corners are transformed and their extremes taken, so a turned or mirrored
        // object still gives an upright rectangle with positive sides.
        var rt = o.RectTransform!;
        var l = rt.Rect;
        var corners = new[] { l.Min, l.Max, new Vector2(l.X, l.YMax), new Vector2(l.XMax, l.Y) }
            .Select(c => rt.TransformPoint(new Vector3(c, 0))).ToArray();
        float x0 = corners.Min(c => c.X), y0 = corners.Min(c => c.Y), x1 = corners.Max(c => c.X), y1 = corners.Max(c => c.Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    static void AssertNear(Rect expected, Rect actual)
    {
        Assert.InRange(actual.X, expected.X - 1, expected.X + 1);
        Assert.InRange(actual.Y, expected.Y - 1, expected.Y + 1);
        Assert.InRange(actual.Width, expected.Width - 1, expected.Width + 1);
    }
}
