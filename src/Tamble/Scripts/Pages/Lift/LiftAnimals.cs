using Engine;
using Tamble.Pages.Delivery;

namespace Tamble.Pages.Lift;

/// <summary>One continent's lift set: the landing behind the doors with who lives there, and the two repair sites.</summary>
public class LiftAnimals : Component
{
    public AnimalForDelivery[] Animals = [];
    public SceneObject? RhinoBuilder;
    public SceneObject[] RepairBackgrounds = [];
    /// <summary>The floor's number on the landing wall.</summary>
    public Text? FloorNumber;
}
