using System.Numerics;
using Engine;
using Tamble.Pages.Monkey;

namespace Tamble.Tests.Monkey;

/// <summary>Plays the hospital as a child would: carry the bottle over the cup, hold it while it pours, let go, carry the cup to the tray.</summary>
public static class MonkeyPlay
{
    public static MonkeyPage Page(GameRun run) => Assert.IsType<MonkeyPage>(run.Controller.CurrentPage);

    /// <summary>Steps until the nurse has named the dose and the bottle can be picked up.</summary>
    public static void WaitForBottle(GameRun run, float seconds = 40f)
    {
        var page = Page(run);
        Assert.True(run.Host.StepUntil(() => page.CurrentRoom is { } r && r.Bottle.DragEnabled && !r.Bottle.IsAnimating && page.IsZoomedIn, seconds),
            "the bottle did not become ready to pour");
    }

    /// <summary>Presses on the bottle and carries it over the cup; the finger stays down.</summary>
    public static Vector2 PickUpOverCup(GameRun run)
    {
        var room = Page(run).CurrentRoom!;
        var from = TestDriver.CenterOf(room.Bottle.Owner);
        var p = room.Bottle.AreaOverCup.Position;
        var over = new Vector2(p.X, p.Y);
        run.Driver.Press(from);
        for (int i = 1; i <= 10; i++) run.Driver.Move(Vector2.Lerp(from, over, i / 10f));
        return over;
    }

    /// <summary>Pours until the cup holds at least <paramref name="milliliters"/> (or is full), then lets go.</summary>
    public static void Pour(GameRun run, float milliliters)
    {
        var room = Page(run).CurrentRoom!;
        var at = PickUpOverCup(run);
        Assert.True(run.Host.StepUntil(() => room.MeasuringCup.GetCurrentVolume() >= milliliters || room.MeasuringCup.IsFull(), 40f),
            $"the cup did not fill to {milliliters} ml (it holds {room.MeasuringCup.GetCurrentVolume():0.0})");
        run.Driver.Release(at);
    }

    /// <summary>Carries the cup onto the nurse's tray.</summary>
    public static void CarryCupToTray(GameRun run)
    {
        var page = Page(run);
        var cup = page.CurrentRoom!.MeasuringCup;
        Assert.True(run.Host.StepUntil(() => cup.DragEnabled, 10f), "the cup was not handed to the child");
        run.Driver.Drag(TestDriver.CenterOf(cup.Owner), TestDriver.CenterOf(page.Nurse.DropObject.Owner));
    }

    /// <summary>Plays one room: the dose poured, the cup on the tray.</summary>
    public static void HealRoom(GameRun run)
    {
        var page = Page(run);
        WaitForBottle(run);
        Pour(run, page.CurrentTask!.AmountOfMedicine);
        CarryCupToTray(run);
        Assert.True(page.Nurse.DropObject.IsBusy, "the tray did not take the cup");
    }

    /// <summary>Heals the three patients and steps until the page changes.</summary>
    [PlaysPage("Monkey")]
    public static void PlayHospital(GameRun run)
    {
        var page = Page(run);
        for (int room = 1; room <= 3; room++)
        {
            HealRoom(run);
            if (room < 3) Assert.True(run.Host.StepUntil(() => page.CurrentTask?.RoomId == room + 1, 40f), $"the nurse did not go on to room {room + 1}");
        }
        Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, 40f), "the hospital did not move on");
        Assert.True(run.Host.StepUntil(() => run.Idle, 20f), "the page change did not finish");
    }
}
