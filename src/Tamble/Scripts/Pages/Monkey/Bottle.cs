using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using Tamble.Media;

namespace Tamble.Pages.Monkey;

/// <summary>
/// The medicine bottle, which handles its own drag: the child carries it over the cup, where it
/// tips and pours for as long as the finger stays near; letting go stops the stream and the
/// bottle goes back to its place on the table.
/// </summary>
public class Bottle : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler, IPressable, IFocusDraggable
{
    public const float PouringAngle = -110f;
    public const float StandingAngle = 0f;
    public const float TiltSeconds = 0.5f;
    public const float ReturnSeconds = 0.5f;
    public const float StreamStartHeight = 20f, StreamFullHeight = 200f;
    public const float StreamGrowSeconds = 0.5f;
    public const float DropLength = 30f;
    /// <summary>The liquid in the bottle never looks used up: the nurse brings a new bottle in time.</summary>
    public const float LowestLevel = 0.15f;

    public required Image HitArea;
    /// <summary>The medicine seen through the glass, filled from the bottom.</summary>
    public required Image Liquid;
    public required RectTransform Stream;
    public required RectTransform StreamBack;
    /// <summary>The rectangle over the cup: a bottle carried into it tips and pours.</summary>
    public required RectTransform AreaOverCup;
    /// <summary>While pouring, the finger must stay in here.</summary>
    public required RectTransform AreaForFingerStay;
    /// <summary>The bottle can be carried only within this rectangle.</summary>
    public required RectTransform PlacementRect;
    /// <summary>The bottle's mouth in its own units: where the stream leaves it.</summary>
    public Vector2 Mouth = new(0, 75);
    /// <summary>Where the bottle stands while it pours and on the table (its parent's units).</summary>
    public Vector2 PouringPoint = new(62, 405);
    public Vector2 StandingPoint = new(-12, 248);
    /// <summary>How much the bottle holds, in millilitres, for its liquid level.</summary>
    public float Capacity = 90f;

    Storyboard? _streamStoryboard, _bottleStoryboard;
    bool _isPouring, _isStreamAnimatinng, _isAnimating, _isFirst, _pouringStopped, _dragEnded = true;
    bool _dragEnabled = true;
    Vector3 _offset;
    float _liquidInCupYPosition;
    float _streamGrowth = StreamStartHeight;
    float _level = 1f;
    int _pointer = -1;

    public event Action<float>? IsPouring;
    public event EventHandler? PouringFinished;
    public event EventHandler? DragStarted;
    public event EventHandler? DragEnded;

    public bool CanPour { get; set; } = true;
    public bool IsPouringNow => _isPouring;
    public bool IsAnimating => _isAnimating;
    public bool IsHeld => !_dragEnded;
    public float Level => _level;

    public bool DragEnabled
    {
        get => _dragEnabled;
        set
        {
            _dragEnabled = value;
        }
    }

    /// <summary>Not the child's to take now (the nurse speaks, the room zooms): the bottle answers "not now".</summary>
    public bool TakesPressNow => _dragEnabled;

    public bool CanBeCarried => _dragEnabled && !_isAnimating && !_isPouring && _dragEnded;

    static MediaPlayer? Media => Application.AppMediaPlayer;

    protected override void OnCreate()
    {
        base.OnCreate();
        Stream.Owner.SetActive(false);
        StreamBack.Owner.SetActive(false);
        ShowLevel();
    }

    // ---- the drag ----

    public void OnBeginDrag(PointerEventData e)
    {
        if (!_dragEnabled || _isAnimating || _isPouring || !_dragEnded)
        {
            // Busy tipping or pouring, or held by another finger: it says so (a locked one already has).
            if (_dragEnabled) NotNow.AnswerBesideVoices(Owner);
            return;
        }
        _pointer = e.PointerId;
        _dragEnded = false;
        _pouringStopped = false;
        _isFirst = true;
        DragStarted?.Invoke(this, EventArgs.Empty);
        OnDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (_dragEnded || e.PointerId != _pointer || _isAnimating || _pouringStopped) return;
        var world = FingerOnPlane(e);
        if (world is not { } finger) return;
        if (_isPouring)
        {
            if (!AreaForFingerStay.ContainsWorldPoint(new Vector2(finger.X, finger.Y))) OnEndDrag(e);
            return;
        }
        if (_isFirst)
        {
            _offset = finger - Transform.Position;
            _isFirst = false;
        }
        var target = finger - _offset;
        Transform.Position = Clamp(target);
        var p = Transform.Position;
        if (AreaOverCup.ContainsWorldPoint(new Vector2(p.X, p.Y))) TipOverCup();
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (_dragEnded || e.PointerId != _pointer) return;
        _dragEnded = true;
        DragEnded?.Invoke(this, EventArgs.Empty);
        if (_isPouring || _isStreamAnimatinng) StartRoutine(StopStreamThenStand());
        // A bottle still tipping goes back once it has tipped.
        else if (!_isAnimating) ReturnToStand();
    }

    /// <summary>A tap: the bottle pours only when carried to the cup, so it wiggles.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (!e.Dragging && _dragEnabled && _dragEnded && !_isAnimating && !_isPouring) NotNow.AnswerBesideVoices(Owner);
    }

    Vector3? FingerOnPlane(PointerEventData e)
    {
        var camera = e.PressEventCamera ?? Host.Camera;
        var plane = Owner.Parent?.RectTransform ?? RectTransform!;
        return camera.ScreenPointToWorldPointInRectangle(plane, e.Position, out var world) ? world : null;
    }

    Vector3 Clamp(Vector3 world)
    {
        var c = PlacementRect.WorldCorners();
        float minX = Math.Min(c[0].X, c[2].X), maxX = Math.Max(c[0].X, c[2].X);
        float minY = Math.Min(c[0].Y, c[2].Y), maxY = Math.Max(c[0].Y, c[2].Y);
        return new Vector3(Math.Clamp(world.X, minX, maxX), Math.Clamp(world.Y, minY, maxY), world.Z);
    }

    // ---- tipping and standing ----

    void TipOverCup()
    {
        _isAnimating = true;
        StartRoutine(Tipping());
    }

    IEnumerator Tipping()
    {
        yield return MoveTo(PouringPoint, PouringAngle, TiltSeconds);
        _isAnimating = false;
        if (_dragEnded) ReturnToStand();
        else if (CanPour) StartStream();
        else _pouringStopped = true;
    }

    void ReturnToStand()
    {
        _isAnimating = true;
        StartRoutine(Standing());
    }

    IEnumerator Standing()
    {
        yield return MoveTo(StandingPoint, StandingAngle, ReturnSeconds);
        _isAnimating = false;
        Media?.PlaySoundEffect(SoundName.America.MonkeyPlaceBottleEffect);
    }

    /// <summary>Moves and turns the bottle; a newer move replaces it (and its end never comes).</summary>
    Storyboard MoveTo(Vector2 point, float angle, float seconds)
    {
        StopAnimation(ref _bottleStoryboard);
        var fromPosition = Transform.LocalPosition;
        var to = new Vector3(point.X, point.Y, fromPosition.Z);
        float fromAngle = Transform.LocalEulerZ;
        if (fromAngle > 180f) fromAngle -= 360f;
        _bottleStoryboard = this.Animate(0f, 1f, seconds, t =>
        {
            Transform.LocalPosition = Vector3.Lerp(fromPosition, to, t);
            Transform.LocalEulerZ = fromAngle + (angle - fromAngle) * t;
            ShowLevel();
        }, new SineEase { EasingMode = EasingMode.EaseInOut });
        return _bottleStoryboard;
    }

    /// <summary>Back on the table at once, when a hint had carried it off and no finger holds it.</summary>
    public void StandIfIdle()
    {
        if (!_dragEnded || _isAnimating || _isPouring) return;
        Transform.LocalPosition = new Vector3(StandingPoint.X, StandingPoint.Y, Transform.LocalPosition.Z);
        Transform.LocalEulerZ = StandingAngle;
        ShowLevel();
    }

    // ---- the stream ----

    void StartStream()
    {
        _isPouring = true;
        _isStreamAnimatinng = true;
        _streamGrowth = StreamStartHeight;
        StreamBack.Owner.SetActive(false);
        Stream.Owner.SetActive(true);
        PlaceStream();
        _streamStoryboard = this.Animate(StreamStartHeight, StreamFullHeight, StreamGrowSeconds, h =>
        {
            _streamGrowth = h;
            PlaceStream();
        });
        StartRoutine(StreamGrowing(_streamStoryboard));
    }

    IEnumerator StreamGrowing(Storyboard growing)
    {
        yield return growing;
        _streamStoryboard = null;
        _isStreamAnimatinng = false;
        if (_isPouring) Media?.PlaySoundEffect(SoundName.America.MonkeyWaterPouringEffect, false, true);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_isPouring) IsPouring?.Invoke(Time.DeltaTime);
    }

    /// <summary>Stretches the stream from the mouth down to the liquid in the cup.</summary>
    public void SetStream(float liquidInCupYPosition)
    {
        _liquidInCupYPosition = liquidInCupYPosition;
        PlaceStream();
    }

    /// <summary>The cup is full: the stream stops and this drag pours no more.</summary>
    public void StopPouring()
    {
        if (!_isPouring && !_isStreamAnimatinng) return;
        _pouringStopped = true;
        StartRoutine(StopStream());
    }

    /// <summary>The medicine that left the bottle.</summary>
    public void Drain(float milliliters)
    {
        _level = Math.Max(LowestLevel, _level - milliliters / Capacity);
        ShowLevel();
    }

    public void Refill()
    {
        _level = 1f;
        ShowLevel();
    }

    float MouthWorldY() => Transform.TransformPoint(new Vector3(Mouth, 0)).Y;

    float StreamLength()
    {
        float scale = Stream.Parent?.LossyScale.Y ?? 1f;
        if (_liquidInCupYPosition == 0f) return StreamFullHeight;
        return Math.Max(0f, (MouthWorldY() - _liquidInCupYPosition) / scale);
    }

    void PlaceStream()
    {
        var mouth = Transform.TransformPoint(new Vector3(Mouth, 0));
        Stream.Position = new Vector3(mouth.X, mouth.Y, Stream.Position.Z);
        float length = StreamLength();
        float height = _isStreamAnimatinng ? Math.Min(_streamGrowth, length) : length;
        Stream.SizeDelta = new Vector2(Stream.SizeDelta.X, height);
    }

    IEnumerator StopStreamThenStand()
    {
        yield return StopStream();
        ReturnToStand();
    }

    /// <summary>The stream stops and its tail falls; a step of a routine that ends when the tail is gone.</summary>
    IEnumerator StopStream()
    {
        bool starting = _isStreamAnimatinng;
        _isPouring = false;
        _isStreamAnimatinng = false;
        StopAnimation(ref _streamStoryboard);
        Media?.StopSoundEffect(SoundName.America.MonkeyWaterPouringEffect);
        float length = Stream.SizeDelta.Y;
        var top = Stream.Position;
        Stream.Owner.SetActive(false);
        StreamBack.Owner.SetActive(true);
        float scale = StreamBack.Parent?.LossyScale.Y ?? 1f;
        float bottomY = _liquidInCupYPosition != 0f ? _liquidInCupYPosition : top.Y - length * scale;
        // The tail hangs from its top: a drop falling to the surface, or the last of the stream.
        if (starting)
        {
            _streamStoryboard = this.Animate(0f, 1f, 0.2f, t =>
            {
                StreamBack.SizeDelta = new Vector2(StreamBack.SizeDelta.X, DropLength * Math.Min(1f, t * 2f));
                float y = top.Y + (bottomY + DropLength * scale - top.Y) * t;
                StreamBack.Position = new Vector3(top.X, y, top.Z);
            });
        }
        else
        {
            _streamStoryboard = this.Animate(length, 0f, 0.1f, h =>
            {
                StreamBack.SizeDelta = new Vector2(StreamBack.SizeDelta.X, h);
                StreamBack.Position = new Vector3(top.X, bottomY + h * scale, top.Z);
            });
        }
        yield return _streamStoryboard;
        StreamBack.Owner.SetActive(false);
        Stream.SizeDelta = new Vector2(Stream.SizeDelta.X, StreamStartHeight);
        _streamStoryboard = null;
        PouringFinished?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>For a still picture: tipped over the cup with the stream running down to <paramref name="liquidY"/>.</summary>
    internal void ShowPouring(float liquidY)
    {
        StopAnimation(ref _bottleStoryboard);
        StopAnimation(ref _streamStoryboard);
        Transform.LocalPosition = new Vector3(PouringPoint.X, PouringPoint.Y, Transform.LocalPosition.Z);
        Transform.LocalEulerZ = PouringAngle;
        ShowLevel();
        _isStreamAnimatinng = false;
        Stream.Owner.SetActive(true);
        SetStream(liquidY);
    }

    /// <summary>For a still picture: back on the table, no stream.</summary>
    internal void ShowStanding()
    {
        StopAnimation(ref _bottleStoryboard);
        StopAnimation(ref _streamStoryboard);
        _isPouring = false;
        _isStreamAnimatinng = false;
        Stream.Owner.SetActive(false);
        StreamBack.Owner.SetActive(false);
        Transform.LocalPosition = new Vector3(StandingPoint.X, StandingPoint.Y, Transform.LocalPosition.Z);
        Transform.LocalEulerZ = StandingAngle;
        ShowLevel();
    }

    static void StopAnimation(ref Storyboard? storyboard)
    {
        storyboard?.Stop();
        storyboard = null;
    }

    void ShowLevel()
    {
        Liquid.FillAmount = _level;
        // Past lying flat the medicine runs to the neck.
        float angle = Transform.LocalEulerZ;
        if (angle > 180f) angle -= 360f;
        Liquid.FillOrigin = angle < -90f ? 1 : 0;
    }
}
