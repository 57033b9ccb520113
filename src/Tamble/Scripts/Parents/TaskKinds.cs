using Tamble.Pages;
using Tamble.Pages.Delivery;

namespace Tamble.Parents;

/// <summary>The kinds of task a parent reads the child's learning by.</summary>
public enum TaskKind { Counting, Adding, Subtracting, Comparing, Measuring, FindingNumber }

/// <summary>
/// Which kind of task each page asks. A page is looked up by its type, else by its closest base
/// type; a page listed with no kind (the clip, the free ride) asks nothing to judge.
/// </summary>
public static class TaskKinds
{
    public static readonly IReadOnlyDictionary<string, Func<GamePageBase, TaskKind>?> Table =
        new Dictionary<string, Func<GamePageBase, TaskKind>?>
        {
            ["ClipPage"] = null,
            ["InteractiveTripPage"] = null,
            // Which aisle has the number on the slip.
            ["WarehousePage"] = _ => TaskKind.FindingNumber,
            // Pack as many as the plate says.
            ["SortFruitPage"] = _ => TaskKind.Counting,
            // Each box into the gap with its number.
            ["BoxesPage"] = _ => TaskKind.FindingNumber,
            ["CallingPage"] = _ => TaskKind.FindingNumber,
            // The first stop is found by its number, the next ones by going on or back from the one before.
            ["DeliveryPageBase"] = page => DeliveryKind(),
            ["GiraffePage"] = _ => TaskKind.Adding,
            // Two weights that make the hand's total.
            ["LionPage"] = _ => TaskKind.Adding,
            // The pack that holds as many as are missing.
            ["ZebraPage"] = _ => TaskKind.Counting,
            ["MonkeyPage"] = _ => TaskKind.Measuring,
            ["EaglePage"] = _ => TaskKind.Measuring,
            // Heavier, lighter, the same.
            ["LeopardPage"] = _ => TaskKind.Comparing,
        };

    /// <summary>True when the table lists the page (with a kind or with none).</summary>
    public static bool Lists(Type pageType) => Entry(pageType).Found;

    /// <summary>The kind of the task the page asks now; null for a page that judges nothing, or one the table does not list.</summary>
    public static TaskKind? Of(GamePageBase page) => Entry(page.GetType()).Kind is { } kind ? kind(page) : null;

    /// <summary>Whether the page's tasks have a kind at all.</summary>
    public static bool AsksTasks(Type pageType) => Entry(pageType).Kind is not null;

    static (bool Found, Func<GamePageBase, TaskKind>? Kind) Entry(Type pageType)
    {
        for (var t = pageType; t is not null && t != typeof(GamePageBase); t = t.BaseType)
            if (Table.TryGetValue(t.Name, out var kind)) return (true, kind);
        return (false, null);
    }

    static TaskKind DeliveryKind()
    {
        if (DeliveryRoundInfo.ExpectedRound is not { } expected || expected.AnimalIndex == 0
            || DeliveryRoundInfo.PreviousRound is not { } previous) return TaskKind.FindingNumber;
        return expected.HouseIndex >= previous.HouseIndex ? TaskKind.Adding : TaskKind.Subtracting;
    }
}
