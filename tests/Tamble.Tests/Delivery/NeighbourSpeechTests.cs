/*
 * Opens one of three delivery pages, makes the first correct visit and follows it through the
 * audio journal. Once the answer clip has started, the neighbour's skeleton must stay in its
 * speaking animation, and when the page is free again a visible neighbour must be idle. The switch
 * reduces the differently typed runs to a disposable, a game and a first press, so the checks
 * after it are shared.
 */
using Engine;
using Tamble.Navigation;
using Tamble.Pages.Delivery;
using Tamble.Pages.Drone;
using Tamble.Pages.Lift;
using Tamble.Scenes;
using Tamble.Tests.Beach;

namespace Tamble.Tests.Delivery;

/// <summary>On every delivery the neighbour at the door, balcony or landing visibly talks while its voice plays, and the courier while his does.</summary>
public class NeighbourSpeechTests
{
    [Theory]
    [InlineData("BeachDelivery")]
    [InlineData("Drone")]
    [InlineData("Lift")]
    public void The_neighbour_talks_while_its_line_plays_and_listens_after_it(string scene)
    {
        IDisposable run;
        GameRun game;
        Action pressFirst;
        switch (scene)
        {
            case "BeachDelivery":
                var beach = BeachRun.Open(5);
                (run, game, pressFirst) = (beach, beach.Run, () => beach.RingAt(BeachRun.Expected.HouseIndex));
                break;
            case "Drone":
                var drone = FloorRun.Open<DronePage>(PageLinks.Drone, 5, AnimalType.Zebra);
                (run, game, pressFirst) = (drone, drone.Run, () => drone.Press(DeliveryRoundInfo.ExpectedRound!.HouseIndex));
                break;
            default:
                var lift = FloorRun.Open<LiftPage>(PageLinks.Lift, 5, AnimalType.Lion);
                (run, game, pressFirst) = (lift, lift.Run, () => lift.Press(DeliveryRoundInfo.ExpectedRound!.HouseIndex));
                break;
        }
        using (run)
        {
            var page = Assert.IsAssignableFrom<DeliveryPageBase>(game.Controller.CurrentPage);
            var neighbour = page.AnimalsToHint[0];
            var journal = AudioSystem.For(game.Host).Journal;
            // Matches the end of the clip name, because the journal's names carry folders in
            // front. It searches the journal anew at each poll of StepUntil.
            bool Started(string clip) => journal.Any(e => e.Kind == AudioJournalKind.Started && e.Clip.EndsWith(clip));
            pressFirst();
            string question = "Delivery_question_" + page.AnimalToFind.Type, answer = "Delivery_Answer1_" + neighbour.Type;
            Assert.True(game.Host.StepUntil(() => Started(question), 30f), "the courier did not ask");
            game.Host.Step(0.2f);
            Assert.True(game.Host.StepUntil(() => Started(answer), 10f), "the neighbour did not answer");
            var skeleton = neighbour.AnimalObject!.GetComponentInChildren<SkeletonAnimation>()!;
            // Looks 0.4, 0.8, 1.2 and 1.6 seconds after the answer was noticed; a single look
            // would also pass for an animation that ends at once. The entry on track 0 must still
            // exist, not just the name.
            for (int i = 0; i < 4; i++)
            {
                game.Host.Step(0.4f);
                Assert.True(neighbour.AnimalObject.ActiveInHierarchy);
                Assert.Equal(AnimalForDelivery.SpeakAnimation, skeleton.CurrentAnimation());
                Assert.NotNull(skeleton.GetCurrent(0));
            }
            Assert.True(game.Host.StepUntil(() => !page.IsBusy, 30f), "the visit did not end");
            // The neighbour may be hidden by the end of the visit, so its idle pose is checked
            // only while it is shown.
            if (neighbour.AnimalObject.ActiveInHierarchy) Assert.Equal(AnimalForDelivery.IdleAnimation, skeleton.CurrentAnimation());
            Assert.DoesNotContain(game.Warnings, w => w.Message.Contains("has no animation"));
        }
    }
}
