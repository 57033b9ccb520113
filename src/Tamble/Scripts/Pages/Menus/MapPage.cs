using System.Collections;
using Engine;
using FennickLib.Animations;
using FennickLib.Pages;
using Tamble.Navigation;
using Tamble.Screenshots;

namespace Tamble.Pages;

/// <summary>
/// The world map: one button per continent. America stays locked until Africa is passed; then
/// the dashed path from Africa to America draws itself once, segment by segment, and America
/// opens with a glow.
/// </summary>
public class MapPage : PageBase, IScreenshotMoments
{
    public List<ContinentButton> ContinentButtons = new();

    /// <summary>The segments of the dashed path from Africa to America, in drawing order.</summary>
    public List<Image> PathParts = new();

    public const float FirstPathPartDelay = 0.75f, PathPartSeconds = 0.5f;

    bool _needAnimatePathToAmerica;
    // A continent tapped on this visit: the arrival line is not said any more.
    bool _tapped;
    Storyboard? _pathStoryboard;

    /// <summary>From the first segment until America has opened at the end of the path.</summary>
    public bool IsDrawingPath => _pathStoryboard is { State: not AwaitState.Cancelled };

    protected override void OnCreate()
    {
        base.OnCreate();
        // The map is always the second screen of the history.
        var pages = NavigationControllerBase.Pages;
        // With five entries, three are removed and entries 0 and 1 remain; the index then has to
        // be 1, or it could point past the end of the shortened list.
        if (pages.Count > 2)
        {
            pages.RemoveRange(2, pages.Count - 2);
            NavigationControllerBase.CurrentPageIndex = 1;
        }
    }

    /// <summary>
    /// Searched anew at each use and null when the list has no such button, so callers check it
    /// first.
    /// </summary>
    ContinentButton? America => ContinentButtons.FirstOrDefault(b => b.ContinentType == ContinentType.America);

    public override void ListSounds(ICollection<string> sounds)
    {
        base.ListSounds(sounds);
        sounds.Add("Sounds/" + SoundName.HowToUnlockAmerica);
        sounds.Add("Sounds/" + SoundName.WorldMapTapAfrica);
        sounds.Add("Sounds/" + SoundName.WorldMapTapContinent);
    }

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        if (America is { } america)
        {
            america.ContinentLocked += () =>
            {
                _tapped = true;
                Application.AppMediaPlayer?.PlaySound(SoundName.HowToUnlockAmerica);
            };
            bool africaPassed = AnimalInfo.IsConinentPassed(ContinentType.Africa);
            if (!africaPassed) ShowLocked(america);
            else if (AnimalInfo.IsConinentPassed(ContinentType.America))
            {
                ShowPath();
                america.Unlock();
                america.RemoveBacklight();
            }
            else if (Application.AppOptions.MainMapDashedLineWasAnimated)
            {
                ShowPath();
                america.Unlock();
                america.SetBacklight();
            }
            else
            {
                ShowLocked(america);
                _needAnimatePathToAmerica = true;
            }
        }
        else Log.Error("The map has no America button.");

        if (Application.AppMediaPlayer is { } player)
        {
            player.StopMusicInActivity();
            player.PlayBackgroundMusic();
            player.BackgroundMusicMakeLoud();
        }
    }

    void ShowLocked(ContinentButton america)
    {
        HidePath();
        america.MakeLock();
        america.RemoveBacklight();
    }

    /// <summary>What the map was saying stops with it; the menu music plays on.</summary>
    public override void OnNavigatedFrom()
    {
        base.OnNavigatedFrom();
        _tapped = true;
        Application.AppMediaPlayer?.StopAllSounds();
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        if (_needAnimatePathToAmerica) AnimatePathToAmerica();
        // After America has opened, if it opens now: the line names what can be tapped then.
        StartRoutine(ArrivalLine.Say(() => America is { IsLocked: false } ? SoundName.WorldMapTapContinent : SoundName.WorldMapTapAfrica,
            () => IsDrawingPath, () => _tapped || IsLeft));
        ShowPromotions();
    }

    void HidePath()
    {
        foreach (var part in PathParts) part.Owner.SetActive(false);
    }

    void ShowPath()
    {
        foreach (var part in PathParts)
        {
            // The drawing sets the fills to 0, so making the parts active is not enough to show a
            // whole path.
            part.FillAmount = 1f;
            part.Owner.SetActive(true);
        }
    }

    void AnimatePathToAmerica()
    {
        _needAnimatePathToAmerica = false;
        var fills = new List<SimpleAnimationBase>();
        for (int i = 0; i < PathParts.Count; i++)
        {
            var part = PathParts[i];
            part.FillAmount = 0f;
            part.Owner.SetActive(true);
            var fill = new DoubleAnimation
            {
                From = 0f,
                To = 1f,
                Duration = TimeSpan.FromSeconds(PathPartSeconds),
                BeginTime = -TimeSpan.FromSeconds(FirstPathPartDelay + PathPartSeconds * i),
            };
            fills.Add(fill.OnValue(v => part.FillAmount = v));
        }
        StartRoutine(UnlockWhenDrawn(_pathStoryboard = Owner.Animate(fills.ToArray())));
    }

    IEnumerator UnlockWhenDrawn(Storyboard path)
    {
        yield return path;
        _pathStoryboard = null;
        if (America is { } america)
        {
            america.Unlock();
            america.SetBacklight();
        }
        Application.AppOptions.MainMapDashedLineWasAnimated = true;
    }

    /// <summary>The map as it looks once Africa is passed: the path drawn and America open with its glow.</summary>
    public IEnumerable<string> ScreenshotMoments()
    {
        // Changes only the look and lock of the map, leaving the saved option and the progress
        // alone.
        if (America is not { } america) yield break;
        ShowPath();
        america.Unlock();
        america.SetBacklight();
        yield return "unlocked";
    }

    static void ShowPromotions() => FennickLib.Application.EntryPointBase.Current.PromoNotifyManager.ShowPopUps();
}
