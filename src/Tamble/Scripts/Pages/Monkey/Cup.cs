using System.Numerics;
using Engine;
using Tamble.DragDrop;

namespace Tamble.Pages.Monkey;

/// <summary>
/// The measuring cup: its liquid rises while the bottle pours (the volume is kept in pixels of
/// liquid height), it is carried onto the nurse's tray and comes back to its table.
/// </summary>
public class Cup : Component
{
    public const float FullAmount = 30f;
    public const float MaximumVolumeInPixels = 108f;
    public const float EmptyVolumeInPixels = 2f;
    /// <summary>The stream needs this long to reach the bottom before anything fills.</summary>
    public const float StreamFallSeconds = 0.5f;
    public const float SurfaceShownAbovePixels = 5f;
    public const float SurfaceWidthAtBottom = 110f, SurfaceWidthAtTop = 164f;

    /// <summary>The liquid, filled from the bottom; its fill is the volume over the full height.</summary>
    public required Image LiquidInside;
    public required RectTransform TopOfLiquidInside;
    /// <summary>The glass front with its marks, drawn in front of the stream while it pours.</summary>
    public required SceneObject ItemsBeforeStream;
    /// <summary>Where the front goes while pouring: a layer above the stream.</summary>
    public required SceneObject LayerAboveStream;
    public required DraggableObject DraggableObject;
    public required Image HitArea;
    /// <summary>Where the cup is while the child carries it: above everything on its way.</summary>
    public SceneObject? DragLayer;
    /// <summary>Pixels of liquid height per second of pouring.</summary>
    public float VelocityOfFilling = 5f;
    /// <summary>On the nurse's tray the cup is smaller: full size it would hide her face.</summary>
    public const float ScaleOnTray = 0.6f;

    float _volumeInPixels = EmptyVolumeInPixels;
    bool _beganPour;
    double _timeOfBeginning;
    bool _dragEnabled = true;
    SceneObject? _frontHome;
    Vector3 _scaleAtHome = Vector3.One;
    bool _onTray;

    public event EventHandler? DragStarted;

    public float VolumeInPixels => _volumeInPixels;

    public bool DragEnabled
    {
        get => _dragEnabled;
        set
        {
            _dragEnabled = value;
            // Locked, the cup still takes the finger, to answer "not now".
            DraggableObject.Interactable = value;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        DraggableObject.OnDragStart += () =>
        {
            if (DragLayer is { } layer) Owner.SetParent(layer, worldPositionStays: true);
            DragStarted?.Invoke(this, EventArgs.Empty);
        };
        _frontHome = ItemsBeforeStream.Parent;
        ShowVolume();
    }

    public float GetCurrentVolume() => _volumeInPixels * FullAmount / MaximumVolumeInPixels;

    public bool IsFull() => _volumeInPixels > MaximumVolumeInPixels;

    public void SetEmpty()
    {
        _volumeInPixels = EmptyVolumeInPixels;
        _beganPour = false;
        ShowVolume();
    }

    /// <summary>One frame of pouring.</summary>
    public void Fill(float deltaTimeInSeconds)
    {
        double now = Host.Time.Time;
        if (!_beganPour)
        {
            _beganPour = true;
            _timeOfBeginning = now;
            ItemsBeforeStream.SetParent(LayerAboveStream, worldPositionStays: true);
        }
        if (now - _timeOfBeginning < StreamFallSeconds) return;
        if (IsFull())
        {
            Log.Info("Cup is full!");
            return;
        }
        _volumeInPixels += VelocityOfFilling * deltaTimeInSeconds;
        ShowVolume();
    }

    public void PouringFinished()
    {
        _beganPour = false;
        if (_frontHome is { } home && ItemsBeforeStream.Parent != home) ItemsBeforeStream.SetParent(home, worldPositionStays: true);
    }

    /// <summary>For a still picture: the cup holding <paramref name="milliliters"/>.</summary>
    internal void ShowVolumeOf(float milliliters)
    {
        _volumeInPixels = milliliters * MaximumVolumeInPixels / FullAmount;
        ShowVolume();
    }

    void ShowVolume()
    {
        float height = Math.Min(_volumeInPixels, MaximumVolumeInPixels);
        LiquidInside.FillAmount = height / MaximumVolumeInPixels;
        var surface = TopOfLiquidInside;
        surface.Owner.SetActive(_volumeInPixels > SurfaceShownAbovePixels);
        float t = Math.Clamp(_volumeInPixels / MaximumVolumeInPixels, 0f, 1f);
        surface.SizeDelta = new Vector2(SurfaceWidthAtBottom + (SurfaceWidthAtTop - SurfaceWidthAtBottom) * t, surface.SizeDelta.Y);
        var liquid = LiquidInside.RectTransform!;
        surface.AnchoredPosition = new Vector2(surface.AnchoredPosition.X, liquid.AnchoredPosition.Y - liquid.Pivot.Y * liquid.SizeDelta.Y + height);
    }

    /// <summary>The world height of the liquid's top: where the stream ends.</summary>
    public float GetCorner()
    {
        var liquid = LiquidInside.RectTransform!;
        var r = liquid.Rect;
        float height = Math.Min(_volumeInPixels, MaximumVolumeInPixels);
        return liquid.TransformPoint(new Vector3(r.XMin, r.YMin + height, 0)).Y;
    }

    /// <summary>Switches the front layer off and on, so it is drawn afresh in its place.</summary>
    public void ActivateAndDeactivateNestedCanvas()
    {
        ItemsBeforeStream.SetActive(false);
        ItemsBeforeStream.SetActive(true);
    }

    public void ReturnToTable()
    {
        if (_onTray) Transform.LocalScale = _scaleAtHome;
        _onTray = false;
        DraggableObject.ReturnToStartPosition();
    }

    /// <summary>Sets the cup down on the tray: where it was let go along the tray, but on it.</summary>
    public void AttachToTray(Rect trayWorldRect)
    {
        if (!_onTray) _scaleAtHome = Transform.LocalScale;
        _onTray = true;
        Transform.LocalScale = _scaleAtHome * ScaleOnTray;
        float halfWidth = 0.4f * trayWorldRect.Width;
        float x = Math.Clamp(Transform.Position.X, trayWorldRect.Center.X - halfWidth, trayWorldRect.Center.X + halfWidth);
        var size = RectTransform!.Rect;
        float lossy = Transform.LossyScale.Y;
        // The cup's rectangle is centred on it: lifted by half its height it stands on the tray.
        float y = trayWorldRect.Center.Y + 0.5f * size.Height * lossy;
        Transform.Position = new Vector3(x, y, Transform.Position.Z);
    }
}
