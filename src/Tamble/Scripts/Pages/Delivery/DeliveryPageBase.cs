using System.Collections;
using System.Globalization;
using Engine;
using FennickLib.Animations;
using Tamble.Navigation;
using Tamble.TasksManagers;

namespace Tamble.Pages.Delivery;

/// <summary>
/// What the delivery pages share: the hamster courier must find the hero's home. The child hears
/// one number; the neighbour there tells how many houses or floors on the next one lives, and the
/// third stop is the hero's. A wrong address brings the rhino and a reminder of the way.
/// </summary>
public abstract class DeliveryPageBase : GamePageBase
{
    public const float DialogPause = 0.5f;

    /// <summary>The rhino the lift and drone pages show at a wrong number.</summary>
    public SceneObject? AnimalRhinoBuilder;
    /// <summary>The hero and the two neighbours, neighbours in their order.</summary>
    public List<AnimalForDelivery> Animals = new();

    /// <summary>Every house or floor number chosen in this game; none is chosen twice.</summary>
    public readonly List<int> TakedFloorsHouses = new();

    protected DeliveryTasksManager _deliveryTasksManager = null!;
    protected AnimalForDelivery _animalToFind = null!;
    protected List<AnimalForDelivery> _animalsToHint = new();

    /// <summary>Which success voice the page's courier says: lift 1, drone 2, beach 3.</summary>
    public int SuccessVoiceIndex { get; set; }

    public AnimalForDelivery AnimalToFind => _animalToFind;
    public IReadOnlyList<AnimalForDelivery> AnimalsToHint => _animalsToHint;
    public DeliveryTasksManager DeliveryTasksManager => _deliveryTasksManager;


    /// <summary>The courier's lines and numbers, and the numbers the heroes of this continent say when they answer.</summary>
    public override void ListSounds(ICollection<string> sounds)
    {
        base.ListSounds(sounds);
        var continent = AnimalInfo.CurrentContinentType;
        sounds.Add("Sounds/Delivery/");
        sounds.Add($"Sounds/Delivery/{continent}/");
        sounds.Add("Sounds/hamsterNumbers/");
        if (AnimalInfo.Tasks.TryGetValue(continent, out var heroes))
            foreach (var hero in heroes)
            {
                var numbers = SoundName.GetAnimalNumberPrefix(continent, hero.Type);
                sounds.Add("Sounds/" + numbers[..(numbers.LastIndexOf('/') + 1)]);
            }
    }

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        _deliveryTasksManager = MathTasksManager as DeliveryTasksManager
            ?? throw new InvalidOperationException($"{GetType().Name} needs a DeliveryTasksManager as its task manager.");
        _deliveryTasksManager.Init();
        // The hero's button gives the page after its delivery; without one (an exercise) the scene's next page keeps the chain going.
        if (AnimalInfo.MainHero?.UniqueActivity is { } ownGame) NextPage = ownGame;
    }

    public virtual void Init() => TakedFloorsHouses.Clear();

    /// <summary>Finds the hero among the animals; the others become the neighbours, in order.</summary>
    public void SetAnimalToFind()
    {
        var heroType = Hero.Type;
        _animalToFind = Animals.FirstOrDefault(a => a.Type == heroType)
            ?? throw new InvalidOperationException($"{GetType().Name}: the {heroType} is not among the delivery's animals ({string.Join(", ", Animals.Select(a => a.Type))}).");
        _animalToFind.IsTargetAnimal = true;
        _animalsToHint = Animals.Where(a => a != _animalToFind).ToList();
    }

    public int GetNextFloorOrHouseNumber(int nextAnimalIndex)
    {
        int baseNumber = nextAnimalIndex != 0 ? DeliveryRoundInfo.ExpectedRound!.HouseIndex : 1;
        int number = _deliveryTasksManager.GetHouseIndex(TakedFloorsHouses, baseNumber, nextAnimalIndex);
        TakedFloorsHouses.Add(number);
        return number;
    }

    public void CalculateNextHouseAndAnimal()
    {
        int next = DeliveryRoundInfo.ExpectedRound!.AnimalIndex + 1;
        int number = GetNextFloorOrHouseNumber(next);
        DeliveryRoundInfo.SetExpectedRound(number, next, _animalsToHint, _animalToFind);
    }

    /// <summary>The hint: the number to find, or once a way was told, the sum that leads to it ("5+2=?").</summary>
    public string GetEquation()
    {
        var expected = DeliveryRoundInfo.ExpectedRound!;
        var previous = DeliveryRoundInfo.PreviousRound!;
        string sign = expected.HouseIndex > previous.HouseIndex ? "+" : "-";
        return previous.HouseIndex.ToString(CultureInfo.InvariantCulture) + sign
            + Math.Abs(expected.HouseIndex - previous.HouseIndex).ToString(CultureInfo.InvariantCulture) + "=?";
    }

    /// <summary>
    /// The dialogue at a stop found, a step of the round: the courier asks (or rejoices, at the
    /// hero's) while <paramref name="courier"/> talks, and the neighbour tells the way.
    /// </summary>
    public IEnumerator AnimalTell(int housesDeltaCount, int animalIndex, bool isBeachActivity, SpeakingFigure? courier)
    {
        string[] sounds;
        int n = Math.Abs(housesDeltaCount);
        string dir = housesDeltaCount > 0 ? "down." : "up.";
        string hero = _animalToFind.Type.ToString();
        switch (animalIndex)
        {
            case 0:
                sounds = _animalsToHint[0].GetDialogAssistant1(_animalToFind, housesDeltaCount, isBeachActivity);
                Log.Info("Hi, does " + hero + " live here? No, but " + Animals[1].Type + " does. And he lives " + n + " floors " + dir);
                break;
            case 1:
                sounds = _animalsToHint[1].GetDialogAssistant2(_animalToFind, housesDeltaCount, isBeachActivity);
                Log.Info("Hi, do you know where" + hero + " lives? Sure, I can help you. " + hero + " lives " + n + " floors " + dir);
                break;
            default:
                sounds = [SoundName.DeliverySuccessPrefix + SuccessVoiceIndex.ToString(CultureInfo.InvariantCulture)];
                CompletedMainTaskForActivity();
                break;
        }
        yield return Wait.Seconds(DialogPause);
        Media.StopAllSounds();
        yield return SayAlone(courier, sounds[0]);
        yield return Wait.Seconds(DialogPause);
        if (sounds.Length > 1) yield return Say(_animalsToHint[animalIndex].Figure, TimeSpan.Zero, TimeSpan.Zero, sounds[1..]);
        if (animalIndex == DeliveryRoundInfo.RoundsCount) GoToNextPageWithDelay();
    }

    /// <summary>The neighbour found before says the way again, after a pause, a step of the round.</summary>
    public IEnumerator AnimalTellRemember(int housesDeltaCount, int animalIndex, bool isBeachActivity)
    {
        var neighbour = _animalsToHint[animalIndex];
        var sounds = neighbour.GetRememberVoice(housesDeltaCount, isBeachActivity);
        Log.Info("Rememeber you need to go " + Math.Abs(housesDeltaCount) + " floors " + (housesDeltaCount > 0 ? "down." : "up."));
        Media.StopAllSounds();
        // The mouth moves with the voice, which starts after the pause.
        yield return Say(neighbour.Figure, TimeSpan.FromSeconds(DialogPause), TimeSpan.Zero, sounds);
    }

    // ---- the round protocol: what a chosen house or floor number leads to ----

    /// <summary>The page's first-time flag: once a later stop is found by a right choice, its first-time hands end until the game restarts.</summary>
    protected abstract bool FirstTaskCompleted { get; set; }

    /// <summary>Whether the neighbours speak of houses (the beach street) or of floors.</summary>
    protected virtual bool IsBeachActivity => false;

    /// <summary>What the courier says at a wrong address.</summary>
    protected virtual string ErrorLine => SoundName.DeliveryError;

    /// <summary>Whether a choice counts now; while the page is busy it never does.</summary>
    protected virtual bool AcceptsChoice => !IsBusy;

    /// <summary>Stops the page's hints and controls as a number is chosen, and shows the choice.</summary>
    protected abstract void OnNumberChosen(int number);

    /// <summary>Goes to <paramref name="number"/> and shows who lives there (the wrong-address scene when null): a step of the round.</summary>
    protected abstract IEnumerator Visit(int number, AnimalForDelivery? animal);

    /// <summary>The first number is named again, without the first wait.</summary>
    protected abstract IEnumerator PlayIntroAgain();

    /// <summary>The pause before the try-again line: the page takes no choice until the intro was said again.</summary>
    protected virtual void BeforeTryAgain() => IsBusy = true;

    /// <summary>A neighbour has told the way (or reminded of it): the child may choose again.</summary>
    protected abstract void AfterNeighbourTold(int number);

    /// <summary>The wrong address is left; the previous neighbour's reminder follows.</summary>
    protected virtual void LeaveWrongAddress(int number) { }

    /// <summary>A step of a visit run on its own, for whoever asks for it with a callback: <paramref name="callback"/> when it has ended.</summary>
    protected static IEnumerator Then(IEnumerator step, Action? callback)
    {
        yield return step;
        callback?.Invoke();
    }

    /// <summary>The courier, talking while he asks and while he says the error line.</summary>
    protected virtual SpeakingFigure? Courier => null;

    /// <summary>The child chose house or floor <paramref name="number"/>.</summary>
    public void ChooseNumber(int number)
    {
        if (!AcceptsChoice || DeliveryRoundInfo.ExpectedRound is not { } expected) return;
        SetHintButtonInteractableState(false);
        OnNumberChosen(number);
        ReportAnswer(number == expected.HouseIndex);
        bool firstStop = expected.AnimalIndex == 0;
        if (number == expected.HouseIndex)
        {
            UseDirection = true;
            if (!firstStop) FirstTaskCompleted = true;
            ShowCharacter(expected);
        }
        else if (firstStop)
        {
            BeforeTryAgain();
            RunPageRoutine(TryAgain());
        }
        else if (number == DeliveryRoundInfo.PreviousRound!.HouseIndex)
        {
            ShowCharacterRemember(DeliveryRoundInfo.PreviousRound);
        }
        else
        {
            IsBusy = true;
            SetHintButtonInteractableState(true);
            ShowRhino(number);
        }
    }

    IEnumerator TryAgain()
    {
        yield return Media.PlaySoundToEnd(SoundName.IncorrectSoundPrefix + SoundName.N(3));
        yield return PlayIntroAgain();
    }

    /// <summary>A stop found: the courier asks, the neighbour tells the way on (or the hero takes the parcel).</summary>
    protected void ShowCharacter(DeliveryRoundInfo stop)
    {
        IsBusy = true;
        if (FirstTaskCompleted) StopHintButtonHintHand();
        RunPageRoutine(Found(stop));
    }

    IEnumerator Found(DeliveryRoundInfo stop)
    {
        bool isHero = stop.CurrentAnimal == _animalToFind;
        yield return Visit(stop.HouseIndex, stop.CurrentAnimal);
        if (isHero) stop.CurrentAnimal.BeGlad();
        else CalculateNextHouseAndAnimal();
        yield return AnimalTell(stop.HouseIndex - DeliveryRoundInfo.ExpectedRound!.HouseIndex, stop.AnimalIndex, IsBeachActivity, Courier);
        if (!isHero) AfterNeighbourTold(stop.HouseIndex);
    }

    /// <summary>The neighbour found before says the way again.</summary>
    protected void ShowCharacterRemember(DeliveryRoundInfo stop)
    {
        IsBusy = true;
        RunPageRoutine(Remind(stop));
    }

    IEnumerator Remind(DeliveryRoundInfo stop)
    {
        yield return Visit(stop.HouseIndex, stop.CurrentAnimal);
        yield return AnimalTellRemember(DeliveryRoundInfo.PreviousRound!.HouseIndex - DeliveryRoundInfo.ExpectedRound!.HouseIndex, stop.AnimalIndex, IsBeachActivity);
        AfterNeighbourTold(stop.HouseIndex);
        if (!FirstTaskCompleted) ShowHintButtonHintHand(TimeSpan.FromSeconds(2));
    }

    /// <summary>A wrong address: the rhino (or the repair site), the courier's error line, then the reminder.</summary>
    protected void ShowRhino(int number)
    {
        IsBusy = true;
        RunPageRoutine(WrongAddress(number));
    }

    IEnumerator WrongAddress(int number)
    {
        yield return Visit(number, null);
        yield return SayAlone(Courier, ErrorLine);
        LeaveWrongAddress(number);
        yield return Remind(DeliveryRoundInfo.PreviousRound!);
    }

    public void ShowRhinoBuilder()
    {
        if (AnimalRhinoBuilder is null) return;
        AnimalRhinoBuilder.SetActive(true);
        SetRhinoBuilder(AnimalRhinoBuilder.GetComponentInChildren<SkeletonAnimation>(includeInactive: true));
    }

    /// <summary>Dresses a rhino in the next of the three looks.</summary>
    public static void SetRhinoBuilder(SkeletonAnimation? targetImage)
    {
        int skin = DeliveryRhinosManager.GetNextRhinoIndex();
        if (targetImage is not null) targetImage.Skin = skin.ToString(CultureInfo.InvariantCulture);
    }

    protected static AnimalInfo Hero => AnimalInfo.MainHeroOrFirst;
}
