using Engine;
using FennickLib.Application;

namespace FennickLib.Media;

/// <summary>The pointer event on which a <see cref="UIPlaySound"/> plays.</summary>
public enum Trigger
{
    OnClick = 0,
    OnMouseOver = 1,
    OnMouseOut = 2,
    OnPress = 3,
    OnRelease = 4,
}

/// <summary>Plays a sound assigned in the scene when its element is touched; all voice-overs stop first.</summary>
public class UIPlaySound : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public AudioClip? audioClip;
    public Trigger trigger = Trigger.OnPress;

    public virtual void PlaySound()
    {
        if (audioClip is null || EntryPointBase.MediaPlayer is not { } player) return;
        player.PlaySound(audioClip, true, false);
        Log.Info("Play sound");
    }

    void On(Trigger t)
    {
        if (IsActiveAndEnabled && trigger == t) PlaySound();
    }

    public void OnPointerClick(PointerEventData e) => On(Trigger.OnClick);
    public void OnPointerEnter(PointerEventData e) => On(Trigger.OnMouseOver);
    public void OnPointerExit(PointerEventData e) => On(Trigger.OnMouseOut);
    public void OnPointerDown(PointerEventData e) => On(Trigger.OnPress);
    public void OnPointerUp(PointerEventData e) => On(Trigger.OnRelease);
}
