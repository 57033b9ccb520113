using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Layout;
using FennickLib.Pages.Buttons;
using FennickLib.Timer;

namespace FennickLib.ChildLock;

/// <summary>
/// A speech balloon beside the held button that counts down 3, 2, 1 while the button swells a
/// little; on release it lingers, then fades out. Its natural look is for a button in the
/// upper-left quarter (balloon below the button); the other corners turn it.
/// </summary>
public abstract class UIChildLockBannerBalloonBase : UIChildLockBannerBase
{
    public const float SwellScale = 1.15f;
    public const float SwellSeconds = 0.1f;
    public const int CountdownMilliseconds = 700;
    public const float FadeSeconds = 0.7f;

    protected Storyboard? _hideStoryboard;
    protected Storyboard? _scalingStoryboard;
    protected DispatcherTimer? _timerBeforeHide;
    /// <summary>The balloon picture.</summary>
    public Transform? Background;
    public Vector2 DefaultLocalScale = new(0.7f, 0.7f);
    public Vector2 DefaultScreenSize = new(960, 540);
    public int MillisecondsBeforeHide = 2000;
    /// <summary>The countdown text group (inside the balloon, so the balloon's turns leave it readable).</summary>
    public Transform? Text;
    protected UIButtonLockableBase? _currentButton;
    protected Vector3 _initScaleOfButton;
    protected DispatcherTimer? _countdownTimer;
    uint _seconds;

    /// <summary>The number shown now.</summary>
    public uint ShownSeconds => _seconds;

    /// <summary>The button the banner belongs to.</summary>
    public UIButtonLockableBase? CurrentButton => _currentButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        Init();
    }

    public virtual void Init() { }

    public override void Show(UIButtonLockableBase button)
    {
        base.Show(button);
        // A button left mid-swell (or the one the banner leaves) gets its own size back first,
        // so the size remembered below is never a swollen one.
        RestoreButtonScale();
        _currentButton = button;
        _initScaleOfButton = button.Transform.LocalScale;
        DrawBanner(button);
        StartCountdownSeconds();
        AnimateButtonScale(1f, SwellScale);
        CreateHideAnimation();
    }

    public override void Reattach(UIButtonLockableBase button) => Show(button);

    public override void Restart(UIButtonLockableBase button) => Show(button);

    public override void Finish()
    {
        base.Finish();
        StopCountdown();
        SetSeconds(3);
        SetSuffix(3);
        AnimateButtonScale(SwellScale, 1f);
        _timerBeforeHide?.Begin();
    }

    /// <summary>Stops the button's swell and removes the banner.</summary>
    public void Kill()
    {
        _scalingStoryboard?.Stop();
        _scalingStoryboard = null;
        Owner.Destroy();
    }

    protected override void OnDestroy()
    {
        RestoreButtonScale();
        base.OnDestroy();
    }

    void RestoreButtonScale()
    {
        _scalingStoryboard?.Stop();
        _scalingStoryboard = null;
        if (_currentButton is { IsDestroyed: false } b) b.Transform.LocalScale = _initScaleOfButton;
    }

    void AnimateButtonScale(float from, float to)
    {
        _scalingStoryboard?.Stop();
        if (_currentButton is not { } button) return;
        var init = _initScaleOfButton;
        _scalingStoryboard = Owner.Animate(from, to, SwellSeconds, v => { if (!button.IsDestroyed) button.Transform.LocalScale = init * v; });
    }

    // ---- the countdown ----

    protected void StartCountdownSeconds()
    {
        StopCountdown();
        _seconds = 3;
        SetSeconds(_seconds);
        SetSuffix(_seconds);
        var timer = AddComponent<DispatcherTimer>();
        timer.Interval = TimeSpan.FromMilliseconds(CountdownMilliseconds);
        timer.IsLooped = true;
        timer.Tick += (_, _) =>
        {
            _seconds--;
            SetSeconds(_seconds);
            SetSuffix(_seconds);
            if (_seconds <= 1) StopCountdown();
        };
        timer.Begin();
        _countdownTimer = timer;
    }

    protected void StopCountdown()
    {
        if (_countdownTimer is null) return;
        _countdownTimer.Stop();
        _countdownTimer.Destroy();
        _countdownTimer = null;
    }

    public virtual void SetSeconds(uint seconds) => _seconds = seconds;
    public virtual void SetSuffix(uint seconds) { }

    // ---- placement ----

    public virtual void DrawBanner(UIButtonLockableBase button)
    {
        Owner.SetParent(button.Owner, worldPositionStays: false);
        // World units are canvas units, so the canvas is the screen the banner is measured against.
        float buttonScale = button.Transform.LossyScale.X;
        if (MathF.Abs(buttonScale) < 1e-6f) buttonScale = 1f;
        float k = Camera.ReferenceWidth / DefaultScreenSize.X * DefaultLocalScale.X / buttonScale;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(DefaultLocalScale.X * k, DefaultLocalScale.Y * k, 1f);
        Transform.SetAsFirstSibling();

        var corners = Corners(button);
        float left = corners[0].X, right = corners[2].X, bottom = corners[0].Y, top = corners[1].Y;
        float width = right - left, height = top - bottom;
        var center = new Vector2((left + right) / 2f, (bottom + top) / 2f);
        bool rightHalf = center.X >= Camera.ReferenceWidth / 2f;
        bool upperHalf = center.Y >= Camera.ReferenceHeight / 2f;
        float edge;
        if (rightHalf && !upperHalf) { MakeRightBottom(); edge = top; }
        else if (!rightHalf && !upperHalf) { MakeLeftBottom(); edge = top; }
        else if (!rightHalf) { MakeLeftTop(); edge = bottom; }
        else { MakeRightTop(); edge = bottom; }

        var shift = button.ChildLockBannerShift;
        float x = left + 0.5f * width + shift.X * width;
        float y = edge + shift.Y * height;
        Transform.Position = new Vector3(x, y, button.Transform.Position.Z);
    }

    /// <summary>The button's four world corners: lower-left, upper-left, upper-right, lower-right.</summary>
    protected virtual Vector3[] Corners(UIButtonLockableBase button)
    {
        if (button.RectTransform is { } rt)
        {
            var c = rt.WorldCorners();
            // A turned or mirrored button still has its edges in the right order.
            float minX = c.Min(p => p.X), maxX = c.Max(p => p.X), minY = c.Min(p => p.Y), maxY = c.Max(p => p.Y);
            return [new(minX, minY, 0), new(minX, maxY, 0), new(maxX, maxY, 0), new(maxX, minY, 0)];
        }
        var p = button.Transform.Position;
        return [p, p, p, p];
    }

    static readonly Quaternion None = Quaternion.Identity;
    static readonly Quaternion ViewPlane180 = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
    static readonly Quaternion Horizontal180 = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
    static readonly Quaternion Vertical180 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    void Turn(Quaternion q)
    {
        if (Background is not null) Background.LocalRotation = q;
        if (Text is not null) Text.LocalRotation = q;
    }

    /// <summary>Above the button, turned in the view plane.</summary>
    public virtual void MakeRightBottom() => Turn(ViewPlane180);
    /// <summary>Above the button, flipped about the horizontal axis.</summary>
    public virtual void MakeLeftBottom() => Turn(Horizontal180);
    /// <summary>Below the button, as drawn.</summary>
    public virtual void MakeLeftTop() => Turn(None);
    /// <summary>Below the button, flipped about the vertical axis.</summary>
    public virtual void MakeRightTop() => Turn(Vertical180);

    public virtual void CreateHideAnimation() { }
}
