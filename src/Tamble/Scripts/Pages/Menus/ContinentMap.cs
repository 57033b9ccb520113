using Engine;

namespace Tamble.Pages;

/// <summary>The root of a continent's map template: its hero buttons.</summary>
public class ContinentMap : Component
{
    public List<AnimalButton> Buttons = new();
}
