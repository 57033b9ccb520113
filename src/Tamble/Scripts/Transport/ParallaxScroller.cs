using System.Numerics;
using Engine;

namespace Tamble.Transport;

/// <summary>
/// One layer of a scrolling scene. It moves by its own share of each scroll (a far layer less,
/// a near one more) and jumps back to where it started once it has gone a whole picture tile,
/// so a repeating picture never runs out. Left on its own it may drift (clouds).
/// </summary>
public class ParallaxScroller : Component
{
    /// <summary>The layer's parallax factor: 1 moves with the street.</summary>
    public float scrollSpeed = 1f;
    /// <summary>The distance after which the layer's picture repeats.</summary>
    public float tileSizeZ = float.MaxValue;
    public bool AutoRun = true;

    Vector2 _startPosition;
    bool _started;

    public Vector2 StartPosition => _startPosition;

    protected override void OnCreate()
    {
        base.OnCreate();
        RecordStart();
    }

    protected override void OnStart()
    {
        base.OnStart();
        RecordStart();
    }

    void RecordStart()
    {
        if (_started || RectTransform is null) return;
        _startPosition = RectTransform.AnchoredPosition;
        _started = true;
    }

    public void Move(Vector2 delta)
    {
        RecordStart();
        var rt = RectTransform!;
        var position = rt.AnchoredPosition + delta * scrollSpeed;
        if (MathF.Abs(position.X) > MathF.Abs(tileSizeZ)) position = _startPosition;
        rt.AnchoredPosition = position;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (AutoRun) Move(new Vector2(-Time.DeltaTime, 0f));
    }
}
