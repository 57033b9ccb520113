/*
 * Opens hero pages in windows of two shapes, shows the hint cloud and compares world rectangles to
 * find what it hides. The layout tests share one path: bring a page to the moment under test at
 * the wanted window size, call ShowCloud, measure with WorldRect and check with Overlap. The two
 * Told overloads do the waiting for the warehouse pages, and Targets collects the rectangles that
 * take taps. Overlaps go into a list that is asserted once, so a failure names all that were
 * found. Further tests check the count plate's text and the place of the hint hand.
 */
using System.Numerics;
using Engine;
using FennickLib.Pages;
using Tamble.Pages;
using Tamble.Pages.Boxes;
using Tamble.Pages.SortFruit;
using Tamble.Scenes;
using Tamble.Tests.Boxes;
using Tamble.Tests.SortFruit;

namespace Tamble.Tests.GamePage;

/// <summary>
/// The warehouse pages' hint cloud and count plate, shown as the task is told, cover nothing: not
/// the hint or back button, not the wall's round window, not what the child carries or taps, not
/// each other; in a 4:3 and a wide window. The hand at the hint button follows it when the window widens.
/// </summary>
public class HintCloudPlaceTests
{
    /// <summary>The page's cloud asked for and faded in fully.</summary>
    static CloudSpeechHint ShowCloud(GameRun game, GamePageBase page)
    {
        page.ShowCloudSpeechHint();
        // Advances the host by the whole fade at once, since the cloud is not yet opaque when it
        // is asked for. The alpha check leaves 0.1 of slack for rounding and fails if the cloud
        // never appeared.
        game.Host.Step(CloudSpeechHint.FadeSeconds);
        var cloud = page.CloudSpeechHint!;
        Assert.True(cloud.Alpha > 0.9f, "the cloud did not show");
        return cloud;
    }

    /// <summary>
    /// 1024x768 is 4:3 (1.33 wide for each unit of height) and 1920x1080 is 16:9 (1.78), so both a
    /// narrow and a wide layout are measured. The name picks the run to open and labels the failure
    /// message.
    /// </summary>
    public static TheoryData<string, int, int> Cases => new()
    {
        { "SortFruit", 1024, 768 }, { "SortFruit", 1920, 1080 },
        { "Boxes", 1024, 768 }, { "Boxes", 1920, 1080 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_cloud_and_the_count_plate_cover_nothing_as_the_task_is_told(string scene, int width, int height)
    {
        // The two runs are of different types, so one branch is cast to IDisposable to give the
        // conditional a common type. The switch below finds the page type again and picks the
        // matching Told overload.
        using var run = scene == "SortFruit" ? (IDisposable)SortFruitRun.Open(3) : BoxesRun.Open(3);
        var (game, page, plate, also) = run switch
        {
            PageRun<SortFruitPage> s => Told(s),
            PageRun<BoxesPage> b => Told(b),
            _ => throw new InvalidOperationException(),
        };
        // The window changes after the task is told but before the cloud is asked for, so the
        // plate has to move to its new place while the cloud is placed in the final window. The
        // frames let the layout follow before anything is measured.
        game.Host.ResizeWindow(width, height);
        game.Host.StepFrames(3);
        var cloud = ShowCloud(game, page);
        // WorldRect does not look at visibility, so a plate that never showed would otherwise be
        // measured as if it were on screen.
        Assert.True(plate.IsShown, "the count plate did not show");
        var cloudRect = WorldRect(cloud.Owner);
        var plateRect = WorldRect(plate.Owner);
        var canvas = game.Host.Camera.VisibleCanvas;

        var faults = new List<string>();
        foreach (var (name, r) in new[] { ("cloud", cloudRect), ("count plate", plateRect) })
        {
            // The side limits come from the camera's visible canvas, which depends on the window;
            // the upper and lower limits are the fixed reference height. The comparisons are
            // strict, so touching an edge is allowed.
            if (r.X < canvas.X || r.XMax > canvas.XMax || r.Y < 0 || r.YMax > Camera.ReferenceHeight) faults.Add($"the {name} leaves the window");
            // Targets walks the whole page tree. If the cloud or the plate hangs in that tree and
            // takes raycasts itself, it is reported as covering itself, so it has to let taps
            // through for this test to pass.
            foreach (var (what, other) in Targets(page).Concat(also))
                if (Overlap(r, other)) faults.Add($"the {name} covers {what}");
        }
        if (Overlap(cloudRect, plateRect)) faults.Add("the cloud covers the count plate");
        // Several targets may share one object name, and Distinct keeps the same message from
        // being listed repeatedly.
        Assert.True(faults.Count == 0, $"{scene} {width}x{height}: {string.Join("; ", faults.Distinct())}");
    }

    public static TheoryData<string, int, int> FloorPages => new()
    {
        { "Lift", 1024, 768 }, { "Lift", 1920, 1080 },
        { "Drone", 1024, 768 }, { "Drone", 1920, 1080 },
    };

    /// <summary>The lift's and the drone's cloud, asked for once the floor is told, stays off the floor buttons and the window's edges.</summary>
    [Theory, MemberData(nameof(FloorPages))]
    public void The_cloud_of_a_floor_delivery_leaves_the_floor_buttons_in_sight(string scene, int width, int height)
    {
        using var run = scene == "Lift"
            ? (IDisposable)Tamble.Tests.Delivery.FloorRun.Open<Tamble.Pages.Lift.LiftPage>(PageLinks.Lift, 3, Tamble.Navigation.AnimalType.Zebra, waitForIntro: true)
            : Tamble.Tests.Delivery.FloorRun.Open<Tamble.Pages.Drone.DronePage>(PageLinks.Drone, 3, Tamble.Navigation.AnimalType.Zebra, waitForIntro: true);
        // The cast in the first arm gives both tuples the shared delivery base type, which is
        // enough for ShowCloud and Targets.
        var (game, page) = run switch
        {
            PageRun<Tamble.Pages.Lift.LiftPage> l => (l.Run, (Tamble.Pages.Delivery.FloorDeliveryPageBase)l.Page),
            PageRun<Tamble.Pages.Drone.DronePage> d => (d.Run, d.Page),
            _ => throw new InvalidOperationException(),
        };
        game.Host.ResizeWindow(width, height);
        game.Host.StepFrames(3);
        var cloud = ShowCloud(game, page);
        var r = WorldRect(cloud.Owner);
        var canvas = game.Host.Camera.VisibleCanvas;
        var faults = new List<string>();
        if (r.X < canvas.X || r.XMax > canvas.XMax || r.Y < 0 || r.YMax > Camera.ReferenceHeight) faults.Add("the cloud leaves the window");
        foreach (var (what, other) in Targets(page))
            if (Overlap(r, other)) faults.Add($"the cloud covers {what}");
        Assert.True(faults.Count == 0, $"{scene} {width}x{height}: {string.Join("; ", faults.Distinct())}");
    }

    /// <summary>
    /// Pairs each page with the hero it is opened for and crosses the eight pages with two window
    /// sizes, giving 16 cases. The names must match public static fields of PageLinks exactly,
    /// because the test looks them up by reflection.
    /// </summary>
    public static TheoryData<string, Tamble.Navigation.AnimalType, int, int> CornerCloudPages()
    {
        var cases = new TheoryData<string, Tamble.Navigation.AnimalType, int, int>();
        foreach (var (page, hero) in new[]
        {
            ("Warehouse", Tamble.Navigation.AnimalType.Giraffe), ("BeachDelivery", Tamble.Navigation.AnimalType.Giraffe),
            ("Giraffe", Tamble.Navigation.AnimalType.Giraffe), ("Lion", Tamble.Navigation.AnimalType.Lion),
            ("Zebra", Tamble.Navigation.AnimalType.Zebra), ("Monkey", Tamble.Navigation.AnimalType.Monkey),
            ("Eagle", Tamble.Navigation.AnimalType.Eagle), ("Leopard", Tamble.Navigation.AnimalType.Leopard),
        })
            foreach (var (w, h) in new[] { (1024, 768), (1920, 1080) }) cases.Add(page, hero, w, h);
        return cases;
    }

    /// <summary>The cloud kept beside the hint button, fully shown, leaves the hint and back buttons in sight.</summary>
    [Theory, MemberData(nameof(CornerCloudPages))]
    public void The_cloud_beside_the_hint_button_covers_neither_corner_button(string link, Tamble.Navigation.AnimalType hero, int width, int height)
    {
        // GetValue takes null because the field is static. A name without a matching field gives
        // null from GetField, and the test then stops with a null reference before any page opens.
        var pageLink = (PageBaseLink)typeof(PageLinks).GetField(link)!.GetValue(null)!;
        // The window size is handed to the run here, so this test needs no resize and no settling
        // frames of its own.
        using var run = new PageRun<GamePageBase>(pageLink, 3, () => PageRun.ChooseHero(hero), window: (width, height));
        var page = run.Page;
        var cloud = ShowCloud(run.Run, page);
        var r = WorldRect(cloud.Owner);
        var faults = new List<string>();
        foreach (var (what, button) in new[] { ("the hint button", page.HintButton!.Owner), ("the back button", page.BackButton!) })
            if (Overlap(r, WorldRect(button))) faults.Add($"the cloud covers {what}");
        Assert.True(faults.Count == 0, $"{link} {width}x{height}: {string.Join("; ", faults)}");
    }

    /// <summary>
    /// The wall's round window is handed over as an extra rectangle to keep clear, next to the ones
    /// Targets finds.
    /// </summary>
    static (GameRun, GamePageBase, CountPlate, (string, Rect)[]) Told(PageRun<SortFruitPage> s)
    {
        s.WaitForPacking();
        return (s.Run, s.Page, s.Page.CountPlate, [("the round window", SortFruitScene.WallWindow)]);
    }

    static (GameRun, GamePageBase, CountPlate, (string, Rect)[]) Told(PageRun<BoxesPage> b)
    {
        b.WaitForBelt();
        // A tenth of a second beyond the intro delay puts the page clearly past the moment the
        // task starts, not on its boundary.
        b.Driver.Seconds(BoxesPage.IntroDelay + 0.1f);
        return (b.Run, b.Page, b.Page.CountPlate!, []);
    }

    [Fact]
    public void A_two_digit_count_stays_on_one_line_of_its_plate()
    {
        using var s = SortFruitRun.Open(3);
        var plate = s.Page.CountPlate;
        // Read before any count is shown, so it is the full letter size that single digits are
        // compared with.
        var big = plate.Number.FontSize;
        // The second 7 comes after two-digit counts, so it fails if the letters shrink for 12 and
        // do not grow back.
        foreach (var count in new[] { 7, 10, 12, 7 })
        {
            plate.Show(count);
            float width = plate.Number.Owner.RectTransform!.Rect.Width;
            // Estimates the text width as digits times advance times font size; 12 needs two
            // advances and 7 needs one. The font size is read after Show, so a smaller size chosen
            // for two digits is taken into account.
            float needed = count.ToString().Length * CountPlate.DigitAdvance * plate.Number.FontSize;
            Assert.True(needed <= width, $"{count}: {needed:0} wide letters in a {width:0} wide plate wrap onto two lines");
            // One digit keeps the big letters.
            if (count < 10) Assert.Equal(big, plate.Number.FontSize);
        }
    }

    [Theory]
    [InlineData("SortFruit")]
    [InlineData("Boxes")]
    public void The_count_plate_shows_the_told_number_as_the_task_is_told(string scene)
    {
        if (scene == "SortFruit")
        {
            using var s = SortFruitRun.Open(5);
            var plate = s.Page.CountPlate;
            Assert.False(plate.IsShown);
            // StepUntil returns false if the talk does not begin within 20 seconds. The plate must
            // be hidden before the talk and visible by the time it is noticed.
            Assert.True(s.Host.StepUntil(() => s.Page.IsBeaverTalking, 20f));
            Assert.True(plate.IsShown);
            Assert.Equal(s.Page.RequiredCount.ToString(), plate.Value);
            // Beside the number, a picture of the goods the box takes.
            Assert.Equal(s.Page.OutputBox.OutputFruits[0].Image.Sprite!.Texture.Name, plate.Picture!.Sprite!.Texture.Name);
            return;
        }
        using var b = BoxesRun.Open(5);
        var count = b.Page.CountPlate!;
        Assert.False(count.IsShown);
        b.WaitForBelt();
        Assert.True(b.Host.StepUntil(() => b.Page.IsBeaverSpeaking, 5f));
        // Three boxes are missing at the start, which is the number the carrying loop below counts
        // down from.
        Assert.Equal((true, "3"), (count.IsShown, count.Value));
        // One box fewer missing with each box in its gap; none missing, no plate.
        var shown = new List<string>();
        // ToList fixes the set of boxes first, so the loop does not depend on InputBoxes staying
        // the same while boxes are carried away.
        foreach (var box in b.Page.InputBoxes.ToList())
        {
            b.Carry(box, b.GapFor(box));
            shown.Add(count.IsShown ? count.Value : "-");
        }
        // Starting from 3, the three placements must leave 2, then 1, then a hidden plate recorded
        // as a dash. Comparing the whole list also fixes the number of boxes at three.
        Assert.Equal(["2", "1", "-"], shown);
    }

    [Fact]
    public void The_hand_at_the_hint_button_follows_it_when_the_window_widens()
    {
        using var b = BoxesRun.Open(3);
        b.WaitForBelt();
        var page = b.Page;
        page.ShowHintButtonHintHand(TimeSpan.FromSeconds(0.1));
        var hand = page.HandHintToHintButton!;
        // Leaves time for the short delay to pass and for the hand to reach the button before its
        // place is compared.
        b.Driver.Seconds(1.5f);
        AssertAt(page.HintButton!.Transform.Position, hand);
        // Goes to the wide window and then to the 4:3 one, so the hand has to follow the button in
        // both directions.
        foreach (var (w, h) in new[] { (1920, 1080), (1024, 768) })
        {
            b.Host.ResizeWindow(w, h);
            b.Driver.Seconds(1.5f);
            AssertAt(page.HintButton!.Transform.Position, hand);
        }
    }

    /// <summary>
    /// Compares only x and y, so a difference in depth does not matter, and accepts less than one
    /// unit of distance.
    /// </summary>
    static void AssertAt(Vector3 button, FennickLib.HandHint.HandHintBase hand)
    {
        var p = hand.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(button.X, button.Y)) < 1f, $"the hand points at {p}, the button is at {button}");
    }

    /// <summary>The page's buttons and what takes taps or drops (not the whole-page catchers).</summary>
    static IEnumerable<(string, Rect)> Targets(GamePageBase page)
    {
        // Half the area of the reference canvas. Anything larger is taken for a catcher behind the
        // page, which the cloud may lie over.
        float half = Camera.ReferenceWidth * Camera.ReferenceHeight / 2f;
        foreach (var o in page.Owner.SelfAndDescendants())
        {
            // Inactive objects, objects without a Graphic and graphics that ignore raycasts are
            // skipped, since a child cannot tap them.
            if (!o.ActiveInHierarchy || o.GetComponent<Graphic>() is not { RaycastTarget: true, IsActiveAndEnabled: true }) continue;
            var r = WorldRect(o);
            if (r.Width * r.Height > half || r.Width <= 0 || r.Height <= 0) continue;
            yield return (o.Name, r);
        }
    }

    // A sliver of a few units is a shadow's edge, not something hidden.
    static bool Overlap(Rect a, Rect b) =>
        Math.Min(a.XMax, b.XMax) - Math.Max(a.X, b.X) > 4f && Math.Min(a.YMax, b.YMax) - Math.Max(a.Y, b.Y) > 4f;

    /// <summary>
    /// Takes the smallest and largest corner values, so a rotated object gets the upright box
    /// around it. Corners spanning (10, 20) to (110, 70) give x 10, y 20, width 100 and height 50.
    /// The object must have a RectTransform.
    /// </summary>
    static Rect WorldRect(SceneObject o)
    {
        var corners = o.RectTransform!.WorldCorners();
        float x0 = corners.Min(c => c.X), y0 = corners.Min(c => c.Y), x1 = corners.Max(c => c.X), y1 = corners.Max(c => c.Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
