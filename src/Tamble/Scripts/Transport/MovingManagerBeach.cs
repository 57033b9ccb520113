/*
 * Swaps the engine sounds around the base class's driving: the overrides change the sounds first,
 * then call the base, which eases the speed and raises the event. The base's pedal handlers come
 * through here, while its Stop and MoveTo do not and leave the sounds alone.
 */
namespace Tamble.Transport;

/// <summary>The beach car's engine: it idles while standing and revs up forward and in reverse.</summary>
public class MovingManagerBeach : MovingManagerBase
{
    static Media.MediaPlayer? Media => Application.AppMediaPlayer;

    public override void GoForward()
    {
        Media?.PlaySoundEffect(SoundName.BeachAccelerateForwardEffect);
        Media?.StopSoundEffect(SoundName.BeachEngineReverseEffect);
        Media?.PlaySoundEffect(SoundName.BeachEngineIdleEffect, false, true);
        base.GoForward();
    }

    public override void GoReverse()
    {
        Media?.PlaySoundEffect(SoundName.BeachAccelerateReverseEffect);
        Media?.StopSoundEffect(SoundName.BeachEngineIdleEffect);
        Media?.PlaySoundEffect(SoundName.BeachEngineReverseEffect, false, true);
        base.GoReverse();
    }

    public override void StopMoving()
    {
        Media?.StopSoundEffect(SoundName.BeachEngineReverseEffect);
        // Forward drives request the idle sound too, so only the reverse sound has to go.
        Media?.PlaySoundEffect(SoundName.BeachEngineIdleEffect, false, true);
        base.StopMoving();
    }
}
