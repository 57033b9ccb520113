using System.Collections;
using Engine;
using FennickLib.Application;
using FennickLib.ResourcesLoader;
using Tamble.Navigation;

namespace Tamble.Pages.Clip;

/// <summary>
/// The picture story that opens a hero's chain: full-page frames, each told by its voices.
/// While a frame's voices play, taps do nothing; then the next-frame button shows and a tap on
/// it or on the picture turns the page. After the last frame's voices the page moves on by itself.
/// </summary>
public partial class ClipPage : GamePageBase
{
    public const string ShowButtonAnimatorParameter = "ShowButton";
    public const string ComicsDataTemplate = "Comics/{0}/Comics_{1}";

    /// <summary>The pause before the first frame speaks, so the picture is seen first.</summary>
    public const float FirstFrameDelay = 0.75f;

    /// <summary>The pause after the last voice (or after a missing comic) before the page moves on.</summary>
    public const float LeaveDelay = 1f;

    public Image Frame = null!;
    public Button NextFrameButton = null!;
    /// <summary>The whole picture as a button: a tap anywhere turns the page too.</summary>
    public Button Background = null!;

    Animator? _nextFrameButtonAnimator;
    ComicsData? _currentComicsData;
    bool _canSkip;
    int _currentFrame = -1;
    bool _leaveWhenArrived;

    public override string ShortNameForFlurry => "comics";

    public bool IsComicsFinished => _currentComicsData is null || _currentFrame + 1 >= _currentComicsData.Frames.Count;

    /// <summary>True while a tap would turn the page.</summary>
    public bool CanSkip => _canSkip;

    public int CurrentFrame => _currentFrame;
    public ComicsData? CurrentComicsData => _currentComicsData;

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        Init();
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        // Counted from here: a move asked for while the page is still arriving would be dropped.
        if (_leaveWhenArrived) GoToNextPageWithDelay(LeaveDelay);
        else if (_currentComicsData is not null) StartRoutine(StartComicsRoutine());
    }

    public override void OnNavigatedFrom()
    {
        base.OnNavigatedFrom();
        StopComics();
    }

    public void Init()
    {
        NextFrameButton.OnClick.AddListener(OnClickedButtonOrScreen);
        Background.OnClick.AddListener(OnClickedButtonOrScreen);
        _nextFrameButtonAnimator = NextFrameButton.GetComponentInParent<Animator>();

        var hero = CurrentHero();
        var path = string.Format(ComicsDataTemplate, AnimalInfo.CurrentContinentType, hero.Type);
        var data = GameResources.Load<ComicsData>(path);
        if (data is null || data.Frames.Count == 0)
        {
            Log.Error("Can't find data for comics by this address: " + path);
            CompletedMainTaskForActivity();
            _leaveWhenArrived = true;
            return;
        }
        if (data.Animal != hero.Type) Log.Warning($"The comic at {path} is marked for the {data.Animal}; it is shown for the {hero.Type}.");
        _currentComicsData = data;
        HideNextFrameButton();
        _currentFrame = 0;
        ShowFirstFrame();
    }

    public void ShowFirstFrame() => ShowPicture(0);

    /// <summary>Shows the current frame and plays its voices; then offers the next frame, or ends the comic.</summary>
    public void ActivateCurrentFrame() => StartRoutine(FrameRoutine());

    public void OnClickedButtonOrScreen()
    {
        if (!_canSkip) return;
        HideNextFrameButton();
        _canSkip = false;
        _currentFrame += 1;
        ActivateCurrentFrame();
    }

    public void ShowNextFrameButton() => _nextFrameButtonAnimator?.SetBool(ShowButtonAnimatorParameter, true);

    public void HideNextFrameButton() => _nextFrameButtonAnimator?.SetBool(ShowButtonAnimatorParameter, false);

    public void ComicsFinished()
    {
        HideNextFrameButton();
        CompletedMainTaskForActivity();
        GoToNextPageWithDelay(LeaveDelay);
        Log.Info("Finished");
    }

    public void StopComics() => Application.AppMediaPlayer?.StopAllSounds();

    IEnumerator StartComicsRoutine()
    {
        yield return Wait.Seconds(FirstFrameDelay);
        _currentFrame = 0;
        yield return FrameRoutine();
    }

    IEnumerator FrameRoutine()
    {
        var frame = _currentComicsData!.Frames[_currentFrame];
        ShowPicture(_currentFrame);
        var player = Application.AppMediaPlayer;
        foreach (var voice in frame.Voices)
        {
            player.PlaySound(voice);
            float seconds = (float)player.GetSoundDuration(voice).TotalSeconds;
            if (seconds > 0f) yield return Wait.Seconds(seconds);
        }
        if (IsComicsFinished) ComicsFinished();
        else
        {
            ShowNextFrameButton();
            _canSkip = true;
        }
    }

    void ShowPicture(int index)
    {
        var path = _currentComicsData!.Frames[index].Image;
        var sprite = GameResources.LoadSprite(path);
        if (sprite is null) Log.Error($"Comic frame {index + 1} of the {_currentComicsData.Animal}: no picture at {path}.");
        Frame.Sprite = sprite;
    }

    static AnimalInfo CurrentHero()
    {
        var hero = AnimalInfo.MainHeroOrFirst;
        if (AnimalInfo.MainHero is null) Log.Warning($"The comic was opened without a current hero; it shows the {hero.Type}'s.");
        return hero;
    }

}
