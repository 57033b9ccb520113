using System.Numerics;
using Engine;
using Tamble.DragDrop;

namespace Tamble.Pages.SortFruit;

/// <summary>
/// The box the child packs on the upper conveyor: items dropped on it fill its cells, a tap
/// takes out the item nearest the finger, and its lid folds shut with styrofoam when it is sent.
/// </summary>
public class TargetBox : Component, IPointerDownHandler, IPressable
{
    public const string FrontAnimationName = "box_front_animation";
    public const string BackAnimationName = "box_back_animation";
    /// <summary>The lid's animations start this far in: the flaps are already up.</summary>
    public const float LidAnimationStart = 0.3f;

    public required SkeletonAnimation FrontBoxAnimation;
    public required SkeletonAnimation BackBoxAnimation;
    public List<BoxCell> OutputFruits = new();
    /// <summary>The tray under the box: it rides the belt with it.</summary>
    public required Transform TileOnConveyor;
    public required DropObject DropObject;
    /// <summary>Puts a cell's item back into an input box; false when it could not.</summary>
    public Func<BoxCell, bool>? TryReturnThing;

    bool _interactable;
    Vector3 _startLocalPosition;
    Vector3 _tileOffset;
    bool _measured;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            DropObject.IsBusy = !value;
        }
    }

    public bool TakesPressNow => _interactable;

    public Vector3 StartLocalPosition { get { Measure(); return _startLocalPosition; } }

    /// <summary>
    /// Where the box waits off screen, from its parent's centre (the canvas' middle): half the
    /// canvas the window shows plus most of the box's width.
    /// </summary>
    public float OffScreenLocalX => Host.Camera.CanvasWidth * 0.5f + 0.8f * (RectTransform?.Size.X ?? 0f);

    public int PackedCount => OutputFruits.Count(c => c.IsBusy);

    void Measure()
    {
        if (_measured) return;
        _measured = true;
        _startLocalPosition = Transform.LocalPosition;
        _tileOffset = TileOnConveyor.LocalPosition - Transform.LocalPosition;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Measure();
    }

    /// <summary>Moves the box and its tray together.</summary>
    public void SetLocalX(float x)
    {
        Measure();
        Transform.LocalPosition = Transform.LocalPosition with { X = x };
        TileOnConveyor.LocalPosition = Transform.LocalPosition + _tileOffset;
    }

    public float LocalX => Transform.LocalPosition.X;

    /// <summary>The middle of the box, in world space.</summary>
    public Vector2 Center
    {
        get
        {
            if (RectTransform is not { } rt) return new Vector2(Transform.Position.X, Transform.Position.Y);
            var c = rt.WorldCenter();
            return new Vector2(c.X, c.Y);
        }
    }

    public void Open()
    {
        foreach (var lid in new[] { FrontBoxAnimation, BackBoxAnimation })
        {
            lid.ClearTracks();
            lid.Owner.SetActive(false);
        }
    }

    /// <summary>The flaps fold shut over the styrofoam.</summary>
    public void Close()
    {
        PlayLid(FrontBoxAnimation, 0, FrontAnimationName);
        PlayLid(BackBoxAnimation, 1, BackAnimationName);
    }

    static void PlayLid(SkeletonAnimation lid, int track, string name)
    {
        lid.Owner.SetActive(true);
        if (lid.SetAnimation(track, name, false) is { } entry) entry.TrackTime = LidAnimationStart;
    }

    public bool IsClosed => FrontBoxAnimation.Owner.ActiveSelf;

    public void Empty()
    {
        foreach (var cell in OutputFruits) cell.Clear();
    }

    public void LoadSprite(Sprite? sprite)
    {
        foreach (var cell in OutputFruits) cell.Load(sprite);
    }

    /// <summary>The free cell nearest to a world point, or null when the box is full.</summary>
    public BoxCell? NearestFreeCell(Vector2 world) => Nearest(OutputFruits.Where(c => !c.IsBusy), world);

    public BoxCell? NearestBusyCell(Vector2 world) => Nearest(OutputFruits.Where(c => c.IsBusy), world);

    static BoxCell? Nearest(IEnumerable<BoxCell> cells, Vector2 world) =>
        cells.OrderBy(c => Vector2.DistanceSquared(c.PicturePosition, world)).FirstOrDefault();

    public void OnPointerDown(PointerEventData e)
    {
        if (!_interactable) return;
        var camera = e.PressEventCamera ?? Host.Camera;
        // An empty box has nothing to give back: it says "not now".
        if (NearestBusyCell(camera.ScreenToWorld(e.Position)) is { } cell && TryReturnThing?.Invoke(cell) == true) cell.Clear();
        else NotNow.AnswerBesideVoices(Owner);
    }
}
