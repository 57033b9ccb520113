using System.Globalization;
using Engine;

namespace Tamble.Pages.Warehouse;

/// <summary>A numbered aisle of the warehouse with the hero's box on its shelf. A tap tells the page, while the aisle takes taps.</summary>
public class Shelving : Component, IPointerClickHandler, IPressable
{
    public required Text Text;
    public required Box Box;
    /// <summary>What the truck's trigger meets when it stands at this aisle.</summary>
    public required SceneObject Stop;
    public bool Interactable;
    public bool TakesPressNow => Interactable;

    public event Action<int, Shelving>? Clicked;

    int _id;

    public int Id
    {
        get => _id;
        set
        {
            _id = value;
            Text.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (Interactable) Clicked?.Invoke(_id, this);
    }
}
