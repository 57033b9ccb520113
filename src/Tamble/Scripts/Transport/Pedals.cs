using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.HandHint;

namespace Tamble.Transport;

/// <summary>
/// The two on-screen pedals of the driving games: gas drives forward, brake reverses. Each shows
/// its pressed look while a finger holds it and clicks as it goes down.
/// </summary>
public class Pedals : Component
{
    // Shown, the pedals stand whole on the road, a little above the screen's edge and below the
    // doors and shelving they drive past.
    public const float OffSrceenYPosition = -362f, OnSrceenYPosition = 10f;
    public const float MoveSeconds = 0.3f;

    public EventTrigger PedalGasEventTrigger = null!;
    public SceneObject PedalGasNormal = null!, PedalGasPressed = null!;
    public EventTrigger PedalBackEventTrigger = null!;
    public SceneObject PedalBackNormal = null!, PedalBackPressed = null!;

    /// <summary>Plays an effect by name; the scene hands in the media player's.</summary>
    public Action<string>? PlayEffect;

    public event EventHandler? GasPressed, GasReleased, BreakPressed, BreakReleased;

    public bool IsGasPressed { get; private set; }
    public bool IsBreakPressed { get; private set; }
    public bool IsInteractable { get; private set; } = true;

    Storyboard? _move;

    /// <summary>
    /// Both pedals; switched off, they let go of a held pedal and answer a press with "not now".
    /// Switched on while a finger still holds one (pressed while the claw worked), that pedal goes
    /// down then: the child holding it drives as soon as driving is allowed.
    /// </summary>
    public bool Interactable
    {
        set
        {
            bool was = IsInteractable;
            IsInteractable = value;
            if (value)
            {
                if (!was) TakeHeldPresses();
                return;
            }
            ShowLook(PedalGasNormal, PedalGasPressed, false);
            ShowLook(PedalBackNormal, PedalBackPressed, false);
            GasReleased?.Invoke(this, EventArgs.Empty);
            IsGasPressed = false;
            BreakReleased?.Invoke(this, EventArgs.Empty);
            IsBreakPressed = false;
        }
    }

    void TakeHeldPresses()
    {
        foreach (var pointer in Host.Input.ActivePointers)
        {
            if (pointer.PointerPress == PedalGasEventTrigger.Owner && !IsGasPressed) PressGas();
            else if (pointer.PointerPress == PedalBackEventTrigger.Owner && !IsBreakPressed) PressBack();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ShowLook(PedalGasNormal, PedalGasPressed, false);
        ShowLook(PedalBackNormal, PedalBackPressed, false);
        PressGate.On(PedalGasEventTrigger.Owner, () => IsInteractable);
        PressGate.On(PedalBackEventTrigger.Owner, () => IsInteractable);
        Hook(PedalGasEventTrigger, EventTriggerType.PointerDown, () =>
        {
            if (IsInteractable) PressGas();
        });
        // Only a pedal that went down comes up: a press refused, or let go of when the pedals were switched off, is over.
        Hook(PedalGasEventTrigger, EventTriggerType.PointerUp, () =>
        {
            if (!IsGasPressed) return;
            ShowLook(PedalGasNormal, PedalGasPressed, false);
            GasReleased?.Invoke(this, EventArgs.Empty);
            IsGasPressed = false;
        });
        Hook(PedalBackEventTrigger, EventTriggerType.PointerDown, () =>
        {
            if (IsInteractable) PressBack();
        });
        Hook(PedalBackEventTrigger, EventTriggerType.PointerUp, () =>
        {
            if (!IsBreakPressed) return;
            ShowLook(PedalBackNormal, PedalBackPressed, false);
            BreakReleased?.Invoke(this, EventArgs.Empty);
            IsBreakPressed = false;
        });
    }

    void PressGas()
    {
        ShowLook(PedalGasNormal, PedalGasPressed, true);
        PlayEffect?.Invoke(SoundName.CarPedalPressedEffect);
        GasPressed?.Invoke(this, EventArgs.Empty);
        IsGasPressed = true;
    }

    void PressBack()
    {
        ShowLook(PedalBackNormal, PedalBackPressed, true);
        PlayEffect?.Invoke(SoundName.CarPedalPressedEffect);
        BreakPressed?.Invoke(this, EventArgs.Empty);
        IsBreakPressed = true;
    }

    public void MoveToScreen() => AnimateY(OffSrceenYPosition, OnSrceenYPosition);

    public void MoveOffScreen() => AnimateY(OnSrceenYPosition, OffSrceenYPosition);

    public void HidePedals()
    {
        StopMove();
        SetY(OffSrceenYPosition);
    }

    public float PedalsY => PedalGasEventTrigger.RectTransform!.AnchoredPosition.Y;

    /// <summary>The gas pedal's middle on the canvas, where a hand points: the pedal stands on its foot, below the screen's edge.</summary>
    public Vector2 GasMiddle
    {
        get
        {
            var pedal = PedalGasEventTrigger.Transform;
            var p = pedal.Position;
            return new Vector2(p.X, p.Y + 0.5f * pedal.Owner.RectTransform!.SizeDelta.Y * pedal.LossyScale.Y);
        }
    }

    /// <summary>Sends the hand in from the left onto the gas pedal's middle and taps it there.</summary>
    public void PointAtGas(TapHandHint hand, float moveSeconds)
    {
        var gas = GasMiddle;
        hand.Init(gas - new Vector2(0.1f * Camera.ReferenceWidth, -50f), gas + new Vector2(0f, 50f), moveSeconds);
        hand.Play();
    }

    void AnimateY(float from, float to)
    {
        StopMove();
        _move = Owner.Animate(from, to, MoveSeconds, SetY);
    }

    void StopMove()
    {
        if (_move is { IsRunning: true } running) running.Stop();
        _move = null;
    }

    void SetY(float y)
    {
        foreach (var pedal in new[] { PedalGasEventTrigger, PedalBackEventTrigger })
        {
            var rt = pedal.RectTransform!;
            rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };
        }
    }

    static void ShowLook(SceneObject normal, SceneObject pressed, bool isPressed)
    {
        normal.SetActive(!isPressed);
        pressed.SetActive(isPressed);
    }

    static void Hook(EventTrigger trigger, EventTriggerType type, Action action)
    {
        var entry = new EventTrigger.Entry { EventId = type };
        entry.Callback.AddListener(_ => action());
        trigger.Triggers.Add(entry);
    }
}
