/*
 * Plays the sorting page the way a child would, with drags, taps and lever pulls on a headless
 * game, and checks what is counted, shown and said. Apart from the task manager test, each test
 * opens its own run with SortFruitRun.Open, which takes a seed or fixed counts where the numbers
 * matter. Play then follows one order: WaitForPacking until the order has been told, PackOne or a
 * raw drag for the items, PullLever to have the box judged. Waits go through StepUntil with a
 * limit, so a step that never comes fails the test instead of hanging it. Sounds are checked by
 * noting the game time before an action and asking HeardSince for what followed.
 */
using System.Numerics;
using Engine;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Pages.SortFruit;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.SortFruit;

/// <summary>
/// Game state such as AnimalInfo and Application is static, so what one visit leaves there (the
/// last scene, the first box sent) is read without going through the page. Items, boxes and the
/// lever have to be at rest before most actions, which is why nearly every pull or pick-up has a
/// wait before it.
/// </summary>
public class SortFruitPageTests
{
    [Fact]
    public void The_task_manager_draws_three_different_counts_from_4_to_10_or_takes_the_configured_ones_in_order()
    {
        // The draw is random, so it is repeated. Three independent draws from the seven values 4
        // to 10 would differ with a chance of 210/343, about 0.61. Passing 20 times in a row by
        // luck would then happen about once in 18,000 runs.
        for (int visit = 0; visit < 20; visit++)
        {
            var manager = new Warehouse2TasksManager();
            manager.Init();
            var counts = Enumerable.Range(0, 3).Select(manager.GetItemsCount).ToList();
            Assert.Equal(3, counts.Distinct().Count());
            Assert.All(counts, c => Assert.InRange(c, 4, 10));
        }

        // Configured counts are handed out by position and may be fewer than three. An index past
        // the list throws; it neither wraps round nor falls back to a drawn count.
        var configured = new Warehouse2TasksManagerCustom { ItemsCount = [5, 8] };
        configured.Init();
        Assert.Equal([5, 8], new[] { configured.GetItemsCount(0), configured.GetItemsCount(1) });
        Assert.Throws<IndexOutOfRangeException>(() => configured.GetItemsCount(2));
    }

    /// <summary>
    /// The two heroes come from different continents and have different drop sounds, so the sprite
    /// folder and the effect name are both shown to depend on the hero.
    /// </summary>
    [Theory]
    [InlineData(AnimalType.Giraffe, 3, "Africa", "drop_fruit")]
    [InlineData(AnimalType.Leopard, 8, "America", "drop_candle_packet")]
    public void A_whole_visit_packs_three_boxes_of_the_heros_three_goods_with_three_counts_and_goes_on_in_the_chain(AnimalType hero, int seed, string continent, string dropEffect)
    {
        using var sort = SortFruitRun.Open(seed, hero);
        var page = sort.Page;
        var counts = new List<int>();
        // Zero takes in everything heard since the game began, so the first box's order is
        // complete even though part of it was told before the loop looked.
        double start = 0;
        for (int box = 1; box <= SortFruitPage.PackedBoxesRequired; box++)
        {
            // The beaver talks while it tells the count.
            Assert.True(sort.Host.StepUntil(() => page.IsBeaverTalking, 20f), "the beaver did not speak");
            // The order must be finished before anything is packed. The next line relies on it
            // too: once packing is open the beaver is silent.
            sort.WaitForPacking();
            Assert.False(page.IsBeaverTalking);
            int n = page.RequiredCount;
            counts.Add(n);
            string B = $"WA2_{hero}_box_{box}_";
            // The filter keeps the order lines of any box number, so a line of the wrong box would
            // show up in the list and fail the comparison. Ordinal matching keeps the count lines
            // ("beaver_7") apart from the names with a capital B.
            var told = sort.HeardSince(start).Where(c => c.StartsWith($"WA2_{hero}_box_", StringComparison.Ordinal) || c == "WA2_handle" || c.StartsWith("beaver_")).ToList();
            List<string> expected = [B + "A", B + "B", "beaver_" + n, B + "C"];
            // How to use the handle is explained with the first box only, after the rest of the
            // order.
            if (box == 1) expected.Add("WA2_handle");
            Assert.Equal(expected, told);

            // The goods of this box, in the input boxes and in the output box's places.
            string sprite = $"Textures/Activities/Warehouse2/{continent}/{hero}/object_{box}";
            Assert.Equal(sprite, page.ItemSpritePath(page.ItemKind));
            // The crates hold the item the order names, the picture on the warehouse box of the same item.
            var picture = sort.Host.Assets.Load<Sprite>(sprite);
            Assert.NotNull(picture);
            // Assert.All passes on an empty sequence, so the crates must first be shown to hold
            // something.
            Assert.NotEmpty(page.TapeInputBoxes.FreeItems);
            // The check is for the same object, not an equal one: crates, output places and the
            // asset loader have to share one loaded sprite.
            Assert.All(page.TapeInputBoxes.FreeItems, i => Assert.Same(picture, i.GetComponent<Image>()!.Sprite));
            Assert.All(page.OutputBox.OutputFruits, c => Assert.Same(picture, c.Image.Sprite));

            double packing = sort.Host.Time.Time;
            while (page.PackedCount < n) sort.PackOne();
            Assert.Equal(n, page.OutputBox.PackedCount);
            Assert.Contains("WA2_" + dropEffect, sort.HeardSince(packing));

            double pulled = sort.Host.Time.Time;
            // The next box's count may be told while this box is still on its way back.
            start = pulled;
            sort.PullLever();
            // The box counts as packed as soon as the lever is pulled, well before it closes and
            // leaves. It stops taking input at the same moment, so its contents can't change
            // during the praise.
            Assert.Equal(box, page.PackedBoxCount);
            Assert.False(page.OutputBox.Interactable);
            Assert.True(page.IsHamsterTalking);
            Assert.Contains("WA2_success_" + box, sort.HeardSince(pulled));
            Assert.True(sort.Host.StepUntil(() => page.OutputBox.IsClosed, 20f), "the box did not close");
            Assert.False(page.IsHamsterTalking);
            // Front and back run on different animation tracks, 0 and 1, so each has to be asked
            // for on its own track.
            Assert.Equal(TargetBox.FrontAnimationName, page.OutputBox.FrontBoxAnimation.CurrentAnimation(0));
            Assert.Equal(TargetBox.BackAnimationName, page.OutputBox.BackBoxAnimation.CurrentAnimation(1));
            Assert.True(sort.Host.StepUntil(() => page.OutputBox.LocalX >= page.OutputBox.OffScreenLocalX, 20f), "the box did not leave");
            var closing = sort.HeardSince(pulled);
            Assert.Contains("WA2_output_box_styrofoam", closing);
            Assert.Contains("WA2_output_box_cover", closing);
            // After the third box the page moves on, so there is no return to wait for.
            if (box < SortFruitPage.PackedBoxesRequired)
            {
                // The same box comes back, open and empty, for the next goods.
                Assert.True(sort.Host.StepUntil(() => page.OutputBox.LocalX == page.OutputBox.StartLocalPosition.X, 20f), "the box did not come back");
                // The position was compared for exact equality, so the box must land precisely on
                // its start. Only then is it checked to be open and emptied.
                Assert.False(page.OutputBox.IsClosed);
                Assert.Equal(0, page.OutputBox.PackedCount);
            }
        }
        Assert.Equal(3, counts.Distinct().Count());
        Assert.All(counts, c => Assert.InRange(c, 4, 10));

        var next = HeroChains.NextAfter(PageLinks.SortFruit, hero);
        // The next scene is already recorded as the hero's last one before the navigation has been
        // waited for, so progress does not depend on the page change finishing.
        Assert.Equal(next.SceneName, AnimalInfo.Animals[hero].GetLastScene()!.SceneName);
        Assert.True(sort.Host.StepUntil(() => sort.Run.Controller.IsNavigationRan, 10f), "the page did not move on");
        sort.Run.Settle();
        Assert.Equal(next.SceneName, sort.Run.CurrentScene);
        Assert.DoesNotContain(sort.Run.Warnings, w => w.Level >= LogLevel.Error);
    }

    [Fact]
    public void Dropping_the_last_free_item_short_of_the_count_brings_new_boxes_of_the_same_kind()
    {
        // Ten is more than the eight items a row of input boxes brings, so the first box can't be
        // filled without a refill.
        using var sort = SortFruitRun.Open(1, manager: new Warehouse2TasksManager { ItemsCount = [10, 4, 5] });
        var page = sort.Page;
        sort.WaitForPacking();
        // A copy is needed, because the page's current boxes are replaced by the refill and the
        // old ones are compared afterwards.
        var firstRow = page.TapeInputBoxes.CurrentBoxes.ToList();
        int free = page.TapeInputBoxes.FreeItems.Count();
        Assert.Equal(8, free);
        // Seven of the eight are packed. One free item is left, so the belt must stay still.
        for (int i = 0; i < free - 1; i++) sort.PackOne();
        Assert.False(page.TapeInputBoxes.IsAnimating);

        // The eighth item empties the row with 8 of 10 packed, which is what sets the belt going.
        sort.PackOne();
        Assert.True(page.TapeInputBoxes.IsAnimating);
        Assert.Equal(firstRow, page.TapeInputBoxes.LeavingBoxes);
        Assert.True(sort.Host.StepUntil(() => !page.TapeInputBoxes.IsAnimating, 10f));
        Assert.All(firstRow, b => Assert.True(b.IsDestroyed));
        Assert.Equal(8, page.TapeInputBoxes.FreeItems.Count());
        var sprite = page.OutputBox.OutputFruits[0].Image.Sprite;
        Assert.All(page.TapeInputBoxes.FreeItems, i => Assert.Same(sprite, i.GetComponent<Image>()!.Sprite));
        // The new count is not drawn again: the same box goes on.
        Assert.Equal(10, page.RequiredCount);
        // Items nine and ten come from the new row. Six stay free and the count is reached, so no
        // further refill starts.
        sort.PackOne();
        sort.PackOne();
        Assert.Equal(10, page.PackedCount);
        Assert.False(page.TapeInputBoxes.IsAnimating);

        // A full box sends an item back to its input box.
        var extra = page.TapeInputBoxes.FreeItems.First();
        // The resting place is noted before the drag, to show later that the refused item returns
        // exactly there.
        var home = extra.Transform.Position;
        sort.Driver.Drag(TestDriver.CenterOf(extra.Owner), page.OutputBox.Center);
        // Ten is the limit of the box here, not merely the count asked for: with a count of 6 a
        // seventh item is accepted and judged as one too many.
        Assert.Equal(10, page.PackedCount);
        Assert.True(sort.Host.StepUntil(() => !extra.IsBusy, 3f));
        Assert.Equal(home, extra.Transform.Position);
        Assert.True(extra.Owner.ActiveSelf);
    }

    [Fact]
    public void A_box_packed_while_new_input_boxes_still_come_is_sent_only_once_the_conveyor_stops()
    {
        // A count of nine is one more than a row holds, so the last item has to come from boxes
        // that are still moving.
        using var sort = SortFruitRun.Open(13, manager: new Warehouse2TasksManager { ItemsCount = [9, 4, 5] });
        var page = sort.Page;
        sort.WaitForPacking();
        // A slow belt, so the praise ends long before the new boxes are in.
        page.TapeInputBoxes.MoveSpeed = new Vector3(-60f, 0f, 0f);
        for (int i = 0; i < 8; i++) sort.PackOne();
        Assert.True(page.TapeInputBoxes.IsAnimating);
        // The new items are caught on the way. An item's centre left of 900 is taken as far enough
        // in to be dragged while its box still moves.
        Assert.True(sort.Host.StepUntil(() => page.TapeInputBoxes.FreeItems.Any(i => TestDriver.CenterOf(i.Owner).X < 900f), 20f));
        var item = page.TapeInputBoxes.FreeItems.First(i => TestDriver.CenterOf(i.Owner).X < 900f);
        sort.Driver.Drag(TestDriver.CenterOf(item.Owner), page.OutputBox.Center);
        Assert.Equal(9, page.PackedCount);
        sort.PullLever();
        // A moving belt does not delay the judging, only the departure of the box.
        Assert.Equal(1, page.PackedBoxCount);

        Assert.True(sort.Host.StepUntil(() => page.OutputBox.IsClosed && !page.IsHamsterTalking, 15f));
        // Closing and praise are over, yet four more seconds must not move the box. It stays at
        // its start with all nine items until the belt stops.
        sort.Host.Step(4f);
        Assert.True(page.TapeInputBoxes.IsAnimating);
        Assert.Equal(page.OutputBox.StartLocalPosition.X, page.OutputBox.LocalX);
        Assert.Equal(9, page.PackedCount);

        Assert.True(sort.Host.StepUntil(() => !page.TapeInputBoxes.IsAnimating, 30f));
        Assert.True(sort.Host.StepUntil(() => page.OutputBox.LocalX > page.OutputBox.StartLocalPosition.X, 2f), "the box did not go once the belt stopped");
        // The belt is made quick again, so the wait for the next order is not held up by the slow
        // one.
        page.TapeInputBoxes.MoveSpeed = new Vector3(-800f, 0f, 0f);
        sort.WaitForPacking();
        Assert.Equal(4, page.RequiredCount);
        Assert.Equal(0, page.PackedCount);
    }

    [Fact]
    public void Tapping_the_output_box_takes_out_the_item_nearest_the_finger_and_shows_a_hidden_one_again_in_an_input_box()
    {
        using var sort = SortFruitRun.Open(2);
        var page = sort.Page;
        sort.WaitForPacking();
        for (int i = 0; i < 3; i++) sort.PackOne();
        int free = page.TapeInputBoxes.FreeItems.Count();
        // A busy place in the output box is one that holds an item; three packed items make three
        // of them.
        var busy = page.OutputBox.OutputFruits.Where(c => c.IsBusy).ToList();
        Assert.Equal(3, busy.Count);
        var target = busy[^1];

        // A little beside the item, still nearer to it than to any other.
        sort.Driver.Tap(target.PicturePosition + new Vector2(10f, -12f));
        // Taking an item out frees its place, lowers the count and puts one item back among the
        // free ones. The other two places must stay filled, which shows that the nearest was
        // chosen and not simply any.
        Assert.False(target.IsBusy);
        Assert.All(busy.Take(2), c => Assert.True(c.IsBusy));
        Assert.Equal(2, page.PackedCount);
        Assert.Equal(free + 1, page.TapeInputBoxes.FreeItems.Count());

        // An empty box gives nothing back.
        sort.Driver.Tap(page.OutputBox.Center);
        sort.Driver.Tap(page.OutputBox.Center);
        Assert.Equal(0, page.PackedCount);
        sort.Driver.Tap(page.OutputBox.Center);
        Assert.Equal(0, page.PackedCount);
        // Three items went in and three came out, so the third tap on the emptied box added
        // nothing.
        Assert.Equal(free + 3, page.TapeInputBoxes.FreeItems.Count());
    }

    [Fact]
    public void One_too_many_plays_the_too_many_comment_once_while_it_plays_then_the_next_version_and_a_hand_shows_the_box()
    {
        using var sort = SortFruitRun.Open(4, manager: new Warehouse2TasksManager { ItemsCount = [6, 4, 5] });
        var page = sort.Page;
        sort.WaitForPacking();
        int n = page.RequiredCount;
        // The loop includes n, so it packs 7 items for a count of 6. A row has eight, so this
        // needs no refill.
        for (int i = 0; i <= n; i++) sort.PackOne();

        double pulled = sort.Host.Time.Time;
        sort.PullLever();
        Assert.True(page.IsCommentPlaying);
        Assert.Equal(1, page.TooMuchVoiceNumber);
        sort.Host.Step(1.5f);
        Assert.True(page.IsBeaverTalking);
        // The lever has to be back first. Otherwise the second pull could be ignored because of
        // the moving handle, and would say nothing about the comment that is still playing.
        Assert.True(sort.Host.StepUntil(() => !page.Lever.IsMoving, 5f));
        // Pulled again while the beaver speaks: nothing new.
        sort.PullLever();
        Assert.Equal(1, page.TooMuchVoiceNumber);
        Assert.True(sort.Host.StepUntil(() => page.HintForRemove.IsAnimating, 3f), "no hand showed the box");
        Assert.True(sort.Host.StepUntil(() => !page.IsCommentPlaying, 30f));
        Assert.False(page.IsBeaverTalking);
        var heard = sort.HeardSince(pulled).Where(c => c.StartsWith("WA2_wrong", StringComparison.Ordinal) || c.StartsWith("WA2_remember", StringComparison.Ordinal)).ToList();
        // Each line is heard once although the lever was pulled twice.
        Assert.Equal(["WA2_wrong_too_much_v1", "WA2_remember"], heard);
        // A wrong box keeps its contents: nothing is removed for the child, and no box is counted
        // as packed.
        Assert.Equal(n + 1, page.PackedCount);
        Assert.Equal(0, page.PackedBoxCount);

        sort.Host.Step(1f);
        sort.PullLever();
        Assert.Equal(2, page.TooMuchVoiceNumber);
    }

    [Fact]
    public void Too_few_comments_cycle_through_three_versions_and_the_fourth_is_the_first_again()
    {
        using var sort = SortFruitRun.Open(5);
        var page = sort.Page;
        sort.WaitForPacking();
        // One item is fewer than the smallest count, 4, so every pull below is judged as too few
        // whatever the seed drew.
        sort.PackOne();
        var versions = new List<int>();
        double start = sort.Host.Time.Time;
        for (int i = 0; i < 4; i++)
        {
            sort.PullLever();
            versions.Add(page.TooFewVoiceNumber);
            Assert.True(page.ItemHintTimer is not null, "the item hint did not start");
            // Both must be over before the next pull: a playing comment swallows it, and the
            // handle has to be back at the top.
            Assert.True(sort.Host.StepUntil(() => !page.IsCommentPlaying && !page.Lever.IsMoving, 30f));
        }
        Assert.Equal([1, 2, 3, 1], versions);
        var wrong = sort.HeardSince(start).Where(c => c.StartsWith("WA2_wrong", StringComparison.Ordinal) || c.StartsWith("Beaver_", StringComparison.Ordinal)).ToList();
        // The second version is made of two clips, with the hero's name after it, so four comments
        // give five entries.
        Assert.Equal(["WA2_wrong_too_few_v1", "WA2_wrong_too_few_v2", "Beaver_Giraffe", "WA2_wrong_too_few_v3", "WA2_wrong_too_few_v1"], wrong);
        // The reminder names the count again after each comment.
        Assert.Equal(4, sort.HeardSince(start).Count(c => c == "beaver_" + page.RequiredCount));
    }

    [Fact]
    public void A_too_few_comment_cut_short_by_a_too_many_one_does_not_silence_later_too_few_comments()
    {
        using var sort = SortFruitRun.Open(6, manager: new Warehouse2TasksManager { ItemsCount = [5, 6, 7] });
        var page = sort.Page;
        sort.WaitForPacking();
        int n = page.RequiredCount;
        // The box is still empty, so this pull starts the first too-few comment.
        sort.PullLever();
        Assert.Equal(1, page.TooFewVoiceNumber);
        for (int i = 0; i <= n; i++) sort.PackOne();
        Assert.True(sort.Host.StepUntil(() => !page.Lever.IsMoving, 5f));
        // A too-many comment may replace a too-few one, whereas a second pull during a too-many
        // comment is ignored.
        sort.PullLever();
        Assert.Equal(1, page.TooMuchVoiceNumber);
        Assert.True(sort.Host.StepUntil(() => !page.IsCommentPlaying && !page.Lever.IsMoving, 30f));
        // Two taps bring the box from 6 items down to 4, one below the count of 5, so the next
        // pull is too few again.
        sort.Driver.Tap(page.OutputBox.Center);
        sort.Driver.Tap(page.OutputBox.Center);
        sort.PullLever();
        // Version 2 shows two things: the pull was not swallowed, and the too-few versions are
        // counted apart from the too-many ones.
        Assert.Equal(2, page.TooFewVoiceNumber);
    }

    [Fact]
    public void The_lever_hand_comes_when_the_count_is_reached_only_until_a_first_box_is_sent_in_the_run()
    {
        using var sort = SortFruitRun.Open(7);
        var page = sort.Page;
        sort.WaitForPacking();
        for (int i = 0; i < page.RequiredCount - 1; i++) sort.PackOne();
        // One item short, the hint for packing is still pending and the one for the lever does not
        // exist yet.
        Assert.Null(page.LeverHintTimer);
        Assert.NotNull(page.HandHintTimer);
        sort.PackOne();
        Assert.NotNull(page.LeverHintTimer);
        Assert.True(sort.Host.StepUntil(() => page.HintToLever.IsAnimating, 2f), "the hand did not show the lever");
        sort.PullLever();
        Assert.Null(page.LeverHintTimer);
        // The flag lives on Application and not on the page, so it outlasts this box and keeps the
        // lever hint away from later ones.
        Assert.True(Application.Warehouse2FirstBoxCompleted);

        sort.WaitForPacking();
        while (page.PackedCount < page.RequiredCount) sort.PackOne();
        Assert.Null(page.LeverHintTimer);
    }

    [Fact]
    public void A_see_through_item_rides_the_hand_to_the_box_until_the_child_picks_one_up()
    {
        using var sort = SortFruitRun.Open(12);
        var page = sort.Page;
        sort.WaitForPacking();
        Assert.NotNull(page.ItemHintTimer);
        SceneObject? ghost = null;
        // The condition also stores what it finds, so the ghost is in hand once the wait succeeds.
        // It counts only when active, since the object may exist while hidden.
        Assert.True(sort.Host.StepUntil(() => (ghost = sort.Driver.Find("ItemHintGhost")) is { ActiveSelf: true }, 10f), "no item hint");
        Assert.Equal(0.7f, ghost!.GetComponent<CanvasGroup>()!.Alpha, 3);
        // The copy must let touches through to the real items under it, and without a
        // DraggableObject it can be neither picked up nor packed.
        Assert.False(ghost.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.Null(ghost.GetComponent<Tamble.DragDrop.DraggableObject>());
        Assert.Equal(0, page.PackedCount);
        // Released over the box, the copy hides; the real items are all still there.
        Assert.True(sort.Host.StepUntil(() => !ghost.ActiveSelf, 5f));
        Assert.Equal(8, page.TapeInputBoxes.FreeItems.Count());

        sort.PackOne();
        Assert.Null(page.ItemHintTimer);
        // The hint first came within ten seconds, so twenty without a ghost show that picking an
        // item up ended it for good.
        sort.Host.Step(20f);
        Assert.Null(sort.Driver.Find("ItemHintGhost"));
    }

    [Fact]
    public void A_pull_downward_judges_the_box_as_it_starts_and_a_push_upward_does_nothing()
    {
        using var sort = SortFruitRun.Open(9);
        var page = sort.Page;
        sort.WaitForPacking();
        while (page.PackedCount < page.RequiredCount) sort.PackOne();
        var at = TestDriver.CenterOf(page.Lever.Owner);

        // Y grows upward, so this is a push away from the pulling direction.
        sort.Driver.Drag(at, at + new Vector2(0f, 120f));
        Assert.Equal(0, page.PackedBoxCount);
        Assert.Equal(0f, page.Lever.HandleY);

        // Press, Move and Release are used separately from here on, to look at the page while the
        // finger is still down.
        sort.Driver.Press(at);
        for (int i = 1; i <= 4; i++) sort.Driver.Move(at - new Vector2(0f, 20f * i));
        // The finger is only 80 below its start and has not let go, but the box is already judged.
        Assert.Equal(1, page.PackedBoxCount);
        // The handle runs ahead of the finger at first, then follows it.
        Assert.InRange(page.Lever.HandleY, Lever.LowestAnchoredPosition, Lever.FastPullLimit);
        // The finger goes on to 400 below the start, while the handle stops at its lowest
        // position.
        for (int i = 5; i <= 20; i++) sort.Driver.Move(at - new Vector2(0f, 20f * i));
        Assert.Equal(Lever.LowestAnchoredPosition, page.Lever.HandleY);
        sort.Driver.Release(at - new Vector2(0f, 400f));
        Assert.True(sort.Host.StepUntil(() => page.Lever.HandleY == 0f, 3f));
        // The long pull, the release and the handle's return together make one judgement, not
        // several.
        Assert.Equal(1, page.PackedBoxCount);
    }

    [Theory]
    [InlineData(AnimalType.Lion, "WA2_drop_dumbbell")]
    [InlineData(AnimalType.Monkey, "WA2_drop_fruit")]
    [InlineData(AnimalType.Hippo, null)]
    public void An_item_dropped_in_sounds_the_heros_goods_and_nothing_for_the_hippo(AnimalType hero, string? effect)
    {
        using var sort = SortFruitRun.Open(10, hero);
        var page = sort.Page;
        sort.WaitForPacking();
        double start = sort.Host.Time.Time;
        sort.PackOne();
        var drops = sort.HeardSince(start).Where(c => c.Contains("WA2_drop_")).ToList();
        // The whole list is compared, so a second sound or another hero's sound fails too. A null
        // effect stands for silence.
        Assert.Equal(effect is null ? [] : [effect], drops);
    }

    [Fact]
    public void The_configured_exercise_takes_its_counts_and_hides_the_back_button()
    {
        using var sort = SortFruitRun.Open(11, manager: SortFruitScene.CustomTasksManager());
        var page = sort.Page;
        Assert.False(sort.Run.Get("BackButton").ActiveSelf);
        var counts = new List<int>();
        for (int box = 0; box < 3; box++)
        {
            sort.WaitForPacking();
            counts.Add(page.RequiredCount);
            while (page.PackedCount < page.RequiredCount) sort.PackOne();
            sort.PullLever();
        }
        // The counts must come in the configured order, not merely as the same set.
        Assert.Equal([5, 8, 6], counts);
    }

    [Theory]
    [InlineData(AnimalType.Giraffe)]
    [InlineData(AnimalType.Lion)]
    [InlineData(AnimalType.Zebra)]
    [InlineData(AnimalType.Eagle)]
    [InlineData(AnimalType.Leopard)]
    [InlineData(AnimalType.Monkey)]
    public void Every_kind_of_goods_stands_apart_in_its_crate_so_a_child_can_count_them(AnimalType hero)
    {
        using var run = SortFruitRun.Open(3, hero);
        run.Host.StepUntil(() => run.Page.TapeInputBoxes.CurrentBoxes.Count > 0, 10f);
        var box = run.Page.TapeInputBoxes.CurrentBoxes[0];
        // Each kind of goods is put into the same crate in turn, so a single open page covers all
        // the pictures.
        for (int kind = 1; kind <= SortFruitPage.PackedBoxesRequired; kind++)
        {
            var sprite = FennickLib.ResourcesLoader.GameResources.LoadSprite(run.Page.ItemSpritePath(kind));
            Assert.NotNull(sprite);
            box.SetItemSprite(sprite);
            // Each item is reduced to its left and right edge on screen and sorted by the left
            // one, so comparing neighbours is enough. Height is ignored: items one above the other
            // would count as touching.
            var rects = box.Items.Select(i => i.Owner.RectTransform!.WorldCorners()).Select(c => (X0: c.Min(p => p.X), X1: c.Max(p => p.X))).OrderBy(r => r.X0).ToList();
            // Equal edges pass. If one item ends at 150, the next may start at 150 but not at 149.
            for (int i = 1; i < rects.Count; i++)
                Assert.True(rects[i].X0 >= rects[i - 1].X1, $"{hero}'s goods {kind}: item {i + 1} touches item {i}");
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    public void The_count_plate_keeps_its_number_clear_of_the_item_beside_it(int count)
    {
        using var run = SortFruitRun.Open(3);
        var plate = run.Page.CountPlate;
        plate.Show(count, FennickLib.ResourcesLoader.GameResources.LoadSprite(run.Page.ItemSpritePath(1)));
        run.Host.Step(1f);
        // The digits as the plate fits them: each as wide as its advance, centred in their holder.
        var holder = plate.Number.Owner.RectTransform!.WorldCorners();
        float middle = (holder.Min(c => c.X) + holder.Max(c => c.X)) / 2f;
        // Half the width of the text: for "10" it is one digit's advance at the shown size, for
        // "4" half of that. LossyScale brings it to the same world units as the corners.
        float half = plate.Number.Value.Length * CountPlate.DigitAdvance * plate.Number.FontSize * plate.Transform.LossyScale.X / 2f;
        float picture = plate.Picture!.Owner.RectTransform!.WorldCorners().Min(c => c.X);
        // At least 4 units must stay free between the last digit and the left edge of the picture.
        Assert.True(middle + half + 4f <= picture, $"\"{plate.Value}\" reaches {middle + half:0}, its item starts at {picture:0}");
    }

    [Theory]
    [InlineData(AnimalType.Giraffe)]
    [InlineData(AnimalType.Monkey)]
    [InlineData(AnimalType.Eagle)]
    [InlineData(AnimalType.Leopard)]
    public void Every_item_dragged_at_a_childs_pace_a_second_apart_counts_in_every_box_and_across_the_belts_refill(AnimalType hero)
    {
        using var sort = SortFruitRun.Open(3, hero);
        var page = sort.Page;
        for (int box = 1; box <= SortFruitPage.PackedBoxesRequired; box++)
        {
            sort.WaitForPacking();
            while (page.PackedCount < page.RequiredCount)
            {
                // An item is picked up only when the belt stands still and one is at rest. For
                // counts above eight this is also where the refill is waited out.
                Assert.True(sort.Host.StepUntil(() => !page.TapeInputBoxes.IsAnimating && page.TapeInputBoxes.FreeItems.Any(i => !i.IsBusy), 20f), "no item to pick up");
                var item = page.TapeInputBoxes.FreeItems.First(i => !i.IsBusy);
                var from = TestDriver.CenterOf(item.Owner);
                var to = page.OutputBox.Center;
                int before = page.PackedCount;
                // Pressed, held a moment, carried over half a second, held again, let go; then a second's pause.
                sort.Driver.Press(from);
                sort.Driver.Seconds(0.3f);
                for (int step = 1; step <= 10; step++)
                {
                    // Ten steps of 0.05 seconds carry the item over in half a second, with frames
                    // running between them as under a real finger.
                    sort.Driver.Move(Vector2.Lerp(from, to, step / 10f));
                    sort.Driver.Seconds(0.05f);
                }
                sort.Driver.Seconds(0.2f);
                sort.Driver.Release(to);
                // The count is read right after the release, so an item must count when let go and
                // not only once it has settled.
                Assert.True(before + 1 == page.PackedCount, $"{hero}, box {box}: item {before + 1} of {page.RequiredCount} did not count");
                sort.Driver.Seconds(1f);
            }
            sort.PullLever();
            Assert.Equal(box, page.PackedBoxCount);
        }
    }
}
