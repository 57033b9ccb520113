/*
 * Swaps an image's sprite on pointer down and up, with every change going through OnPress, which
 * disabling and resuming also call to restore the normal picture.
 */
using Engine;

namespace FennickLib.Pages.Buttons;

/// <summary>A button picture that changes while pressed.</summary>
public class UIImageButtonSimpleBase : Component
{
    /// <summary>Resize the image to each sprite's own size.</summary>
    public bool SetSourceSize;
    public string PressedSpriteName = "";
    public string NormalSpriteName = "";

    public virtual void OnPress(bool pressed) { }
}

/// <summary>Shows <see cref="PressedSprite"/> while a finger is down on it, <see cref="NormalSprite"/> otherwise.</summary>
public class UIImageButtonSimple : UIImageButtonSimpleBase, IPointerDownHandler, IPointerUpHandler
{
    public Image? TargetImage;
    public Sprite? PressedSprite;
    public Sprite? NormalSprite;

    protected override void OnStart()
    {
        base.OnStart();
        // Replaces any image assigned beforehand, even with null when this object has none.
        TargetImage = GetComponent<Image>();
        if (TargetImage is null) Log.Error($"UIImageButtonSimple on '{Owner.Path}' cannot find its image; it does not change when pressed.");
    }

    public void OnPointerDown(PointerEventData e) => OnPress(true);
    public void OnPointerUp(PointerEventData e) => OnPress(false);

    public override void OnPress(bool pressed)
    {
        base.OnPress(pressed);
        // Also covers a call before OnStart has found the image, such as an early OnDisable.
        if (TargetImage is null || TargetImage.IsDestroyed) return;
        TargetImage.Sprite = pressed ? PressedSprite : NormalSprite;
        if (SetSourceSize) TargetImage.SetNativeSize();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A button switched off while held would otherwise still show its pressed sprite when it
        // comes back.
        OnPress(false);
    }

    protected override void OnPause(bool paused)
    {
        base.OnPause(paused);
        // Only resuming resets the picture, in case the finger was lifted during the pause.
        if (!paused) OnPress(false);
    }
}
