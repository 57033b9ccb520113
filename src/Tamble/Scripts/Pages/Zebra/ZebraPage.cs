/*
 * Runs the birthday as a chain of rounds, driven by events from the packs and the rounds.
 * StartCurrentRound builds a set of packs and gives the round a callback that slides them in; a
 * chosen pack goes to the middle once the others have left. The right pack, when opened, scatters
 * its items, and placing them completes the round; a wrong one slides off and a new set is built.
 * CurrentRound and the pack list carry the state between handlers, and the delayed starts check
 * that CurrentRound is still the round they were meant for.
 */
using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Extensions;
using FennickLib.Layout;
using FennickLib.ResourcesLoader;
using Tamble.Media;
using Tamble.Navigation;
using Tamble.Screenshots;
using Tamble.TasksManagers;

namespace Tamble.Pages.Zebra;

/// <summary>
/// The zebra's birthday: candles for the cake, hats and blowers for the guests. Each round some
/// items are in place; the child picks the gift pack that holds the missing number, opens it
/// and puts every item where it belongs. The last round won marks the zebra passed.
/// </summary>
public partial class ZebraPage : HeroGamePageBase
{
    /// <summary>
    /// PackTemplates and the generated counts must each have at least this many entries, as both
    /// are indexed by slot.
    /// </summary>
    public const int PacksCount = 3;
    public const float PackSpacing = 300f;

    public List<BaseRound> Rounds = new();
    public required SceneObject PacksContainer;
    /// <summary>One template per pack slot: left, middle, right.</summary>
    public List<Template> PackTemplates = new();
    public List<Animal> Animals = new();
    public required RectTransform ParentForDraggableObject;

    /// <summary>The birthday's one generator; seeded from the shared source, so a seeded run replays.</summary>
    public Random Random { get; private set; } = new(SharedRandom.NextGeneratorSeed());

    public AnimalZebraTasksManager TasksManager { get; private set; } = null!;
    public BaseRound? CurrentRound { get; private set; }
    public int CurrentRoundIndex { get; private set; }
    public IReadOnlyList<BirthdayPack> Packs => _packs;

    /// <summary>
    /// Holds the packs still in the row; a chosen one is taken out before it moves.
    /// StartCurrentRound adds without clearing, so the list must be empty by then.
    /// </summary>
    readonly List<BirthdayPack> _packs = new();
    /// <summary>The hand that shows a child who has not dragged yet where an item goes.</summary>
    public FennickLib.HandHint.DragHandHint? DragHand;
    public const float DragHandSeconds = 1.3f;

    public override string ShortNameForFlurry => "zebra";

    protected override string VoicesFolder => "Sounds/Africa/Zebra/";
    protected override string EffectsFolder => "SoundEffects/Zebra/";


    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        TasksManager = MathTasksManager as AnimalZebraTasksManager
            ?? throw new InvalidOperationException("ZebraPage needs an AnimalZebraTasksManager as its task manager.");
        // Must come before the rounds' Init below, which reaches the task manager through this
        // page.
        TasksManager.Init(this);

        WinAction = WinHeroGame;

        CurrentRoundIndex = 0;
        CurrentRound = Rounds[0];
        SetHintButtonInteractableState(true);
        // Evaluated when called, so it follows the current round: 3 items in place out of 5 give
        // "3+?=5".
        GetEquationForHint = () => CurrentRound is { } r ? $"{r.ExistingItemsCount}+?={r.TotalItemsCount}" : "";
        UseDirection = true;

        foreach (var round in Rounds) round.RoundCompleted += OnRoundCompleted;
        // All rounds are set up now, not just the first, so later rounds' starting items are
        // already in place. Init goes first because PlaceItemsInitially reads the numbers it sets.
        foreach (var round in Rounds)
        {
            round.Init();
            round.PlaceItemsInitially();
        }

        foreach (var animal in Animals) animal.ClearExpression();
        StartCurrentRound(true);
    }

    public override IEnumerable<Sprite> LoadPictures() => base.LoadPictures().Concat(GameResources.LoadSprites(Rounds.Select(r => r.Thumbnail)));

    // ---- packs ----

    public void StartCurrentRound(bool playIntro)
    {
        var round = CurrentRound!;
        var counts = TasksManager.GenerateCountsForPacks(round);
        var thumbnail = GameResources.LoadSprite(round.Thumbnail);
        for (int slot = 0; slot < PacksCount; slot++)
        {
            var pack = PacksContainer.AddChild(PackTemplates[slot]).GetComponent<BirthdayPack>()!;
            pack.Init(counts[slot], counts[slot] == round.RemainItemsCount, thumbnail);
            // Slots 0, 1 and 2 stand at x -300, 0 and 300, below the screen until they slide in.
            pack.Transform.LocalPosition = new Vector3(-PackSpacing + PackSpacing * slot, BirthdayPack.YPositionOutOfScreen, 0f);
            pack.Transform.LocalScale = Vector3.One;
            pack.PlayEffect = name => Media.PlaySoundEffect(name);
            pack.PackChoosen += OnPackChoosen;
            pack.CorrectPackMovedToCenter += OnCorrectPackMovedToCenter;
            pack.IncorrectPackMovedToCenter += OnIncorrectPackMovedToCenter;
            pack.CorrectPackOpened += OnCorrectPackOpened;
            _packs.Add(pack);
        }

        round.StartRound(MovePacksToScreen, playIntro);

        // Closing must come before opening: run the other way round, this loop would shut the
        // current round's targets again.
        foreach (var r in Rounds) r.DisableDrop();
        round.AllowDrop();
    }

    /// <summary>
    /// Works on a copy, as _packs changes when a pack is chosen.
    /// </summary>
    void MovePacksToScreen(float commonDelay) => RunPageRoutine(PacksArrive(_packs.ToList(), commonDelay));

    /// <summary>The packs slide in one after another; each arrival opens the hint, the last lets the child choose.</summary>
    IEnumerator PacksArrive(List<BirthdayPack> packs, float commonDelay)
    {
        foreach (var pack in packs) pack.Interactable = false;
        // ToList creates all the slides at once, before the first wait. With a common delay of 0
        // they start after 1, 1.5 and 2 seconds.
        var slides = packs.Select((pack, i) => pack.Slide(0f, commonDelay + 1f + 0.5f * i, EasingMode.EaseOut)).ToList();
        foreach (var slide in slides)
        {
            yield return slide;
            SetHintButtonInteractableState(true);
        }
        foreach (var p in packs)
            if (!p.IsDestroyed) p.Interactable = true;
    }

    /// <summary>The chosen pack leaves the row for the middle, drawn under the items that come out of it.</summary>
    void TakeOutOfRow(BirthdayPack pack)
    {
        pack.Owner.SetParent(PacksContainer.Parent, worldPositionStays: true);
        pack.Transform.SiblingIndex = ParentForDraggableObject.SiblingIndex;
    }

    void OnPackChoosen(object? sender, EventArgs e)
    {
        var chosen = (BirthdayPack)sender!;
        TakeOutOfRow(chosen);
        _packs.Remove(chosen);
        var others = _packs.ToList();
        // With no other pack there is no slide to wait for, and taking the last of an empty list
        // in OthersLeave would throw.
        if (others.Count == 0)
        {
            chosen.MoveToCenter();
            return;
        }
        RunPageRoutine(OthersLeave(chosen, others));
    }

    /// <summary>The other packs slide off one after another; then the chosen one goes to the middle.</summary>
    IEnumerator OthersLeave(BirthdayPack chosen, List<BirthdayPack> others)
    {
        var slides = others.Select((pack, i) => pack.Slide(BirthdayPack.YPositionOutOfScreen, 0.3f * i, EasingMode.EaseIn)).ToList();
        // Waiting for the last is enough, since all slides take equally long and it starts latest:
        // two packs start at 0 and 0.3 seconds and end at 0.35 and 0.65.
        yield return slides[^1];
        foreach (var p in others) p.Owner.Destroy();
        _packs.Clear();
        chosen.MoveToCenter();
    }

    void OnCorrectPackMovedToCenter(object? sender, EventArgs e)
    {
        ReportAnswer(true);
        SetHintButtonInteractableState(false);
        StopHintButtonHintHand();
        // Kept on the application, so it outlasts this page; from now on a wrong pack no longer
        // brings up the hint button's hand.
        Application.ZebraFirstPacketCompleted = true;
        CurrentRound!.PlaySuccessVoice();
    }

    void OnCorrectPackOpened(object? sender, EventArgs e)
    {
        var round = CurrentRound!;
        round.Scatter(round.RemainItemsCount, ParentForDraggableObject);
        round.VoiceZebraWithDelay(1.1f, round.GetVoiceNameForPlace);
        ArmIdleDragHand(() => false, ShowItemDrag);
    }

    /// <summary>The hand takes one of the scattered items to where it goes.</summary>
    void ShowItemDrag()
    {
        if (DragHand is null || CurrentRound is not { DropPointForHint: { } to } round) return;
        // Installed candles have dragging off and are skipped, as is an item away from its start
        // position.
        var item = round.AllItems.FirstOrDefault(i => i.DraggableObject is { Enabled: true, IsAtHome: true });
        if (item is null) return;
        var from = item.Transform.Position;
        DragHand.Init(new Vector2(from.X, from.Y), to, DragHandSeconds, null);
        DragHand.Play();
    }

    void OnIncorrectPackMovedToCenter(BirthdayPack pack, int number)
    {
        ReportAnswer(false);
        foreach (var animal in Animals) animal.Sad();
        if (!Application.ZebraFirstPacketCompleted) ShowHintButtonHintHand(TimeSpan.FromSeconds(5));
        var round = CurrentRound!;
        // An equal number cannot arrive here, because that pack would be the correct one. With 2
        // missing, a pack of 3 is too many and a pack of 1 too few.
        bool tooMany = number > round.RemainItemsCount;
        RunPageRoutine(WrongPackLeaves(pack, tooMany ? round.PlayTooManyVoice() : round.PlayTooFewVoice()));
        // Runs on its own clock beside the spoken line, so the new packs do not wait for the voice
        // to end.
        StartRoutine(RestartAfter(tooMany ? 3f : 2.5f, round));
    }

    IEnumerator WrongPackLeaves(BirthdayPack pack, Completion said)
    {
        yield return said;
        if (!pack.IsDestroyed) pack.SlideOffAndDestroy();
    }

    IEnumerator RestartAfter(float seconds, BaseRound round)
    {
        yield return Wait.Seconds(seconds);
        // Skipped if the page has moved to another round or this one was completed during the
        // wait.
        if (CurrentRound == round && !round.IsCompleted) StartCurrentRound(false);
    }

    // ---- rounds ----

    void OnRoundCompleted(object? sender, EventArgs e)
    {
        if (CurrentRoundIndex + 1 < Rounds.Count)
        {
            // The round changes at once but its packs come 1.5 seconds later, so handlers running
            // in between already see the new round.
            CurrentRoundIndex++;
            CurrentRound = Rounds[CurrentRoundIndex];
            StartRoutine(StartNextRound(CurrentRound));
            return;
        }
        WinHeroGame();
        // The first round only lends its narration here; speaking does not depend on a round being
        // in play.
        Rounds[0].VoiceZebraWithDelay(1.5f, SoundName.ZebraDone);
        StartRoutine(LeaveAfterParty());
    }

    IEnumerator StartNextRound(BaseRound round)
    {
        yield return Wait.Seconds(1.5f);
        if (CurrentRound == round) StartCurrentRound(true);
    }

    IEnumerator LeaveAfterParty()
    {
        // The closing line starts at 1.5 seconds, which leaves it 4.5 before the page change is
        // requested.
        yield return Wait.Seconds(6f);
        GoToNextPageWithDelay(2f);
    }
}
