using Engine;
using FennickLib.HandHint;
using Tamble.Pages.Delivery;

namespace Tamble.Pages.Drone;

/// <summary>One continent's drone set: the tall building with its floors and balconies, the floor panel and who lives there.</summary>
public class DroneGame : Component
{
    /// <summary>Entry i marks the balcony of floor i + 1, where the drone hovers.</summary>
    public List<RectTransform> Balconies = new();
    public List<FloorButton> Buttons = new();
    /// <summary>The building layer that moves up and down past the drone.</summary>
    public required RectTransform Container;
    /// <summary>The height of a floor and the gap between two floors.</summary>
    public float FloorCellHeight, FloorSpacing;
    /// <summary>The layer of the figures, moved to the floor visited.</summary>
    public required RectTransform AnimalsContainer;
    public TapHandHint? ButtonsHintHand;
    /// <summary>The continent's three heroes, each with its figure on the balcony.</summary>
    public List<AnimalForDelivery> Animals = new();
    public SceneObject? AnimalRhinoBuilder;
    public SkeletonAnimation? HamsterAnimation;
    /// <summary>How long a figure takes to step out onto its balcony.</summary>
    public float AppearSeconds = 0.6f;
}
