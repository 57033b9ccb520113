using Engine;
using Tamble.Transport;

namespace Tamble.Pages.InteractiveTrip;

/// <summary>A continent's landscape for the trip: its layers, which the page scrolls at the car's speed.</summary>
public class InteractiveTripGame : Component
{
    public ParallaxController ParallaxController = null!;
}
