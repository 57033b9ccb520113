using Engine;
using Tamble.DragDrop;

namespace Tamble.Pages.Zebra;

/// <summary>
/// A party item (candle, hat or blower). Each kind hands out its looks in turn, 1, 2, … across
/// every item ever made, so neighbours rarely look alike.
/// </summary>
public abstract class BirthdayItemBase : Component
{
    public DraggableObject? DraggableObject;
    public int TypeIndex { get; protected set; }

    /// <summary>Gives this item the next look of its kind.</summary>
    public abstract void SetNextType();

    /// <summary>Shows a given look (1-based).</summary>
    public abstract void SetType(int type);

    /// <summary>Advances a kind's counter, wrapping to 1 past the maximum (or when not positive).</summary>
    protected static int NextType(ref int counter, int maxIndex)
    {
        counter++;
        if (counter > maxIndex || counter <= 0) counter = 1;
        return counter;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        DraggableObject ??= GetComponent<DraggableObject>();
    }
}
