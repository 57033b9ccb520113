using System.Collections;
using Engine;
using FennickLib.Application;
using FennickLib.Layout;
using FennickLib.Pages;
using FennickLib.ResourcesLoader;
using Tamble.Navigation;
using Tamble.Screenshots;

namespace Tamble.Pages;

/// <summary>
/// The menu of one continent's heroes: passed heroes with their star, the next hero open, the
/// rest locked. A hero passed for the first time gets its star here, and then the next hero
/// unlocks; the buttons refuse taps while that plays.
/// </summary>
public class ContinentMenuPage : PageBase, IScreenshotMoments
{
    /// <summary>Resource path of a continent's map template, followed by the continent's name.</summary>
    public const string ContinentMapPath = "ContinentSpecificArt/ContinentMap/Map";

    /// <summary>A hero passed for the first time; the menu plays its star award once and clears it. Not persisted.</summary>
    public static AnimalType? FirstlyPassedAnimal { get => GameSession.OfCurrentHost?.FirstlyPassedAnimal; set => GameSession.Current.FirstlyPassedAnimal = value; }

    ContinentMap? _continentMap;
    public List<AnimalButton> Buttons = new();

    /// <summary>True while the star award or an unlock plays.</summary>
    public bool IsAwarding { get; private set; }

    // A hero tapped on this visit: the arrival line is not said any more.
    bool _tapped;

    public ContinentMap? Map => _continentMap;

    protected override void OnCreate()
    {
        base.OnCreate();
        // The continent menu is always the third screen of the history.
        var pages = NavigationControllerBase.Pages;
        if (pages.Count > 3)
        {
            pages.RemoveRange(2, pages.Count - 3);
            NavigationControllerBase.CurrentPageIndex = 2;
        }
    }

    /// <summary>The stars, the unlocks and the locked hero's tap.</summary>
    public override void ListSounds(ICollection<string> sounds)
    {
        base.ListSounds(sounds);
        sounds.Add("SoundEffects/AfricaMap/");
        sounds.Add("SoundEffects/" + SoundName.LockedTapEffect);
        sounds.Add("Sounds/" + SoundName.ContinentTapHero);
    }

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        if (Application.AppMediaPlayer is { } player)
        {
            player.StopMusicInActivity();
            player.PlayBackgroundMusic();
            player.BackgroundMusicMakeLoud();
        }
        LoadContinentMap();
    }

    void LoadContinentMap()
    {
        string path = ContinentMapPath + AnimalInfo.CurrentContinentType;
        var template = GameResources.Load<Template>(path);
        if (template is null)
        {
            Log.Error($"The continent menu has no map '{path}'; it shows no heroes.");
            return;
        }
        var map = template.Instantiate(Owner);
        // Behind the page's own buttons.
        map.SiblingIndex = 0;
        map.SetActive(true);
        _continentMap = map.GetComponent<ContinentMap>();
        if (_continentMap is null) Log.Error($"The map '{path}' has no ContinentMap on its root.");
        Buttons = _continentMap?.Buttons ?? new();
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        ShowProgress();
        foreach (var button in Buttons) button.Tapped += () => _tapped = true;
        StartRoutine(ArrivalLine.Say(() => SoundName.ContinentTapHero, () => IsAwarding, () => _tapped || IsLeft));
    }

    void ShowProgress()
    {
        var toUnlock = AnimalInfo.GetNextHeroToUnlock();
        var unlockButton = toUnlock is { } u ? Buttons.FirstOrDefault(b => b.MainHero == u) : null;
        var starButton = FirstlyPassedAnimal is { } s ? Buttons.FirstOrDefault(b => b.MainHero == s) : null;

        if (starButton is not null) PlayAward(starButton, unlockButton);
        else unlockButton?.ShowUnlockedNoStar();

        foreach (var button in Buttons)
        {
            if (button == starButton || button == unlockButton) continue;
            if (AnimalInfo.IsHeroPassed(button.MainHero)) button.ShowUnlockedWithStar();
            else button.ShowLockedNoStar();
        }
        if (!IsAwarding) InviteNextHero();
    }

    /// <summary>The open hero not yet passed pulses gently: the one to play next.</summary>
    public AnimalButton? NextHero => Buttons.FirstOrDefault(b => b.IsUnlocked && !AnimalInfo.IsHeroPassed(b.MainHero));

    void InviteNextHero() => NextHero?.InviteTap();

    void PlayAward(AnimalButton starButton, AnimalButton? unlockButton)
    {
        IsAwarding = true;
        // The heroes that take part stay bright; the others wait dimmed.
        foreach (var button in Buttons)
        {
            bool acts = button == starButton || button == unlockButton;
            button.IsActing = acts;
            button.Interactable = acts;
        }
        unlockButton?.ShowLockedNoStar();
        // On the star's button: a map torn down takes its award with it.
        starButton.StartRoutine(Award(starButton, unlockButton));
        FirstlyPassedAnimal = null;
    }

    IEnumerator Award(AnimalButton starButton, AnimalButton? unlockButton)
    {
        yield return starButton.AnimateStar();
        if (unlockButton is not null) yield return unlockButton.AnimateUnlock();
        SetButtonsInteractable(true);
        IsAwarding = false;
        InviteNextHero();
    }

    /// <summary>The other continent's map, with its heroes as the progress has them; then a locked hero tapped, mid-shake; then a star award, its heroes bright and the others waiting dimmed.</summary>
    public IEnumerable<string> ScreenshotMoments()
    {
        var shown = AnimalInfo.CurrentContinentType;
        var other = shown == ContinentType.Africa ? ContinentType.America : ContinentType.Africa;
        _continentMap?.Owner.Destroy();
        AnimalInfo.SetContinent(other);
        LoadContinentMap();
        ShowProgress();
        yield return other.ToString();
        AnimalInfo.SetContinent(shown);

        if (Buttons.FirstOrDefault(b => !b.IsUnlocked) is not { } locked) yield break;
        Application.AppMediaPlayer?.PlaySoundEffect(SoundName.LockedTapEffect);
        (locked.GetComponent<LockedShake>() ?? locked.AddComponent<LockedShake>()).Hold(0.1f);
        yield return "locked-tapped";
        locked.GetComponent<LockedShake>()?.Stop();

        // The first hero has its star, the second is being unlocked.
        if (Buttons.Count < 3) yield break;
        Buttons[0].ShowUnlockedWithStar();
        Buttons[1].ShowLockedNoStar();
        for (int i = 0; i < Buttons.Count; i++)
        {
            Buttons[i].IsActing = i < 2;
            Buttons[i].Interactable = i < 2;
        }
        yield return "award";
        SetButtonsInteractable(true);
    }

    void SetButtonsInteractable(bool on)
    {
        foreach (var button in Buttons)
        {
            button.IsActing = false;
            button.Interactable = on;
        }
    }

    protected override void OnGui(Gui gui)
    {
        base.OnGui(gui);
        if (!Application.IsDebugMode) return;
        // Laid out as on a screen whose origin is at the top: the canvas stands for the screen.
        float w = Camera.ReferenceWidth, h = Camera.ReferenceHeight;
        float height = 0.05f * h;
        if (gui.Button(new Rect(0.5f * w - 0.02f * w, h - height, 0.2f * w, height), "Unlock all", (int)(0.03f * h)))
            foreach (var button in Buttons) button.StartRoutine(button.AnimateUnlock());
    }
}
