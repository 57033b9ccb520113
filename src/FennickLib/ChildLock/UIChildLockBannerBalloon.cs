/*
 * Shows a second count as a digit sprite and a word sprite, and fades the banner out after a
 * delay. Init must run first: it finds the canvas group, builds the digit table and prepares the
 * timer. CreateHideAnimation then arms the fade, the timer's tick starts it through StartHide, and
 * the banner is killed once the fade ends.
 */
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Timer;

namespace FennickLib.ChildLock;

/// <summary>The balloon banner on the canvas: a digit picture and the word "second(s)", faded through a canvas group.</summary>
public class UIChildLockBannerBalloon : UIChildLockBannerBalloonBase, IRaycastFilter
{
    /// <summary>Shows the digit.</summary>
    public Image? Seconds;
    /// <summary>Shows the word.</summary>
    public Image? Suffix;
    public Sprite? SingularSuffix;
    public Sprite? PluralSuffix;
    /// <summary>Element i shows the number i + 1.</summary>
    public List<Sprite> SecondImages = new();

    /// <summary>
    /// Keyed by the number shown, not by list position.
    /// </summary>
    protected Dictionary<uint, Sprite> secondsList = new();
    protected CanvasGroup? canvasGroup;
    protected Vector3[] worldCorners = new Vector3[4];
    protected Func<Vector3[], float>? _getYPosition;
    /// <summary>
    /// True between CreateHideAnimation and the start of the fade, so one arming gives one fade.
    /// </summary>
    bool _hideArmed;

    /// <summary>The banner's opacity now.</summary>
    public float Opacity => canvasGroup?.Alpha ?? 1f;

    // The banner never takes a touch: a finger on it belongs to what lies below.
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera camera) => false;

    public override void Init()
    {
        base.Init();
        canvasGroup = GetComponent<CanvasGroup>();
        // Returning here also skips the digit table and the timer.
        if (canvasGroup is null)
        {
            Log.Error($"UIChildLockBannerBalloon on '{Owner.Path}': no opacity group (CanvasGroup) is attached; the banner cannot fade.");
            return;
        }
        secondsList = new();
        // Three sprites give the keys 1, 2 and 3; for 0 or 4 SetSeconds keeps the digit already
        // shown.
        for (int i = 0; i < SecondImages.Count; i++) secondsList[(uint)(i + 1)] = SecondImages[i];
        canvasGroup.Alpha = 1f;
        canvasGroup.BlocksRaycasts = false;
        _timerBeforeHide = GetComponent<DispatcherTimer>() ?? AddComponent<DispatcherTimer>();
        _timerBeforeHide.Interval = TimeSpan.FromMilliseconds(MillisecondsBeforeHide);
        _timerBeforeHide.DestroyOnDisable = false;
        _timerBeforeHide.Tick += (_, _) =>
        {
            // Stopping the timer makes it fire once per start.
            StartHide();
            _timerBeforeHide.Stop();
        };
    }

    public override void SetSeconds(uint seconds)
    {
        base.SetSeconds(seconds);
        if (Seconds is null || !secondsList.TryGetValue(seconds, out var sprite)) return;
        Seconds.Sprite = sprite;
        Seconds.SetNativeSize();
    }

    public override void SetSuffix(uint seconds)
    {
        base.SetSuffix(seconds);
        if (Suffix is null) return;
        // Only 1 takes the singular; 0 takes the plural.
        Suffix.Sprite = seconds == 1 ? SingularSuffix : PluralSuffix;
        Suffix.SetNativeSize();
    }

    public override void DrawBanner(Pages.Buttons.UIButtonLockableBase button)
    {
        // Stored before the base call, so anything it runs sees this button's corners and not the
        // previous button's.
        if (button.RectTransform is { } rt) worldCorners = rt.WorldCorners();
        base.DrawBanner(button);
        // An earlier fade may have left the opacity below 1.
        if (canvasGroup is not null) canvasGroup.Alpha = 1f;
    }

    /// <summary>
    /// Bottom placements read Y from corner 1, top ones from corner 0.
    /// </summary>
    public override void MakeRightBottom() { base.MakeRightBottom(); _getYPosition = c => c[1].Y; }
    public override void MakeLeftBottom() { base.MakeLeftBottom(); _getYPosition = c => c[1].Y; }
    public override void MakeLeftTop() { base.MakeLeftTop(); _getYPosition = c => c[0].Y; }
    public override void MakeRightTop() { base.MakeRightTop(); _getYPosition = c => c[0].Y; }

    public override void CreateHideAnimation()
    {
        base.CreateHideAnimation();
        // A fade still running would overwrite the opacity reset below and then kill the banner.
        _hideStoryboard?.Stop();
        _hideStoryboard = null;
        _hideArmed = false;
        if (canvasGroup is null) return;
        canvasGroup.Alpha = 1f;
        // Keeps a countdown left from before from starting the newly armed fade too early.
        _timerBeforeHide?.Stop();
        _hideArmed = true;
    }

    // The fade is prepared by CreateHideAnimation and started, once, by the timer before hiding.
    void StartHide()
    {
        // A second tick finds the flag cleared and does nothing.
        if (!_hideArmed || canvasGroup is not { } group) return;
        _hideArmed = false;
        _hideStoryboard = Owner.Animate(1f, 0f, FadeSeconds, v => group.Alpha = v).Then(() =>
        {
            _scalingStoryboard?.Stop();
            Kill();
        });
    }
}
