using Engine;
using Tamble.Pages.Delivery;
using Tamble.Transport;

namespace Tamble.Pages.Beach;

/// <summary>One continent's beach street: its house looks, its animals and its scrolling layers.</summary>
public class HousesDeliveryGame : Component
{
    public List<Template> HousesTemplates = new();
    /// <summary>The continent's three heroes.</summary>
    public List<AnimalForDelivery> Animals = new();
    public SceneObject HousesParent = null!;
    public ParallaxController ParallaxController = null!;
    /// <summary>The street layer that is scrolled; its x tells how far.</summary>
    public RectTransform KeyLayer = null!;
}
