using Engine;
using FennickLib.Application;
using FennickLib.AppsData;
using FennickLib.NativePlugins;
using FennickLib.Pages;
using FennickLib.Pages.Buttons;
using Tamble.Screenshots;
using Tamble.Tools;

namespace Tamble.Pages;

/// <summary>
/// The start page: the play button (a navigation button of the scene), the music switch, the
/// buttons to the maker's other games, and the hidden gesture that switches debug mode on:
/// four fingers, one in each corner of the screen.
/// </summary>
public class MainMenuPage : PageBase, IScreenshotMoments
{
    public ButtonToggle BackgroundMusicButton = null!;
    public SceneObject? MoreGamesButton;
    public SceneObject? NextStepButton;
    public SceneObject? RateUsButton;

    /// <summary>The next-step offer waits this long after the first launch.</summary>
    public static readonly TimeSpan NextStepDelay = TimeSpan.FromHours(24);

    /// <summary>The names of the rate-us offer's two buttons in its template.</summary>
    public const string YesButtonName = "YesButton", CrossButtonName = "CrossButton";

    const int MousePointer = 0;

    // Bottom left, top left, top right, bottom right, in screen pixels with the origin at the bottom left.
    readonly List<Rect> _cornerCoordinates = new();
    int _debugAreaWidth;
    (int Width, int Height) _cornersBuiltFor;
    bool _gestureHeld;

    public IReadOnlyList<Rect> CornerCoordinates => _cornerCoordinates;

    protected override void OnCreate()
    {
        base.OnCreate();
        BackgroundMusicButton.Clicked += on =>
        {
            Application.AppOptions.PlayBackgroundMusic = on;
            RefreshMusic();
        };
        BuildCorners();
    }

    void BuildCorners()
    {
        int w = Screen.Width, h = Screen.Height;
        _debugAreaWidth = (int)(0.15f * h);
        float d = _debugAreaWidth;
        _cornerCoordinates.Clear();
        _cornerCoordinates.Add(new Rect(0, 0, d, d));
        _cornerCoordinates.Add(new Rect(0, h - d, d, d));
        _cornerCoordinates.Add(new Rect(w - d, h - d, d, d));
        _cornerCoordinates.Add(new Rect(w - d, 0, d, d));
        _cornersBuiltFor = (w, h);
    }

    public override void ListSounds(ICollection<string> sounds)
    {
        base.ListSounds(sounds);
        sounds.Add("Sounds/" + SoundName.CorrectSound);
    }

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        RefreshMusic();
        bool external = EntryPointBase.Current.ShowExternalLinks;
        var options = Application.AppOptions;
        // An offer with nothing to show stays hidden.
        NextStepButton?.SetActive(external && options.Now() - options.FirstLaunch > NextStepDelay && NextStepPage.HasGameToShow());
        RateUsButton?.SetActive(external && DefaultNativePlugin.IsWebAddress(AppData.GetId()));
        MoreGamesButton?.SetActive(external && MoreGamesPage.HasGamesToShow());
    }

    void RefreshMusic()
    {
        bool on = Application.AppOptions.PlayBackgroundMusic;
        BackgroundMusicButton.SetButtonState(on);
        if (Application.AppMediaPlayer is not { } player) return;
        if (!on) player.StopBackgroundMusic();
        else
        {
            player.PlayBackgroundMusic();
            player.BackgroundMusicMakeLoud();
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // A window that was resized has its corners elsewhere.
        if (_cornersBuiltFor != (Screen.Width, Screen.Height)) BuildCorners();
        bool held = FourCornersTouched() || (Application.IsDevelopmentRun && MousePressedInFirstCorner());
        // Only when the gesture begins: held down, the voice would restart every frame and never be heard.
        if (held && !_gestureHeld) SwitchDebugModeOn();
        _gestureHeld = held;
    }

    // Looked at every frame: the pointers go into a list kept for it, so nothing is allocated.
    readonly List<PointerEventData> _pointers = new();

    bool FourCornersTouched()
    {
        Host.Input.GetActivePointers(_pointers);
        int fingerCount = 0;
        foreach (var p in _pointers) if (p.PointerId != MousePointer) fingerCount++;
        if (fingerCount != 4) return false;
        var fingers = _pointers.Where(p => p.PointerId != MousePointer).ToList();
        // One finger in each corner: four fingers bunched in one corner are a child's hand, not the gesture.
        var covered = new HashSet<int>();
        foreach (var finger in fingers)
        {
            int corner = _cornerCoordinates.FindIndex(r => r.Contains(finger.Position));
            if (corner < 0) return false;
            covered.Add(corner);
        }
        return covered.Count == 4;
    }

    bool MousePressedInFirstCorner()
    {
        Host.Input.GetActivePointers(_pointers);
        foreach (var p in _pointers)
            if (p.PointerId == MousePointer && _cornerCoordinates[0].Contains(p.Position)) return true;
        return false;
    }

    void SwitchDebugModeOn()
    {
        Application.AppMediaPlayer?.PlaySound(SoundName.CorrectSound);
        Application.IsDebugMode = true;
    }

    /// <summary>Offers to rate the game: yes opens the store's rating page, the cross closes the offer.</summary>
    public void ShowRateUs()
    {
        var popUp = CreateSimpleImagePopUp(EntryPointBase.Current.RateUsTemplate);
        if (popUp is null) return;
        OnPopUpButton(popUp.Owner, YesButtonName, () =>
        {
            RateThisApp();
            EntryPointBase.NavigationController.GoBack();
            Application.AppOptions.MbRateWasShowed = true;
        });
        OnPopUpButton(popUp.Owner, CrossButtonName, () => EntryPointBase.NavigationController.GoBack());
    }

    static void OnPopUpButton(SceneObject popUp, string name, Action action)
    {
        if (popUp.FindDeep(name)?.GetComponent<UIButtonSimpleBase>() is { } button) button.Click += (_, _) => action();
        else Log.Error($"The rate-us offer has no button '{name}'.");
    }

    static void RateThisApp() => new NativePluginFactory().GetNativePlugin().RateThisApp();

    public IEnumerable<string> ScreenshotMoments()
    {
        bool wasDebug = Application.IsDebugMode;
        Application.IsDebugMode = true;
        yield return "debug";
        Application.IsDebugMode = wasDebug;
        foreach (var moment in PopUpMoments.Show(this)) yield return moment;
    }
}
