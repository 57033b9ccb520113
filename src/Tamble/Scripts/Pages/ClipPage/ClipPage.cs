using System.Collections;
using Engine;
using FennickLib.Animations;
using FennickLib.Application;
using FennickLib.ResourcesLoader;
using Tamble.Navigation;

namespace Tamble.Pages.Clip;

/// <summary>
/// The picture story that opens a hero's chain: full-page frames, each told by its voices.
/// While a frame's voices play, taps turn nothing: the next-frame button waits dimmed and a tap
/// only wiggles it, silently, so no sound covers the voice. Then the button lights and pulses,
/// and a tap on it or on the picture turns the page. After the last frame's voices the page moves
/// on by itself.
/// </summary>
public partial class ClipPage : GamePageBase
{
    public const string ShowButtonAnimatorParameter = "ShowButton", WaitingAnimatorParameter = "Waiting";
    /// <summary>The next-frame button's look while the frame speaks, and its pulse once it may be pressed.</summary>
    public const float WaitingAlpha = 0.4f, PulseSeconds = 0.9f, PulseScale = 1.12f;
    public const string ComicsDataTemplate = "Comics/{0}/Comics_{1}";

    /// <summary>The pause before the first frame speaks, so the picture is seen first.</summary>
    public const float FirstFrameDelay = 0.75f;

    /// <summary>The pause after the last voice (or after a missing comic) before the page moves on.</summary>
    public const float LeaveDelay = 1f;

    public required Image Frame;
    /// <summary>Holds the current frame's characters (rigs over the picture).</summary>
    public required SceneObject Figures;
    public const string SpeakAnimation = "speaking";

    readonly List<(ComicsData.Figure Data, SkeletonAnimation Skeleton)> _figures = new();

    /// <summary>The figures of the frame shown, with what they are.</summary>
    public IReadOnlyList<(ComicsData.Figure Data, SkeletonAnimation Skeleton)> FrameFigures => _figures;
    public required Button NextFrameButton;
    /// <summary>The whole picture as a button: a tap anywhere turns the page too.</summary>
    public required Button Background;

    Animator? _nextFrameButtonAnimator;
    ComicsData? _currentComicsData;
    bool _canSkip;
    int _currentFrame = -1;
    bool _leaveWhenArrived;

    public override string ShortNameForFlurry => "comics";

    public override void ListSounds(ICollection<string> sounds)
    {
        base.ListSounds(sounds);
        sounds.Add($"Sounds/Comics/{AnimalInfo.CurrentContinentType}/{AnimalInfo.MainHeroOrFirst.Type}/");
    }

    public bool IsComicsFinished => _currentComicsData is null || _currentFrame + 1 >= _currentComicsData.Frames.Count;

    /// <summary>True while a tap would turn the page.</summary>
    public bool CanSkip => _canSkip;

    public int CurrentFrame => _currentFrame;
    /// <summary>The picture of the frame shown (its asset path), or null before a comic is loaded.</summary>
    public string? CurrentFrameImage => _currentComicsData is { } c && _currentFrame < c.Frames.Count ? c.Frames[_currentFrame].Image : null;
    public ComicsData? CurrentComicsData => _currentComicsData;

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        Init();
    }

    /// <summary>
    /// The comic's data is the one JSON object a page reads as it arrives, and the first read of
    /// its kind costs more than a frame: a worker reads one comic ahead, long before a child opens one.
    /// </summary>
    public static Task WarmUp(GameHost host) =>
        host.Assets.WarmUpData(typeof(ComicsData), string.Format(ComicsDataTemplate, ContinentType.Africa, AnimalType.Giraffe));

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        // Counted from here: a move asked for while the page is still arriving would be dropped.
        if (_leaveWhenArrived) GoToNextPageWithDelay(LeaveDelay);
        else if (_currentComicsData is not null) RunPageRoutine(StartComicsRoutine());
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
    public void ActivateCurrentFrame() => RunPageRoutine(FrameRoutine());

    public void OnClickedButtonOrScreen()
    {
        if (!_canSkip)
        {
            // The waiting button wiggles; before the first frame and after the last one, the comic itself.
            NotNow.Answer(IsNextFrameButtonWaiting ? NextFrameButtonGroup : Frame.Owner, withSound: false);
            return;
        }
        HideNextFrameButton();
        _canSkip = false;
        _currentFrame += 1;
        ActivateCurrentFrame();
    }

    /// <summary>The button lit: it pops in and pulses until it is pressed.</summary>
    public void ShowNextFrameButton()
    {
        _nextFrameButtonAnimator?.SetBool(ShowButtonAnimatorParameter, true);
        _nextFrameButtonAnimator?.SetBool(WaitingAnimatorParameter, false);
    }

    /// <summary>The button dimmed and still, while the frame speaks.</summary>
    public void ShowNextFrameButtonWaiting()
    {
        _nextFrameButtonAnimator?.SetBool(ShowButtonAnimatorParameter, false);
        _nextFrameButtonAnimator?.SetBool(WaitingAnimatorParameter, true);
    }

    public void HideNextFrameButton()
    {
        _nextFrameButtonAnimator?.SetBool(ShowButtonAnimatorParameter, false);
        _nextFrameButtonAnimator?.SetBool(WaitingAnimatorParameter, false);
    }

    public bool IsNextFrameButtonWaiting => _nextFrameButtonAnimator?.GetBool(WaitingAnimatorParameter) ?? false;

    /// <summary>The button's group: what the animator fades and scales, and what a refused tap wiggles.</summary>
    public SceneObject NextFrameButtonGroup => _nextFrameButtonAnimator?.Owner ?? NextFrameButton.Owner;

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
        ShowNextFrameButtonWaiting();
        foreach (var voice in frame.Voices)
        {
            var line = Media.PlaySoundToEnd(voice);
            Talk(SpeakerOf(voice), line);
            yield return line;
        }
        Talk(null);
        if (IsComicsFinished) ComicsFinished();
        else
        {
            ShowNextFrameButton();
            _canSkip = true;
        }
    }

    // Every frame's picture, and the characters its figures put on.
    public override IEnumerable<Sprite> LoadPictures() =>
        base.LoadPictures().Concat(_currentComicsData is { } data
            ? GameResources.LoadSprites(data.Frames.Select(f => f.Image))
                .Concat(data.Frames.SelectMany(f => f.Figures).Select(f => f.Rig).Distinct().SelectMany(SkeletonAnimation.PicturesOfRig))
            : []);

    void ShowPicture(int index)
    {
        var path = _currentComicsData!.Frames[index].Image;
        var sprite = GameResources.LoadSprite(path);
        if (sprite is null) Log.Error($"Comic frame {index + 1} of the {_currentComicsData.Animal}: no picture at {path}.");
        Frame.Sprite = sprite;
        ShowFigures(_currentComicsData.Frames[index]);
    }

    void ShowFigures(ComicsData.Frame frame)
    {
        foreach (var (_, skeleton) in _figures) SceneObject.Destroy(skeleton.Owner);
        _figures.Clear();
        foreach (var figure in frame.Figures)
        {
            var o = SceneObject.CreateUI("Figure", Figures);
            Scenes.SceneKit.Place(o, new System.Numerics.Vector2(figure.X, Camera.ReferenceHeight - figure.Y), System.Numerics.Vector2.Zero);
            o.Transform.LocalScale = new System.Numerics.Vector3(figure.Flip ? -figure.Scale : figure.Scale, figure.Scale, 1f);
            var skeleton = o.AddComponent<SkeletonAnimation>();
            skeleton.RigPath = figure.Rig;
            if (skeleton.Rig is null)
            {
                Log.Error($"Comic of the {_currentComicsData!.Animal}: no rig at {figure.Rig}.");
                SceneObject.Destroy(o);
                continue;
            }
            if (figure.Skin is { } skin) skeleton.Skin = skin;
            o.Name = figure.Speaker ?? System.IO.Path.GetFileName(figure.Rig);
            _figures.Add((figure, skeleton));
            Rest(figure, skeleton);
        }
    }

    static string? SpeakerOf(string voice) => Tamble.Media.NarrationScript.Current?.SpeakerOf(SoundsRoot + voice);
    const string SoundsRoot = "Sounds/";

    /// <summary>The speaker's figures talk while <paramref name="line"/> plays (on and on without one); every other figure shows its own look.</summary>
    void Talk(string? speaker, IAwaitable? line = null)
    {
        foreach (var (figure, skeleton) in _figures)
        {
            if (skeleton.IsDestroyed) continue;
            var speaking = SpeakingFigure.On(skeleton, SpeakAnimation, LookOf(figure, skeleton));
            if (speaker is not null && figure.Speaker == speaker && skeleton.HasAnimation(SpeakAnimation)) speaking.Talk(line ?? new Completion());
            else
            {
                speaking.Hush();
                Rest(figure, skeleton);
            }
        }
    }

    /// <summary>The figure's own look when it does not talk (none when its rig has neither it nor an idle).</summary>
    static string LookOf(ComicsData.Figure figure, SkeletonAnimation skeleton)
    {
        var look = skeleton.HasAnimation(figure.Animation) ? figure.Animation : "idle";
        return skeleton.HasAnimation(look) ? look : "";
    }

    static void Rest(ComicsData.Figure figure, SkeletonAnimation skeleton)
    {
        var look = LookOf(figure, skeleton);
        if (look != "" && skeleton.CurrentAnimation() != look) skeleton.SetAnimation(0, look, true);
    }

    static AnimalInfo CurrentHero()
    {
        var hero = AnimalInfo.MainHeroOrFirst;
        if (AnimalInfo.MainHero is null) Log.Warning($"The comic was opened without a current hero; it shows the {hero.Type}'s.");
        return hero;
    }

}
