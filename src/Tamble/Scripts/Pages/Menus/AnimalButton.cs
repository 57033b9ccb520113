using System.Collections;
using Engine;
using FennickLib.Animations;
using FennickLib.Application;
using FennickLib.Pages;
using Tamble.Navigation;
using Tamble.Scenes;

namespace Tamble.Pages;

/// <summary>
/// A hero on a continent's map: locked, unlocked, or unlocked with the star of a passed hero.
/// The button's "UnlockAnimation" clip runs from the locked look at its start to the unlocked
/// look at its end; tapping an unlocked hero starts or resumes the hero's chain.
/// </summary>
public class AnimalButton : Component, IPressable
{
    public const float DelayAfterAnimation = 0.7f;
    public const string ClipSceneName = "Clip";
    public const string UnlockAnimationName = "UnlockAnimation";
    public const float StarDelay = 1f;

    public ContinentType ContinentType;
    public AnimalType MainHero;
    public PageBaseLink? DeliveryActivity;
    public PageBaseLink? UniqueActivity;
    /// <summary>The star of a passed hero, with its own one-clip animation.</summary>
    public SceneObject Star = null!;

    Button _button = null!;
    LegacyAnimation _unlockAnimation = null!;
    LegacyAnimation? _starAnimation;
    bool _unlocked;

    public bool IsUnlocked => _unlocked;

    public bool Interactable
    {
        set => _button.Interactable = value;
    }

    /// <summary>True when a tap starts the hero's chain now.</summary>
    public bool IsInteractable => _button.Interactable && !_acting;

    bool _acting;

    /// <summary>
    /// While its star or its unlock plays, the hero takes no tap but keeps its look, so the child
    /// sees the award bright; a tap then is answered "not now".
    /// </summary>
    public bool IsActing
    {
        get => _acting;
        set => _acting = value;
    }

    public bool TakesPressNow => !_acting;

    protected override void OnCreate()
    {
        base.OnCreate();
        _button = GetComponent<Button>() ?? AddComponent<Button>();
        _unlockAnimation = GetComponent<LegacyAnimation>() ?? AddComponent<LegacyAnimation>();
        _unlockAnimation.PlayAutomatically = false;
        _starAnimation = Star.GetComponent<LegacyAnimation>();
        if (_starAnimation is not null) _starAnimation.PlayAutomatically = false;
        _button.OnClick.AddListener(OnHeroClick);
    }

    LegacyAnimationState? UnlockState
    {
        get
        {
            var state = _unlockAnimation[UnlockAnimationName];
            if (state is null) Log.Error($"The hero button '{Owner.Name}' has no clip '{UnlockAnimationName}'.");
            return state;
        }
    }

    public void ShowLocked()
    {
        _unlocked = false;
        if (UnlockState is not { } state) return;
        _unlockAnimation.Play(UnlockAnimationName);
        state.Speed = 0f;
        state.Time = 0f;
        _unlockAnimation.Sample();
    }

    public void ShowUnlocked()
    {
        _unlocked = true;
        if (UnlockState is not { } state) return;
        _unlockAnimation.Play(UnlockAnimationName);
        state.Speed = 1f;
        state.Time = state.Length;
        _unlockAnimation.Sample();
    }

    public void ShowLockedNoStar()
    {
        ShowLocked();
        Star.SetActive(false);
    }

    public void ShowUnlockedNoStar()
    {
        ShowUnlocked();
        Star.SetActive(false);
    }

    public void ShowUnlockedWithStar()
    {
        ShowUnlocked();
        Star.SetActive(true);
        // The star rests in its final look.
        if (_starAnimation is { Clip: { } clip })
        {
            _starAnimation.Play();
            if (_starAnimation[clip.Name] is { } s) s.Time = s.Length;
            _starAnimation.Sample();
        }
    }

    public const float PulseSeconds = 0.8f, PulseScale = 1.08f;
    Storyboard? _pulse;

    /// <summary>True while the button pulses gently: the next hero to play invites a tap.</summary>
    public bool IsInviting => _pulse is { IsRunning: true };

    /// <summary>Pulses gently until the page is left, so the child sees which hero is next.</summary>
    public void InviteTap()
    {
        if (IsInviting) return;
        var t = Owner.Transform;
        var rest = t.LocalScale;
        _pulse = Owner.Animate(new DoubleAnimation
        {
            From = 1f,
            To = PulseScale,
            Duration = TimeSpan.FromSeconds(PulseSeconds),
            AutoReverse = true,
            RepeatForever = true,
            EasingFunction = new SineEase { EasingMode = EasingMode.EaseInOut },
        }.OnValue(s => t.LocalScale = new System.Numerics.Vector3(rest.X * s, rest.Y * s, rest.Z)));
    }

    /// <summary>The star award, a routine step: the star comes and shines, and the step ends a moment after.</summary>
    public IEnumerator AnimateStar()
    {
        ShowUnlockedNoStar();
        yield return Wait.Seconds(StarDelay);
        Star.SetActive(true);
        float length = 0f;
        if (_starAnimation is { Clip: { } clip })
        {
            _starAnimation.Stop();
            _starAnimation.Play();
            length = clip.Length;
        }
        Application.AppMediaPlayer?.PlaySoundEffect(SoundName.AfricaMapGiveStarEffect);
        yield return Wait.Seconds(length + DelayAfterAnimation);
    }

    /// <summary>The unlock, a routine step: the button opens, and the step ends with its animation.</summary>
    public IEnumerator AnimateUnlock()
    {
        ShowLockedNoStar();
        Application.AppMediaPlayer?.PlaySoundEffect(SoundName.AfricaMapUnlockEffect);
        float length = 0f;
        if (UnlockState is { } state)
        {
            state.Time = 0f;
            state.Speed = 1f;
            _unlockAnimation.Play(UnlockAnimationName);
            length = state.Length;
        }
        _unlocked = true;
        yield return Wait.Seconds(length);
    }

    /// <summary>Raised by every tap the button takes, locked or not.</summary>
    public event Action? Tapped;

    void OnHeroClick()
    {
        Tapped?.Invoke();
        if (_acting) return;
        if (!_unlocked)
        {
            NotNow.Answer(Owner);
            return;
        }
        AnimalInfo.SetCurrentRound(MainHero, DeliveryActivity, UniqueActivity);
        Parents.Learning.AddVisit(MainHero);
        EntryPointBase.NavigationController.NavitageTo(ResumePage());
    }

    /// <summary>
    /// Where the hero's chain resumes: the stored page, else the clip (the chain's first page
    /// when the page list has no clip). A stored page that is not in the hero's chain (older
    /// progress recorded the continent menu after the last page of an unfinished chain) would
    /// lead nowhere: the chain starts again.
    /// </summary>
    PageBaseLink ResumePage()
    {
        if (AnimalInfo.Animals[MainHero].GetLastScene() is { } last)
        {
            if (HeroChains.ChainOf(MainHero).Contains(last)) return last;
            Log.Warning($"{MainHero}'s chain resumed at {last.SceneName}, which is not a page of its chain; it starts again from the clip.");
        }
        var pageList = (EntryPointBase.Current as ApplicationBase)?.PageLinkList ?? [];
        if (pageList.FirstOrDefault(l => l.SceneTitle == ClipSceneName) is { } clip) return clip;
        return HeroChains.FirstOf(MainHero);
    }
}
