using Engine;

namespace FennickLib.Popup;

/// <summary>A pop-up that shows a picture with up to three buttons under it (yes, cancel, later) and a close cross.</summary>
public abstract class ImagePopUpBase : PopUpBase
{
    public int ButtonsHeightInPercents = 20;
    public SceneObject? CancelButton, LaterButton, YesButton, CloseButton;
    public bool ShowCloseButton;
    public int MarginPercent = 5;

    protected override void OnCreate()
    {
        EnableDisableAnimationTick += OnTick;
        base.OnCreate();
    }

    public abstract void OnTick(float value);

    public void Init(Texture texture) => Init(texture, 3);

    public abstract void Init(Texture texture, int buttonCount);

    /// <summary>The yes, later and cancel buttons stop taking touches.</summary>
    public override void DisableTouches()
    {
        foreach (var button in new[] { YesButton, LaterButton, CancelButton })
            if (button?.GetComponent<Graphic>() is { } g) g.RaycastTarget = false;
    }
}
