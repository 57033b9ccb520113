using System.Numerics;
using Engine;

namespace Tamble.Transport;

/// <summary>Scrolls every layer of a scene together, each by its own parallax share.</summary>
public class ParallaxController : Component
{
    public ParallaxScroller[] ScrollLayers = [];

    public void Move(Vector2 delta)
    {
        foreach (var layer in ScrollLayers)
            if (!layer.IsDestroyed) layer.Move(delta);
    }
}
