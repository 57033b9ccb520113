using System.Numerics;
using Engine;

namespace Tamble.Tools;

/// <summary>Marks a button that ends the game (the parents' quit), so the monkey, which plays a child, keeps its fingers off it.</summary>
public class LeavesTheGame : Component
{
    /// <summary>True when a press at this canvas point would land on such a button.</summary>
    public static bool At(Vector2 canvas) =>
        GameHost.Current is { } host && host.Input.Raycast(host.Camera.WorldToScreen(canvas))?.Owner.GetComponentInParent<LeavesTheGame>() is not null;
}
