using System.Numerics;
using Engine;

namespace Tamble.Pages.InteractiveTrip;

/// <summary>
/// The savanna: two ostriches run beside the road. Each time both have run off the screen they
/// change lanes, from the near lane (big, in front of the bushes) to the far one (small, behind
/// them) and back, so the herd seems to come and go.
/// </summary>
public class AfricaInteractiveTripGame : InteractiveTripGame
{
    public const float TopPositionOfOstrich = 110f, BottomPositionOfOstrich = 260f;
    public const float FarLaneScale = 0.7f;
    /// <summary>How far beyond the window's left edge an ostrich counts as gone.</summary>
    public const float OffScreenLeft = 40f;

    /// <summary>The two ostriches' placement rectangles.</summary>
    public RectTransform[] Ostriches = [];

    bool _movedOstrich = true;
    bool _ostrichIsUp;

    public bool OstrichIsUp => _ostrichIsUp;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (Ostriches.Length == 0) return;
        if (AllOffScreen())
        {
            if (_movedOstrich) return;
            SetLane(!_ostrichIsUp);
            _movedOstrich = true;
        }
        else _movedOstrich = false;
    }

    bool AllOffScreen()
    {
        // A plain loop: this runs every frame and must not allocate.
        foreach (var ostrich in Ostriches)
            if (!IsOffScreen(ostrich)) return false;
        return true;
    }

    /// <summary>Off the window: past its left edge, or beyond a tenth of its width to the right.</summary>
    public static bool IsOffScreen(RectTransform ostrich)
    {
        float x = ostrich.Position.X;
        var visible = Screen.Camera.VisibleCanvas;
        return x < visible.X - OffScreenLeft || x > visible.X + 1.1f * visible.Width;
    }

    public void SetLane(bool up)
    {
        _ostrichIsUp = up;
        foreach (var ostrich in Ostriches)
        {
            ostrich.AnchoredPosition = ostrich.AnchoredPosition with { Y = up ? TopPositionOfOstrich : BottomPositionOfOstrich };
            float scale = up ? 1f : FarLaneScale;
            ostrich.LocalScale = new Vector3(scale, scale, 1f);
            ostrich.Owner.SiblingIndex = up ? int.MaxValue : 0;
        }
    }
}
