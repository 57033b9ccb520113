/*
 * Plays the zebra's birthday through ZebraRun and checks the page's state as it goes. The party
 * has three rounds held in order in Page.Rounds: candles, hats, fifes. In a round the packs must
 * first be on offer (WaitForPacks), then one is chosen, and the right one opens into loose items
 * that are dragged to their targets. Times come from the host's clock, noted before an action so
 * that StartsSince lists just the sounds started after it.
 */
using System.Numerics;
using Engine;
using FennickLib.Extensions;
using Tamble.Navigation;
using Tamble.Pages.Zebra;
using Tamble.Scenes;

namespace Tamble.Tests.Zebra;

/// <summary>The birthday played on the headless game by a test finger.</summary>
public class ZebraPageTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(27)]
    public void Every_round_starts_with_its_numbers_and_its_items_in_place(int seed)
    {
        using var z = ZebraRun.Open(seed);
        var candles = (CandlesRound)z.Page.Rounds[0];
        Assert.InRange(candles.TotalItemsCount, 4, 6);
        Assert.InRange(candles.RemainItemsCount, 1, 3);
        // Places fill from the front: the first InstalledCount hold lit candles, and the rest must
        // have no children.
        var lit = candles.Places.Take(candles.InstalledCount).Select(p => p.GetComponentInChildren<Candle>()).ToList();
        Assert.Equal(candles.ExistingItemsCount, lit.Count);
        Assert.All(lit, c => Assert.True(c is { IsLit: true }));
        Assert.All(candles.Places.Skip(candles.InstalledCount), p => Assert.Empty(p.Children));

        var hats = (HatsRound)z.Page.Rounds[1];
        Assert.Equal(6, hats.Animals.Count);
        Assert.InRange(hats.ExistingItemsCount, 1, 4);
        Assert.Equal(hats.ExistingItemsCount, hats.Animals.Count(a => a.IsCapInstalled));
        var fifes = (FifesRound)z.Page.Rounds[2];
        Assert.Equal(fifes.ExistingItemsCount, fifes.Animals.Count(a => a.IsFifeInstalled));
        // The birthday zebra always wears a hat and has a blower from the start.
        Assert.True(z.Zebra.IsCapInstalled && z.Zebra.IsFifeInstalled);
        // With 3 candles in place out of 5, the hint reads 3+?=5.
        Assert.Equal($"{candles.ExistingItemsCount}+?={candles.TotalItemsCount}", z.Page.GetEquationForHint!());
    }

    [Fact]
    public void A_chosen_pack_goes_to_the_middle_at_its_speed_and_arrives_the_frame_it_is_within_twelve_units()
    {
        using var z = ZebraRun.Open(5);
        var packs = z.WaitForPacks();
        var pack = packs.Single(p => p.IsCorrect);
        bool arrived = false;
        // Subscribed before the tap, so an arrival in the very first frames is not missed.
        pack.CorrectPackMovedToCenter += (_, _) => arrived = true;
        z.Driver.Tap(ZebraRun.Center(pack.Owner));
        var camera = Screen.Camera;
        var middle = camera.ScreenToWorld(new Vector2(camera.ScreenWidth / 2f, camera.ScreenHeight / 2f));
        // The furthest the pack may go in one frame; the loop allows 0.01 more for rounding.
        float step = BirthdayPack.SpeedOfMoving * z.Driver.FrameSeconds;
        var faults = new List<string>();
        Vector2 Flat() => new(pack.Transform.Position.X, pack.Transform.Position.Y);
        // 600 frames cap the loop: a pack that never arrives ends in the failing check below, not
        // in a hang.
        for (int frame = 0; frame < 600 && !arrived; frame++)
        {
            var before = Flat();
            z.Driver.Frame();
            float moved = Vector2.Distance(before, Flat());
            if (moved > step + 0.01f) faults.Add($"frame {frame}: moved {moved}");
            // Not yet arrived: still at least twelve units away (once it has started toward the middle).
            if (!arrived && pack.IsAnimating && moved > 0f && Vector2.DistanceSquared(Flat(), middle) < BirthdayPack.EpsilonOfDistance)
                faults.Add($"frame {frame}: within twelve units but not arrived");
        }
        Assert.Empty(faults);
        Assert.True(arrived);
        // EpsilonOfDistance is compared with a squared distance, so twelve units count as 12 * 12
        // = 144.
        Assert.True(Vector2.DistanceSquared(Flat(), middle) < BirthdayPack.EpsilonOfDistance);
        Assert.False(pack.IsAnimating);
        Assert.True(pack.Interactable);
    }

    [Fact]
    public void Candles_on_neighbouring_places_stand_apart()
    {
        using var z = ZebraRun.Open(5);
        // Sorted by x, so that zipping the list with itself shifted by one pairs neighbours: a, b,
        // c gives (a, b) and (b, c).
        var xs = ((CandlesRound)z.Page.Rounds[0]).Places.Select(p => p.Transform.Position.X).Order().ToList();
        Assert.True(xs.Count >= CandlesRound.ZebraMaxYears);
        // A child counts the candles: neighbours need a gap that shows, not outlines that touch.
        const float visibleGap = 6f;
        Assert.All(xs.Zip(xs.Skip(1)), pair => Assert.True(pair.Second - pair.First >= ZebraScene.CandleBodyWidth + visibleGap,
            $"candles at {pair.First} and {pair.Second} would stand outline to outline"));
    }

    [Fact]
    public void The_packs_on_offer_leave_the_hats_already_worn_in_sight()
    {
        using var z = ZebraRun.Open(5);
        var packs = z.WaitForPacks();
        var hats = z.Page.Animals.Where(a => a.IsCapInstalled).Select(a => a.Cap.Owner).ToList();
        // Without a hat the loops below would check nothing and pass.
        Assert.NotEmpty(hats);
        // The child counts the hats already worn to find how many are missing.
        foreach (var pack in packs)
            foreach (var hat in hats)
                Assert.False(Overlap(WorldRect(pack.Owner), WorldRect(hat)), $"a pack hides the hat of {hat.Parent?.Name}");
    }

    /// <summary>
    /// Turns an object's rect into world space from two opposite corners. The component-wise
    /// minimum and maximum put them in order again, so a mirrored object still yields a proper
    /// rect.
    /// </summary>
    static Rect WorldRect(SceneObject o)
    {
        var rt = o.RectTransform!;
        var a = rt.TransformPoint(new Vector3(rt.Rect.Min, 0f));
        var b = rt.TransformPoint(new Vector3(rt.Rect.Max, 0f));
        return Rect.FromMinMax(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
    }

    /// <summary>
    /// Strict comparisons: rects that merely share an edge do not overlap, so one ending at x = 10
    /// and one starting there give false.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Fact]
    public void The_intro_names_the_age_and_the_packs_come_after_its_first_part()
    {
        using var z = ZebraRun.Open(5);
        double arrived = z.Host.Time.Time;
        var packs = z.WaitForPacks();
        var intro = z.StartsSince(arrived).ToList();
        // Only the first three sounds are compared, in order; for an age of 5 the middle one is
        // Zebra_5.
        Assert.Equal(new[] { "Zebra_candles_A", "Zebra_" + z.Round.TotalItemsCount, "Zebra_candles_B" }, intro.Take(3));
        Assert.All(packs, p => Assert.Equal(0f, p.Transform.LocalPosition.Y, 0.01f));
        Assert.Single(packs, p => p.IsCorrect);
        Assert.Equal(z.Round.RemainItemsCount, packs.Single(p => p.IsCorrect).Count);
        Assert.All(packs, p => Assert.Contains(p.Count.ToString(), z.Driver.ShownTexts()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wrong_pack_says_too_many_or_too_few_and_three_new_packs_come_without_the_intro(bool tooMany)
    {
        // Candles: 5 years, 3 in place, so 2 are missing; the packs show 1, 2 and 4.
        var manager = ZebraScene.CustomTasksManager();
        using var z = ZebraRun.Open(8, manager);
        var packs = z.WaitForPacks();
        // With 2 missing, too many picks the pack of 4 and too few the pack of 1; Single fails if
        // more than one pack fits.
        var wrong = packs.Single(p => tooMany ? p.Count > 2 : p.Count < 2);
        double chosen = z.Host.Time.Time;
        z.Choose(wrong, expectCorrect: false);
        double atCenter = z.Host.Time.Time;
        Assert.All(z.Page.Animals.Where(a => a != z.Zebra), a => Assert.Equal("expressions", a.SkeletonAnimation!.CurrentAnimation()));

        var offered = z.WaitForPacks();
        // New packs come once the zebra has said why, not long after.
        float why = Assets.Load<AudioClip>("Sounds/Africa/Zebra/" + (tooMany ? "Zebra_Failure_large_candle" : "Zebra_Failure_small_candle"))!.Length;
        // The earliest time allowed is the clip's length, but at most 3.0 s (too many) or 2.5 s
        // (too few); the latest is the length plus 1.5 s. A 4 s clip for too many thus allows 3.0
        // to 5.5 s.
        Assert.InRange(z.Host.Time.Time - atCenter, Math.Min(why, tooMany ? 3.0 : 2.5), why + 1.5);
        Assert.DoesNotContain(offered, p => packs.Contains(p));
        // The wrong pack leaves once the zebra has said why.
        Assert.True(z.Host.StepUntil(() => wrong.IsDestroyed, 5f));
        var said = z.StartsSince(chosen).ToList();
        Assert.Contains(tooMany ? "Zebra_Failure_large_candle" : "Zebra_Failure_small_candle", said);
        // The first intro played before the choice was timed, so finding this sound here would
        // mean the intro was repeated.
        Assert.DoesNotContain("Zebra_candles_A", said);
        // The round's numbers stay.
        Assert.Equal((5, 3, 2), (z.Round.TotalItemsCount, z.Round.ExistingItemsCount, z.Round.RemainItemsCount));
    }

    [Fact]
    public void A_dropped_candle_stands_lit_in_a_free_place_and_a_refused_one_goes_back()
    {
        using var z = ZebraRun.Open(21, ZebraScene.CustomTasksManager());
        var candles = (CandlesRound)z.Round;
        // Copied into a set now: InstalledCount grows with a drop, and a later query would count
        // the new place as taken.
        var taken = candles.Places.Take(candles.InstalledCount).ToHashSet();
        var loose = z.OpenRightPack();
        Assert.Equal(2, loose.Count);
        Assert.All(loose, c => Assert.False(((Candle)c).IsLit));

        // Dropped on a guest (not a candle's target) it goes back where it lay.
        var first = (Candle)loose[0];
        var home = first.Transform.LocalPosition;
        z.DragTo(first, z.Page.Animals[0].Owner);
        z.Host.Step(1f);
        Assert.Equal(z.Page.ParentForDraggableObject.Owner, first.Owner.Parent);
        Assert.Equal(home, first.Transform.LocalPosition);

        double before = z.Host.Time.Time;
        z.DragTo(first, candles.CakeDrop.Owner);
        var place = first.Owner.Parent!;
        Assert.Contains(place, candles.Places);
        Assert.DoesNotContain(place, taken);
        Assert.True(first.IsLit);
        // Once placed, a candle can no longer be dragged, and the count goes from 3 to 4.
        Assert.False(first.DraggableObject!.Enabled);
        Assert.Equal(4, candles.InstalledCount);
        Assert.Contains("Zebra_candle_installed", z.StartsSince(before));

        // Held by its middle with its foot aimed at the top tier, the finger is above the cake when it lets go.
        var second = (Candle)loose[1];
        var cake = z.Run.Get("Cake");
        // Half the cake's height takes the point from its centre to its top edge, and 100 units
        // more lift it clear of the cake.
        var aboveCake = TestDriver.CenterOf(cake) + new System.Numerics.Vector2(0, cake.RectTransform!.Rect.Height / 2f + 100f);
        z.Run.Driver.Drag(TestDriver.CenterOf(second.Owner), aboveCake);
        z.Run.Driver.Frames(2);
        Assert.Contains(second.Owner.Parent!, candles.Places);
        Assert.Equal(5, candles.InstalledCount);
    }

    [Fact]
    public void The_whole_party_played_by_a_finger_marks_the_zebra_passed_and_leaves_about_8_s_after_the_last_item()
    {
        using var z = ZebraRun.Open(42);
        double lastItem = 0;
        for (int round = 0; round < 3; round++)
        {
            Assert.Equal(round, z.Page.CurrentRoundIndex);
            // A wrong pack first, then the right one.
            var wrong = z.WaitForPacks().First(p => !p.IsCorrect);
            z.Choose(wrong, expectCorrect: false);
            // Kept in a local, so the checks after the drops still ask this round even if z.Round
            // has moved on to the next.
            var playing = z.Round;
            var items = z.OpenRightPack();
            Assert.Equal(playing.RemainItemsCount, items.Count);
            foreach (var item in items)
            {
                z.DragTo(item, z.TargetFor(item));
                // Overwritten after each drop, so after the loops it holds the time of the last
                // round's last item.
                lastItem = z.Host.Time.Time;
            }
            Assert.True(playing.IsCompleted);
        }
        Assert.True(z.Page.Animals.All(a => a.IsCapInstalled && a.IsFifeInstalled));
        Assert.Equal(z.Page.Rounds[0].TotalItemsCount, ((CandlesRound)z.Page.Rounds[0]).Places.Count(p => p.GetComponentInChildren<Candle>() is { IsLit: true }));
        // The pass is already recorded here, before the page has navigated away.
        Assert.True(AnimalInfo.IsHeroPassed(AnimalType.Zebra));
        Assert.Contains("\"LastScene\":\"Clip\"", Application.AppOptions.Africa_ZebraInfo);

        // The wait of 12 s is longer than the range checked next, so a late departure up to then
        // is reported with its actual time.
        Assert.True(z.Host.StepUntil(() => z.Run.Controller.IsNavigationRan, 12f));
        Assert.InRange(z.Host.Time.Time - lastItem, 7.9, 8.2);
        Assert.Contains("Zebra_done", z.StartsSince(lastItem));
        z.Run.Settle();
        Assert.Equal(HeroChains.AfterOwnGame.SceneName, z.Run.CurrentScene);
    }
}
