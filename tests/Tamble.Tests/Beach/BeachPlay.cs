using System.Numerics;
using Engine;
using Tamble.Pages.Beach;
using Tamble.Pages.Delivery;

namespace Tamble.Tests.Beach;

/// <summary>Plays the beach delivery as a child would: drive with the pedals, ring at the number told.</summary>
public static class BeachPlay
{
    static BeachDeliveryPage Page(GameRun run) => Assert.IsType<BeachDeliveryPage>(run.Controller.CurrentPage);

    static float StreetX(GameRun run) => Page(run).HousesDeliveryGame.KeyLayer.AnchoredPosition.X;

    /// <summary>Drives until house <paramref name="number"/> stands in the middle of the screen.</summary>
    public static void DriveTo(GameRun run, int number)
    {
        var page = Page(run);
        var house = page.HouseNumbered(number).Owner;
        for (int tries = 0; tries < 6; tries++)
        {
            float x = TestDriver.CenterOf(house).X;
            if (x is > 250 and < 750) break;
            bool forward = x >= 750;
            var pedal = TestDriver.CenterOf((forward ? page.Pedals.PedalGasEventTrigger : page.Pedals.PedalBackEventTrigger).Owner);
            run.Driver.Press(pedal);
            // Or until the street's end, where the first and the last house stand a little aside.
            Assert.True(run.Host.StepUntil(() => forward
                ? TestDriver.CenterOf(house).X < 620 || StreetX(run) <= BeachDeliveryPage.MinDragPositionX
                : TestDriver.CenterOf(house).X > 380 || StreetX(run) >= BeachDeliveryPage.MaxDragPositionX, 30f), $"house {number} did not come near");
            run.Driver.Release(pedal);
            run.Host.Step(1f);
        }
        Assert.True(TestDriver.CenterOf(house).X is > 250 and < 750,
            $"house {number} stands at {TestDriver.CenterOf(house).X} (street at {StreetX(run)}, taps {page.AllowHouseTaps}, pedals {page.Pedals.IsInteractable})");
    }

    public static void RingAt(GameRun run, int number)
    {
        DriveTo(run, number);
        run.Driver.TapOn(Page(run).HouseNumbered(number).Owner);
    }

    /// <summary>Steps until a visit is over and the child may drive and ring again.</summary>
    public static void WaitForTurn(GameRun run)
    {
        var page = Page(run);
        Assert.True(run.Host.StepUntil(() => !page.IsBusy && page.AllowHouseTaps && page.Pedals.IsInteractable, 40f), "the visit did not end");
    }

    /// <summary>Plays the whole delivery from the intro to the page change.</summary>
    [PlaysPage("BeachDelivery")]
    public static void PlayDelivery(GameRun run)
    {
        var page = Page(run);
        Assert.True(run.Host.StepUntil(() => page.AllowHouseTaps, 20f), "the intro did not end");
        for (int stop = 0; stop <= DeliveryRoundInfo.RoundsCount; stop++)
        {
            RingAt(run, DeliveryRoundInfo.ExpectedRound!.HouseIndex);
            if (stop < DeliveryRoundInfo.RoundsCount) WaitForTurn(run);
        }
        Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, 30f), "the delivery did not move on");
        Assert.True(run.Host.StepUntil(() => run.Idle, 20f), "the page change did not finish");
    }
}
