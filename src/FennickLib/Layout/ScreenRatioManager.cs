using System.Numerics;
using Engine;

namespace FennickLib.Layout;

/// <summary>One object moved by <see cref="ScreenRatioManager"/> between its layout position and a position for wide screens.</summary>
public class MoveRule
{
    public Vector3 DefaultLocalPosition;
    public Vector3 MaxLocalPosition;
    public SceneObject? ObjectToMove;
}

/// <summary>
/// Moves chosen objects towards wide-screen positions as the screen gets wider than the layout
/// was made for. It acts once, at creation; later size changes are not followed.
/// </summary>
public class ScreenRatioManager : Component
{
    public float DefaultScreenRatio = 2.05f;
    public float MaxScreenRatio = 2.165f;
    public MoveRule[] MoveRules = [];

    protected override void OnCreate()
    {
        base.OnCreate();
        CachePositions();
        UpdatePositions();
    }

    /// <summary>Takes each object's current local position as its layout position.</summary>
    public void CachePositions()
    {
        foreach (var rule in MoveRules) rule.DefaultLocalPosition = rule.ObjectToMove!.Transform.LocalPosition;
    }

    public void UpdatePositions()
    {
        float t = WideScreenShare(Screen.Width, Screen.Height);
        foreach (var rule in MoveRules)
            rule.ObjectToMove!.Transform.LocalPosition =
                rule.DefaultLocalPosition + (rule.MaxLocalPosition - rule.DefaultLocalPosition) * t;
    }

    /// <summary>0 for screens up to the default ratio, 1 from the maximum ratio on, linear between.</summary>
    public float WideScreenShare(int width, int height)
    {
        float r = (float)width / height;
        return Math.Clamp((r - DefaultScreenRatio) / (MaxScreenRatio - DefaultScreenRatio), 0f, 1f);
    }
}
