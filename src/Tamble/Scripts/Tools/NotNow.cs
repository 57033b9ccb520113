using Engine;
using Tamble.Pages;

namespace Tamble;

/// <summary>
/// The answer to a tap on something that takes none now (a locked hero, a dimmed pan, a key
/// before the line ends): a gentle shake and a soft sound. It only adds that answer: no state,
/// no count and no voice of the page changes. A child hammering away hears the sound at most
/// once per <see cref="SoundGap"/>, and a thing already shaking is not shaken again.
/// </summary>
public static class NotNow
{
    public const float SoundGap = 0.5f;

    /// <summary>Answers every refused press of the host's pointers.</summary>
    public static void Listen(GameHost host) => host.Input.PressRefused += (thing, _) => Answer(thing);

    /// <summary>The answer where a voice may be speaking: the shake always, the soft sound only while no voice plays.</summary>
    public static void AnswerBesideVoices(SceneObject thing) =>
        Answer(thing, withSound: Application.AppMediaPlayer is not { IsVoicePlaying: true });

    /// <summary>Shakes <paramref name="thing"/> and plays the soft sound, within the limits above; without it where a voice must be heard alone.</summary>
    public static void Answer(SceneObject thing, bool withSound = true)
    {
        if (thing.IsDestroyed) return;
        (thing.GetComponent<LockedShake>() ?? thing.AddComponent<LockedShake>()).Shake();
        PressTracker.Answer(thing.Host);
        if (!withSound) return;
        var host = thing.Host;
        // The gap belongs to one run of the game (the host's session).
        var run = host.Session<GameSession>();
        double now = host.Time.UnscaledTime;
        if (now - run.LastRefusedTapSound < SoundGap) return;
        run.LastRefusedTapSound = now;
        Application.AppMediaPlayer?.PlaySoundEffect(SoundName.LockedTapEffect);
    }
}
