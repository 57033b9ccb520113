using System.Collections;
using Engine;
using FennickLib.Animations;

namespace Tamble.Pages.Delivery;

/// <summary>
/// The deliveries to a floor, by drone and by lift: a panel of floor buttons that can only be
/// pressed while the page waits for the child, and the hamster who names the first floor.
/// </summary>
public abstract partial class FloorDeliveryPageBase : DeliveryPageBase
{
    public const string HamsterSpeakingAnimation = "lipsing", HamsterIdleAnimation = "idle";
    public const float BetweenIntroSounds = 0.5f;

    public List<FloorButton> Buttons = new();
    /// <summary>The hamster courier's figure.</summary>
    public SkeletonAnimation? HamsterAnimation;

    public override bool IsBusy
    {
        get => base.IsBusy;
        set
        {
            base.IsBusy = value;
            SetTogglesState(!value);
        }
    }

    // A loop: the button hint asks for it on every pass, and a predicate's closure would allocate.
    public FloorButton ButtonOf(int floor)
    {
        foreach (var b in Buttons)
            if (b.Floor == floor) return b;
        throw new InvalidOperationException($"No button for floor {floor}.");
    }

    public void SetTogglesState(bool isEnabled = true)
    {
        foreach (var button in Buttons) button.Interactable = isEnabled;
    }

    /// <summary>Lights the button of <paramref name="floor"/> alone.</summary>
    public void ShowSelected(int floor)
    {
        foreach (var button in Buttons) button.IsOn = button.Floor == floor;
    }

    /// <summary>The start every floor delivery shares: the stops drawn, the panel wired, the hint prepared.</summary>
    protected void StartDelivery()
    {
        SetAnimalToFind();
        int first = GetNextFloorOrHouseNumber(0);
        DeliveryRoundInfo.SetCurrentAndPreviousRound(first, 0, _animalsToHint, _animalToFind);
        foreach (var button in Buttons) button.AddClickEvent(OnButtonClick);
        ShowSelected(0);
        IsBusy = true;
        Log.Info("We need to go to floor number " + first);
        SetHintButtonInteractableState(false);
        UseDirection = false;
        CorrectValueForHint = () => DeliveryRoundInfo.ExpectedRound!.HouseIndex;
        GetEquationForHint = GetEquation;
    }

    void OnButtonClick(FloorButton button) => ChooseNumber(button.Floor);

    protected override void OnNumberChosen(int number) => ShowSelected(number);

    /// <summary>
    /// The hamster names the floor to find: a wait, then the intro, a pause and the number as one
    /// line, so the caption reads the whole sentence with its number; his lips move with each of
    /// the two sounds and rest in the pause between them.
    /// </summary>
    protected IEnumerator PlayIntro(float startDelay, float betweenDelay)
    {
        Media.StopAllSounds();
        if (startDelay > 0f) yield return Wait.Seconds(startDelay);
        var number = SoundName.HamsterNumberPrefix + SoundName.N(DeliveryRoundInfo.ExpectedRound!.HouseIndex);
        var line = Media.PlayLine(TimeSpan.Zero, TimeSpan.FromSeconds(betweenDelay), SoundName.DeliveryLetsTryFloor, number);
        yield return Lips(SoundName.DeliveryLetsTryFloor);
        if (betweenDelay > 0f) yield return Wait.Seconds(betweenDelay);
        yield return Lips(number);
        yield return line;
        IsBusy = false;
        SetHintButtonInteractableState(true);
    }

    /// <summary>The hamster's lips move for as long as the sound lasts (the line is already playing it).</summary>
    IEnumerator Lips(string sound)
    {
        HamsterSpeaking();
        yield return Wait.Seconds((float)Media.GetSoundDuration(sound).TotalSeconds);
        HamsterStopSpeaking();
    }

    protected override IEnumerator PlayIntroAgain()
    {
        // The wrong button pressed at the first stop is let go: there is no stop before it to show lit.
        ShowSelected(0);
        return PlayIntro(0f, 0f);
    }

    protected override void AfterNeighbourTold(int number)
    {
        IsBusy = false;
        SetHintButtonInteractableState(true);
    }

    protected override void LeaveWrongAddress(int number) => ShowSelected(DeliveryRoundInfo.PreviousRound!.HouseIndex);

    public void HamsterSpeaking() => LoopHamster(HamsterSpeakingAnimation);

    public void HamsterStopSpeaking() => LoopHamster(HamsterIdleAnimation);

    void LoopHamster(string animation)
    {
        if (HamsterAnimation is not { IsDestroyed: false } hamster) return;
        hamster.ClearTrack(0);
        hamster.SetAnimation(0, animation, true);
    }

    protected override SpeakingFigure? Courier =>
        HamsterAnimation is { IsDestroyed: false } hamster ? SpeakingFigure.On(hamster, HamsterSpeakingAnimation, HamsterIdleAnimation) : null;
}
