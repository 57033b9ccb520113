using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Layout;

namespace Tamble.Pages.Zebra;

/// <summary>
/// A numbered gift pack. It slides in and out, flies to the middle of the screen when chosen
/// and, when it holds the right number, opens with a tap.
/// </summary>
public class BirthdayPack : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IPressable
{
    public const float YPositionOutOfScreen = -768f;
    /// <summary>Squared distance at which the pack counts as arrived in the middle (12 units).</summary>
    public const float EpsilonOfDistance = 144f;
    public const float SpeedOfMoving = 480f;
    public const float SlideSeconds = 0.35f;
    public const string OpenAnimation = "animation";
    public const string UnpackEffect = "Zebra/Zebra_packet_unpack";

    public required Text CountText;
    /// <summary>The same number in outline colour behind the label, so it reads on any badge.</summary>
    public Text? CountShadow;
    public Image? CountBadge;
    public required Image Thumbnail;
    public SkeletonAnimation? BoxImage;
    /// <summary>What the pack draws, smaller in the row than the pack opened in the middle; it grows to its own size on the way there.</summary>
    public Transform? Look;

    public event EventHandler? PackChoosen;
    public event Action<BirthdayPack, int>? IncorrectPackMovedToCenter;
    public event EventHandler? CorrectPackMovedToCenter;
    public event EventHandler? CorrectPackOpened;

    public int Count { get; private set; }
    public bool IsCorrect { get; private set; }
    public bool IsWaitForUnpacking { get; private set; }
    public bool Interactable { get; set; }
    /// <summary>Sliding, or on its way to the middle.</summary>
    public bool IsAnimating => _movingToCenter || _slide is { IsRunning: true };
    public bool IsOpening { get; private set; }
    /// <summary>A pack on its way, or one not to be chosen now, answers a tap with "not now".</summary>
    public bool TakesPressNow => Interactable && !IsAnimating;

    /// <summary>Plays an effect through the page's media player; the scene sets it.</summary>
    public Action<string>? PlayEffect;

    bool _movingToCenter;
    Storyboard? _slide;

    // Badge colours per last digit, as the style sheet gives them.
    static readonly string[] DigitColors = ["#B9B2A8", "#E8505B", "#FF9F43", "#FFC93C", "#7CC46A", "#5ED6B4", "#3E8EDE", "#9B7FE6", "#FF8FB1", "#B9773F"];

    public void Init(int count, bool correct, Sprite? thumbnail)
    {
        Count = count;
        IsCorrect = correct;
        var label = count.ToString(CultureInfo.InvariantCulture);
        CountText.Value = label;
        if (CountShadow is not null) CountShadow.Value = label;
        if (CountBadge is not null) CountBadge.Color = Color.FromHex(DigitColors[Math.Abs(count) % 10]);
        Thumbnail.Sprite = thumbnail;
    }

    // ---- moves ----

    /// <summary>Slides the pack's local y to <paramref name="y"/>, starting after <paramref name="delay"/> seconds (a slide before it stops).</summary>
    public Storyboard Slide(float y, float delay, EasingMode mode)
    {
        if (_slide is { IsDestroyed: false }) _slide.Stop();
        var from = Transform.LocalPosition;
        var move = new DoubleAnimation
        {
            From = from.Y,
            To = y,
            Duration = TimeSpan.FromSeconds(SlideSeconds),
            BeginTime = TimeSpan.FromSeconds(-delay),
            EasingFunction = new BackEase { Amplitude = 1f, EasingMode = mode },
        };
        return _slide = Owner.Animate(move.OnValue(v =>
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, v, p.Z);
        }));
    }

    /// <summary>Slides off the bottom and is destroyed.</summary>
    public void SlideOffAndDestroy(float delay = 0f) => StartRoutine(SlidingOff(delay));

    IEnumerator SlidingOff(float delay)
    {
        yield return Slide(YPositionOutOfScreen, delay, EasingMode.EaseIn);
        Owner.Destroy();
    }

    /// <summary>Moves to the middle of the screen at its speed; there a correct pack waits to be opened.</summary>
    public void MoveToCenter()
    {
        _movingToCenter = true;
        StartRoutine(MovingToCenter());
    }

    static Vector3 ScreenCenter
    {
        get
        {
            var camera = Screen.Camera;
            var c = camera.ScreenToWorld(new Vector2(camera.ScreenWidth / 2f, camera.ScreenHeight / 2f));
            return new Vector3(c, 0f);
        }
    }

    IEnumerator MovingToCenter()
    {
        if (Look is { } look && look.LocalScale.X < 1f)
        {
            float from = look.LocalScale.X;
            Owner.Animate(from, 1f, SlideSeconds, s => look.LocalScale = new Vector3(s, s, 1f));
        }
        // Toward the middle as it is each frame (the window may change), by at most the speed's step;
        // arrived once within the squared distance.
        yield return SpeedStep.MoveTo(() => Flat(Transform.Position), p => Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z),
            () => Flat(ScreenCenter), SpeedOfMoving, EpsilonOfDistance);
        _movingToCenter = false;
        if (IsCorrect)
        {
            Interactable = true;
            CorrectPackMovedToCenter?.Invoke(this, EventArgs.Empty);
        }
        else IncorrectPackMovedToCenter?.Invoke(this, Count);
    }

    static Vector3 Flat(Vector3 v) => v with { Z = 0f };

    /// <summary>Puts the pack where its slide in ends, ready to be chosen (the screenshot walk shows it so).</summary>
    public void ArriveNow()
    {
        if (_slide is { IsDestroyed: false }) _slide.Stop();
        _slide = null;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, 0f, p.Z);
        Interactable = true;
    }

    /// <summary>Shows the box opened, held at the end of its opening (the screenshot walk shows it so).</summary>
    public void ShowOpened()
    {
        if (Look is { } look) look.LocalScale = Vector3.One;
        if (BoxImage is not { Rig: not null } box || box.SetAnimation(0, OpenAnimation, loop: false) is not { } entry) return;
        entry.TrackTime = entry.Animation.Duration;
    }

    // ---- taps ----

    public void OnPointerClick(PointerEventData e)
    {
        if (IsAnimating || !Interactable) return;
        if (IsWaitForUnpacking) Open();
        else Choose();
    }

    // A child who drags the waiting pack instead of tapping it opens it too.
    public void OnBeginDrag(PointerEventData e)
    {
        if (IsWaitForUnpacking && Interactable && !IsAnimating) Open();
    }

    public void OnDrag(PointerEventData e) { }

    void Choose()
    {
        Interactable = false;
        if (IsCorrect) IsWaitForUnpacking = true;
        PackChoosen?.Invoke(this, EventArgs.Empty);
    }

    void Open()
    {
        if (IsOpening) return;
        IsOpening = true;
        IsWaitForUnpacking = false;
        Interactable = false;
        PlayEffect?.Invoke(UnpackEffect);
        var entry = BoxImage is { Rig: not null } box ? box.SetAnimation(0, OpenAnimation, loop: false) : null;
        if (entry is null)
        {
            Opened();
            return;
        }
        entry.Complete += _ => Opened();
    }

    void Opened()
    {
        CorrectPackOpened?.Invoke(this, EventArgs.Empty);
        SlideOffAndDestroy();
    }
}
