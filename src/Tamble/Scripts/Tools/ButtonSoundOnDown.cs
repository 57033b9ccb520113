using Engine;

namespace Tamble.Tools;

/// <summary>Plays a sound the moment the button is pressed, while it is interactable.</summary>
public class ButtonSoundOnDown : Component, IPointerDownHandler
{
    Selectable? _button;
    public AudioClip? _audioClip;
    AudioPlayer? _audioPlayer;

    protected override void OnCreate()
    {
        base.OnCreate();
        _button = GetComponent<Selectable>();
        _audioPlayer = AddComponent<AudioPlayer>();
        _audioPlayer.Clip = _audioClip;
        _audioPlayer.PlayOnCreate = false;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (_button is not null && _button.IsInteractable()) _audioPlayer?.Play();
    }
}
