using System.Numerics;
using Engine;
using Tamble.Pages.Warehouse;

namespace Tamble.Tests.Warehouse;

/// <summary>Plays the warehouse as a child would: drive with the pedals, tap the aisle told, drag the boxes onto the conveyor.</summary>
public static class WarehousePlay
{
    static WarehousePage Page(GameRun run) => Assert.IsType<WarehousePage>(run.Controller.CurrentPage);

    /// <summary>Canvas x of the aisle ahead of the truck's claw (negative: behind it).</summary>
    static float Ahead(WarehousePage page, int id) =>
        TestDriver.CenterOf(page.ShelvingNumbered(id).Owner).X - page.HamsterTransport.Transform.Position.X;

    public static bool StandsAt(WarehousePage page, int id) => page.HamsterTransport.Collisions.Contains(page.ShelvingNumbered(id).Stop);

    /// <summary>Holds a pedal until the truck, coasting after the release, will stop at aisle <paramref name="id"/>.</summary>
    public static void DriveTo(GameRun run, int id)
    {
        var page = Page(run);
        for (int tries = 0; tries < 8 && !StandsAt(page, id); tries++)
        {
            bool forward = Ahead(page, id) > 0;
            // Letting go, the truck coasts about this far.
            const float coast = 100f;
            var pedal = TestDriver.CenterOf((forward ? page.Pedals.PedalGasEventTrigger : page.Pedals.PedalBackEventTrigger).Owner);
            run.Driver.Press(pedal);
            run.Host.StepUntil(() => forward ? Ahead(page, id) < coast : Ahead(page, id) > -coast * 0.8f, 30f);
            run.Driver.Release(pedal);
            run.Host.Step(1f);
        }
        Assert.True(StandsAt(page, id), $"the truck does not stand at aisle {id} (it is {Ahead(page, id)} away; it meets {string.Join(", ", page.HamsterTransport.Collisions.Select(c => c.Parent?.Name + "/" + c.Name))})");
    }

    /// <summary>Steps until the child may drive and tap again.</summary>
    public static void WaitForTurn(GameRun run)
    {
        var page = Page(run);
        Assert.True(run.Host.StepUntil(() => page.AislesInteractable && page.Pedals.IsInteractable
            && page.HamsterTransport.State == HamsterTransport.TruckState.Idle && page.Pedals.PedalsY > -40f, 40f), "the child's turn did not come");
    }

    /// <summary>Drives to the aisle told and taps it; the claw takes the box.</summary>
    public static void FetchBox(GameRun run)
    {
        var page = Page(run);
        int id = page.CorrectShelving, before = page.BoxesGathered;
        DriveTo(run, id);
        run.Driver.TapOn(page.ShelvingNumbered(id).Owner);
        Assert.True(run.Host.StepUntil(() => page.BoxesGathered == before + 1, 15f), $"the claw did not take the box of aisle {id}");
    }

    /// <summary>With three boxes: waits for the pedals, drives on until the truck parks at the conveyor.</summary>
    public static void DriveToConveyor(GameRun run)
    {
        var page = Page(run);
        Assert.True(run.Host.StepUntil(() => page.Pedals.IsInteractable && page.Pedals.PedalsY > -40f && page.ManualMoveToConveyor, 40f), "the pedals did not come back");
        var gas = TestDriver.CenterOf(page.Pedals.PedalGasEventTrigger.Owner);
        run.Driver.Press(gas);
        Assert.True(run.Host.StepUntil(() => !page.ManualMoveToConveyor, 40f), "the truck did not reach the conveyor");
        run.Driver.Release(gas);
        Assert.True(run.Host.StepUntil(() => !page.IsParking && page.HamsterTransport.TopBox?.Draggable is not null, 20f), "the truck did not park");
    }

    public static Vector2 ConveyorAt(WarehousePage page) => TestDriver.CenterOf(page.Conveyor.DropObject.Owner);

    public static void DragBox(GameRun run, Box box) => run.Driver.Drag(TestDriver.CenterOf(box.Owner), ConveyorAt(Page(run)));

    /// <summary>Plays the whole warehouse from the intro to the page change.</summary>
    [PlaysPage("Warehouse")]
    public static void PlayWarehouse(GameRun run)
    {
        var page = Page(run);
        for (int box = 0; box < HamsterTransport.MaxBoxCount; box++)
        {
            WaitForTurn(run);
            FetchBox(run);
        }
        DriveToConveyor(run);
        while (page.HamsterTransport.TopBox is { } top)
        {
            DragBox(run, top);
            Assert.True(run.Host.StepUntil(() => page.HamsterTransport.TopBox != top, 5f), "the conveyor did not take the top box");
        }
        Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, 10f), "the warehouse did not move on");
        Assert.True(run.Host.StepUntil(() => run.Idle, 20f), "the page change did not finish");
    }
}
