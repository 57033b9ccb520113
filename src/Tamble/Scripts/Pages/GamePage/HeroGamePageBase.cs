using Engine;
using FennickLib.Animations;
using Tamble.Navigation;

namespace Tamble.Pages;

/// <summary>
/// Base of a hero's own game: the hero's voices, its numbers and its effects are the page's
/// sounds, and the hero is a speaking figure (<see cref="HeroFigure"/>, set by the scene) that
/// talks while its lines play (<c>yield return Say(HeroFigure, ...)</c>), rests after, and
/// celebrates the win.
/// </summary>
public abstract class HeroGamePageBase : GamePageBase
{
    /// <summary>The hero, talking while its lines play.</summary>
    public SpeakingFigure? HeroFigure;

    /// <summary>The hero's voices, e.g. "Sounds/Africa/Lion/" (its numbers are in "numbers/" below it).</summary>
    protected abstract string VoicesFolder { get; }

    /// <summary>The hero game's effects, e.g. "SoundEffects/Lion/".</summary>
    protected abstract string EffectsFolder { get; }

    public override void ListSounds(ICollection<string> sounds)
    {
        base.ListSounds(sounds);
        sounds.Add(VoicesFolder);
        sounds.Add(VoicesFolder + "numbers/");
        sounds.Add(EffectsFolder);
    }

    /// <summary>True while the hero talks.</summary>
    public bool IsHeroSpeaking => HeroFigure is { IsTalking: true };

    public override SkeletonAnimation? CelebratingHero => HeroFigure?.Rig ?? base.CelebratingHero;

    /// <summary>For the screenshot walk: the win's party, with the hero held <paramref name="at"/> seconds into its happy motion.</summary>
    protected void HoldCelebration(AnimalType hero, float at)
    {
        // The walk opens a hero's game without choosing the hero; the win is still this one's.
        if (AnimalInfo.MainHero is null) AnimalInfo.SetCurrentRound(hero, null, null);
        if (Celebration is not { IsPlaying: true }) WinHeroGame();
        if (Celebration?.Happy is { } happy)
        {
            happy.TrackTime = at;
            happy.TimeScale = 0f;
        }
    }
}
