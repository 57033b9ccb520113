/*
 * Changes the truck's moving sounds before handing each drive command to the base class, which
 * does the driving; without a media player the sounds are skipped and the truck still drives.
 */
namespace Tamble.Transport;

/// <summary>The warehouse truck: its moving hum runs only while it drives.</summary>
public class MovingManagerWarehouse : MovingManagerBase
{
    static Media.MediaPlayer? Media => Application.AppMediaPlayer;

    public override void GoForward()
    {
        Media?.PlaySoundEffect(SoundName.Warehouse1AccelerateForwardEffect);
        Media?.StopSoundEffect(SoundName.Warehouse1CarMovingReverseEffect);
        Media?.PlaySoundEffect(SoundName.Warehouse1CarMovingForwardEffect, false, true);
        base.GoForward();
    }

    public override void GoReverse()
    {
        Media?.PlaySoundEffect(SoundName.Warehouse1AccelerateBrakingEffect);
        Media?.StopSoundEffect(SoundName.Warehouse1CarMovingForwardEffect);
        Media?.PlaySoundEffect(SoundName.Warehouse1CarMovingReverseEffect, false, true);
        base.GoReverse();
    }

    public override void StopMoving()
    {
        // The truck may have been going either way, so both moving sounds are stopped, and no
        // standing sound replaces them.
        Media?.StopSoundEffect(SoundName.Warehouse1CarMovingForwardEffect);
        Media?.StopSoundEffect(SoundName.Warehouse1CarMovingReverseEffect);
        base.StopMoving();
    }
}
