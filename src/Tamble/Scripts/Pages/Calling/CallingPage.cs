using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Application;
using FennickLib.ResourcesLoader;
using Tamble.Navigation;
using Tamble.TasksManagers;

namespace Tamble.Pages.Calling;

/// <summary>
/// The phone call: the hamster reads out whom to call, the child types the notepad's number on
/// the keypad (every digit spoken and toned), the number is dialled tone by tone and checked.
/// A wrong number reaches the operator and the display is cleared for another try; the right
/// one reaches the hero, and the page goes on to the hero's delivery.
/// </summary>
public partial class CallingPage : GamePageBase
{
    /// <summary>
    /// The display dials by itself at this length, so the unformatted number must not be longer, or
    /// it would be dialled before its last digit.
    /// </summary>
    public const int LengthOfNumer = 7;
    public const float IntroDelay = 1.5f, IntroPause = 0.7f, ToneSeconds = 0.2f, FinalPause = 1f, LeaveDelay = 2f;
    /// <summary>The notepad pops up this long before the hamster names it.</summary>
    public const float NotepadLead = 0.2f, NotepadPopSeconds = 0.35f;
    public const string BackgroundTemplate = "ContinentSpecificArt/Calling/{0}/calling_background";

    public required Text PhoneText;
    public required Text Number;
    public required SceneObject NotepadWithNumber;
    public required Button ButtonPhoneCall;
    public required Button ButtonPhoneBackSpace;
    public required Button ButtonPhoneCancel;
    public List<PhoneButton> PhoneButtons = new();
    public SkeletonAnimation? HamsterAnimation;
    /// <summary>The hamster's animations, as its rig names them.</summary>
    public string HamsterIdleAnimation = "hummsteridle", HamsterSpeakAnimation = "hummsterspeak";
    public required Image Background;
    /// <summary>The bubble over the phone in which the hero who answers shows, and its figure.</summary>
    public required SceneObject CallBubble;
    public required SkeletonAnimation CallerAnimation;
    public const string CallerIdleAnimation = "idle", CallerSpeakAnimation = "speaking", CallerHappyAnimation = "smiling";
    public const string CallerRigTemplate = "Rigs/{0}";
    public const float CallerScale = 0.78f, CallerGiraffeScale = 0.66f;

    /// <summary>What the page is doing; the keys take taps only while <see cref="CallingState.Typing"/>.</summary>
    public enum CallingState { Intro, Typing, Dialling, WrongNumber, Answered }

    /// <summary>
    /// Set in OnNavigatedTo; StartGame relies on it, so it must not run earlier.
    /// </summary>
    CallingTasksManager _callingTasksManager = null!;
    string _numberToEnterAsString = "";
    /// <summary>
    /// This string, not the display, is what gets dialled and compared. Code that changes it must
    /// also update PhoneText, or the child sees something other than what is checked.
    /// </summary>
    string _numberEntered = "";

    public override string ShortNameForFlurry => "phone";

    /// <summary>
    /// Two of these folders depend on the current continent, so it must be set before the sounds
    /// are listed.
    /// </summary>
    public override void ListSounds(ICollection<string> sounds)
    {
        base.ListSounds(sounds);
        sounds.Add("Sounds/Calling/");
        sounds.Add($"Sounds/Calling/{AnimalInfo.CurrentContinentType}/");
        sounds.Add("Sounds/Calling/narratorNumbers/");
        sounds.Add($"Sounds/hamsterAnimals/{AnimalInfo.CurrentContinentType}/");
        sounds.Add("SoundEffects/Calling/");
    }

    /// <summary>
    /// Moves from Intro to Typing to Dialling, then to Answered, or to WrongNumber and back to
    /// Typing.
    /// </summary>
    public CallingState State { get; private set; } = CallingState.Intro;
    public string NumberToEnter => _numberToEnterAsString;
    public string NumberEntered => _numberEntered;

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        _callingTasksManager = MathTasksManager as CallingTasksManager
            ?? throw new InvalidOperationException("The calling page needs a CallingTasksManager.");
        _callingTasksManager.Init();

        foreach (var key in PhoneButtons) key.Pressed += OnDigitPressed;
        // The call key dials at once, without the pause given after a seventh digit. It accepts a
        // short entry too, which then ends as a wrong number.
        ButtonPhoneCall.OnClick.AddListener(() => PlayTones(0));
        ButtonPhoneBackSpace.OnClick.AddListener(() => OnPhoneBackSpace(null));
        ButtonPhoneCancel.OnClick.AddListener(() => OnPhoneCancel(null));
        foreach (var button in new[] { ButtonPhoneCall, ButtonPhoneBackSpace, ButtonPhoneCancel }) ClickOnPress(button);

        // The hero's button gives the page after the call; without one (an exercise) the
        // scene's own next page keeps the chain going.
        if (Hero.DeliveryActivity is { } delivery) NextPage = delivery;
        // The keys stay off until OnIntroEnded, so nothing can be typed while the hamster is
        // explaining.
        DisablePhoneButtons();
        var background = GameResources.LoadSprite(string.Format(BackgroundTemplate, AnimalInfo.CurrentContinentType));
        // With no picture for the continent, the background already in the scene stays.
        if (background is not null) Background.Sprite = background;
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        StartGame();
    }

    /// <summary>
    /// One generated number feeds both sides: formatted for the notepad, unformatted for the
    /// comparison, since the keys can enter nothing but digits.
    /// </summary>
    public void StartGame()
    {
        HamsterIdle();
        var number = _callingTasksManager.GenerateNumberFormatted();
        Number.Value = number;
        _numberToEnterAsString = CallingTasksManager.GetNumberUnformatted(number);
        HideNotepadWithNumber();
        State = CallingState.Intro;
        RunPageRoutine(Intro());
    }

    IEnumerator Intro()
    {
        var hero = Hero;
        int version = hero.IndexForCalling;
        yield return Wait.Seconds(IntroDelay);
        yield return SayAlone(Hamster, SoundName.CallingIntroA(version));
        yield return Wait.Seconds(IntroPause);
        var whom = string.Format(CultureInfo.InvariantCulture, SoundName.HamsterAnimalTemplate, AnimalInfo.CurrentContinentType, hero.Type);
        var introB = SoundName.CallingIntroB(version);
        var line = Say(Hamster, introB, whom,
            string.Format(CultureInfo.InvariantCulture, SoundName.CallingIntroTemplate, version % 3 + 1, hero.Male ? "C" : "C_her"));
        // The last part of the line speaks of the notepad: it comes up as the hamster starts it.
        double untilNotepad = Media.GetSoundDuration(introB).TotalSeconds + Media.GetSoundDuration(whom).TotalSeconds
            + 2 * Media.OffsetTime.TotalSeconds - NotepadLead;
        yield return Wait.Seconds((float)Math.Max(0, untilNotepad));
        ShowNotepadWithNumber();
        yield return line;
        HamsterIdle();
        State = CallingState.Typing;
        EnablePhoneButtons();
    }

    /// <summary>
    /// The key has already sounded its tone before raising this event; here the digit is spoken and
    /// then entered.
    /// </summary>
    void OnDigitPressed(PhoneButton key)
    {
        if (State != CallingState.Typing) return;
        Application.AppMediaPlayer.PlaySound(SoundName.CallingNumberNarratorPrefix + key.Number.ToString(CultureInfo.InvariantCulture));
        OnNumberButtonClick(key);
    }

    /// <summary>
    /// Does not look at State itself; OnDigitPressed does so first. Both strings grow before
    /// CorrectPhoneText, which may start the dialling.
    /// </summary>
    public void OnNumberButtonClick(PhoneButton button)
    {
        var digit = button.Number.ToString(CultureInfo.InvariantCulture);
        PhoneText.Value += digit;
        _numberEntered += digit;
        CorrectPhoneText();
    }

    /// <summary>Keeps the display to the last seven digits; the seventh digit dials by itself.</summary>
    public void CorrectPhoneText()
    {
        // One character off the front is enough, as a key adds one: "12345678" becomes "2345678".
        // The entry itself is not cut.
        if (PhoneText.Value.Length > LengthOfNumer) PhoneText.Value = PhoneText.Value[1..];
        if (PhoneText.Value.Length == LengthOfNumer) PlayTones(1);
    }

    public void OnPhoneBackSpace(PointerEventData? data)
    {
        if (State != CallingState.Typing || _numberEntered.Length == 0) return;
        _numberEntered = _numberEntered[..^1];
        // Rebuilds the display from the entry's tail. For an entry of three digits the start would
        // be 3 - 7 = -4, so it is held at 0 and the whole entry shows.
        PhoneText.Value = _numberEntered[Math.Max(0, _numberEntered.Length - LengthOfNumer)..];
        CorrectPhoneText();
    }

    public void OnPhoneCancel(PointerEventData? data)
    {
        if (State != CallingState.Typing) return;
        PhoneText.Value = "";
        _numberEntered = "";
    }

    /// <summary>
    /// Earlier routines are stopped before the new one starts, so an unfinished intro or dialling
    /// cannot run alongside it. Leaving Typing at once also makes further digit, delete and clear
    /// taps do nothing.
    /// </summary>
    public void PlayTones(float delayInSeconds = 1)
    {
        DisablePhoneButtons();
        StopPageRoutines();
        State = CallingState.Dialling;
        RunPageRoutine(Tones(delayInSeconds));
    }

    IEnumerator Tones(float delay)
    {
        // The pause after a seventh digit lets its spoken name be heard before StopAllSounds cuts
        // it off.
        if (delay > 0f) yield return Wait.Seconds(delay);
        HamsterIdle();
        var player = Application.AppMediaPlayer;
        player.StopAllSounds();
        // Each digit's tone is cut after ToneSeconds, so seven digits take about 7 × 0.2 = 1.4 s.
        foreach (var c in _numberEntered)
        {
            var tone = SoundName.CallingNumberButtonPrefixEffect + c;
            player.PlaySoundEffect(tone);
            yield return Wait.Seconds(ToneSeconds);
            player.StopSoundEffect(tone);
        }
        OnPhoneCall();
    }

    public void OnPhoneCall()
    {
        var player = Application.AppMediaPlayer;
        player.StopAllSounds();
        StopPageRoutines();
        HamsterIdle();
        ReportAnswer(_numberEntered == _numberToEnterAsString);
        if (_numberEntered != _numberToEnterAsString)
        {
            State = CallingState.WrongNumber;
            RunPageRoutine(WrongNumber());
            return;
        }
        State = CallingState.Answered;
        CompletedMainTaskForActivity();
        RunPageRoutine(Answered());
    }

    IEnumerator WrongNumber()
    {
        yield return Media.PlaySoundToEnd(SoundName.CallingWrongNubmer);
        _numberEntered = "";
        PhoneText.Value = "";
        State = CallingState.Typing;
        EnablePhoneButtons();
    }

    /// <summary>The hero answers, then the hamster says goodbye and the page goes on.</summary>
    IEnumerator Answered()
    {
        var answer = string.Format(CultureInfo.InvariantCulture, SoundName.CallingAnswerphoneTemplate, AnimalInfo.CurrentContinentType, Hero.Type);
        ShowCaller();
        PlayCaller(CallerSpeakAnimation);
        yield return Media.PlaySoundToEnd(answer);
        PlayCaller(CallerHappyAnimation);
        yield return Wait.Seconds(FinalPause);
        yield return SayAlone(Hamster, SoundName.CallingFinal);
        GoToNextPageWithDelay(LeaveDelay);
        HamsterIdle();
    }

    /// <summary>
    /// The caller's rig is assigned in ShowCaller, so its pictures are added here through the same
    /// CallerRig path; the two must keep agreeing.
    /// </summary>
    public override IEnumerable<Sprite> LoadPictures() => base.LoadPictures().Concat(SkeletonAnimation.PicturesOfRig(CallerRig(Hero)));

    /// <summary>
    /// Rig paths use the lower-case animal name, so Giraffe gives "Rigs/giraffe".
    /// </summary>
    static string CallerRig(AnimalInfo hero) => string.Format(CultureInfo.InvariantCulture, CallerRigTemplate, hero.Type.ToString().ToLowerInvariant());

    /// <summary>The hero on the other end pops up in the bubble over the phone.</summary>
    void ShowCaller()
    {
        var hero = Hero;
        CallerAnimation.RigPath = CallerRig(hero);
        float scale = hero.Type == AnimalType.Giraffe ? CallerGiraffeScale : CallerScale;
        CallerAnimation.Owner.Transform.LocalScale = new Vector3(scale, scale, 1f);
        CallBubble.SetActive(true);
        var t = CallBubble.Transform;
        // The back ease carries the scale slightly past 1 before it settles, which makes the pop.
        CallBubble.Animate(0.3f, 1f, 0.3f, s => t.LocalScale = new Vector3(s, s, 1f), new BackEase { Amplitude = 0.8f, EasingMode = EasingMode.EaseOut });
    }

    void PlayCaller(string animation)
    {
        // A rig without the animation keeps what it is playing, and a loop already running is not
        // restarted.
        if (CallerAnimation.HasAnimation(animation) && CallerAnimation.CurrentAnimation() != animation)
            CallerAnimation.SetAnimation(0, animation, true);
    }

    /// <summary>The hero's figure talks now.</summary>
    public bool CallerIsSpeaking => CallBubble.ActiveSelf && CallerAnimation.CurrentAnimation() == CallerSpeakAnimation;

    public void EnablePhoneButtons() => SetPhoneButtons(true);

    public void DisablePhoneButtons() => SetPhoneButtons(false);

    /// <summary>
    /// Switching keys off silences them as well, since both PhoneButton and ClickOnPress check
    /// interactability before playing a sound.
    /// </summary>
    void SetPhoneButtons(bool interactable)
    {
        foreach (var key in PhoneButtons) key.Button.Interactable = interactable;
        ButtonPhoneCall.Interactable = ButtonPhoneBackSpace.Interactable = ButtonPhoneCancel.Interactable = interactable;
    }

    /// <summary>The notepad pops up (a gentle swell); shown already, it stays as it is.</summary>
    public void ShowNotepadWithNumber()
    {
        // Intro and OnIntroEnded both ask for the notepad, whichever comes first; without this
        // check the second would replay the swell.
        if (NotepadWithNumber.ActiveSelf) return;
        NotepadWithNumber.SetActive(true);
        var t = NotepadWithNumber.Transform;
        NotepadWithNumber.Animate(0.6f, 1f, NotepadPopSeconds, k => t.LocalScale = new Vector3(k, k, 1f),
            new BackEase { Amplitude = 0.5f, EasingMode = EasingMode.EaseOut });
    }

    public void HideNotepadWithNumber() => NotepadWithNumber.SetActive(false);

    /// <summary>The hamster, talking while his lines play.</summary>
    SpeakingFigure? Hamster => HamsterAnimation is { IsDestroyed: false } hamster ? SpeakingFigure.On(hamster, HamsterSpeakAnimation, HamsterIdleAnimation) : null;

    public void HamsterIdle()
    {
        // A line cut short (dialling) leaves him idle, not talking on to its end.
        Hamster?.Hush();
        PlayHamster(HamsterIdleAnimation);
    }

    public void HamsterSpeaking() => PlayHamster(HamsterSpeakAnimation);

    /// <summary>
    /// Does nothing when the scene has no hamster figure, so callers need not check for one.
    /// </summary>
    void PlayHamster(string animation)
    {
        if (HamsterAnimation is { } hamster && hamster.HasAnimation(animation) && hamster.CurrentAnimation() != animation)
            hamster.SetAnimation(0, animation, true);
    }

    // The call, delete and clear keys click as a finger lands on them.
    static void ClickOnPress(Button button)
    {
        // An existing trigger is reused, so entries already on the button are kept.
        var trigger = button.GetComponent<EventTrigger>() ?? button.AddComponent<EventTrigger>();
        var entry = new EventTrigger.Entry { EventId = EventTriggerType.PointerDown };
        entry.Callback.AddListener(_ =>
        {
            if (button.IsInteractable()) Application.AppMediaPlayer?.PlaySoundEffect(SoundName.CallingPhoneButtonEffect);
        });
        trigger.Triggers.Add(entry);
    }

    /// <summary>
    /// Looked up at each use rather than stored, so methods needing several of its values take a
    /// local first.
    /// </summary>
    static AnimalInfo Hero => AnimalInfo.MainHeroOrFirst;
}
