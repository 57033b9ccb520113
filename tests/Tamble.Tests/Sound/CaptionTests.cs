/*
 * Runs the whole game headless and checks that the caption bar follows the narration, the stored
 * setting and the C key. Start boots a fresh game and finds the bar on its "Captions" object. Each
 * test then plays a voice through the shared media player, steps frames and reads the bar.
 */
using Engine;
using FennickLib.Application;
using FennickLib.Media;

namespace Tamble.Tests.Sound;

/// <summary>The captions of the running game: the narrated sentence at the bottom of the canvas.</summary>
public class CaptionTests
{
    const string Unlock = "America is still locked. Help the giraffe, the lion and the zebra in Africa, and the way to America will open!";

    /// <summary>
    /// The caller owns the returned run and must dispose it. A deconstructed tuple cannot be
    /// declared with using, hence the extra _run variable in the tests.
    /// </summary>
    static (GameRun Run, CaptionBar Bar) Start()
    {
        var run = new GameRun();
        run.StartUp();
        return (run, run.Get("Captions").GetComponent<CaptionBar>()!);
    }

    [Fact]
    public void Start_up_publishes_one_media_player_and_plays_the_menu_music()
    {
        var (run, _) = Start();
        using var _run = run;
        Assert.Same(Application.AppMediaPlayer, EntryPointBase.MediaPlayer);
        Assert.Same(EntryPointBase.Current.Owner, Application.AppMediaPlayer.Root);
        Assert.True(Application.AppMediaPlayer.BackgroundMusic!.IsPlaying);
        Assert.DoesNotContain(run.Warnings, w => w.Message.Contains("no clip"));
    }

    [Fact]
    public void The_sentence_shows_while_its_voice_plays_and_hides_after()
    {
        var (run, bar) = Start();
        using var _run = run;
        Assert.False(bar.IsShown);
        var player = Application.AppMediaPlayer;
        player.PlaySound(SoundName.HowToUnlockAmerica);
        run.Host.StepFrames(2);
        Assert.True(run.Driver.IsShown(bar.Panel));
        Assert.Equal(Unlock, bar.Label.Value);
        var rect = bar.Panel.RectTransform!.Rect;
        Assert.True(bar.Panel.Transform.Position.Y >= CaptionBand.Margin - 0.01f);

        // Comes on top of the two frames already stepped, so the clock is past the voice's end
        // when the bar is checked.
        run.Host.Step((float)player.GetSoundDuration(SoundName.HowToUnlockAmerica).TotalSeconds);
        Assert.False(bar.IsShown);
        Assert.True(rect.Width > 600);
    }

    [Fact]
    public void A_line_shows_its_sentences_with_the_number_as_digits()
    {
        var (run, bar) = Start();
        using var _run = run;
        // The middle name is a number clip. Its caption joins the sentence of the clip before it
        // as the digit 5.
        Application.AppMediaPlayer.PlaySoundsLine(null, SoundName.ZebraIntroCandlesA, "Africa/Zebra/numbers/Zebra_5", SoundName.ZebraIntroCandlesB);
        run.Host.StepFrames(2);
        Assert.StartsWith("Today is my birthday! I am turning 5 years old.", bar.Label.Value);
    }

    [Fact]
    public void The_setting_and_the_C_key_turn_the_captions_off_and_on()
    {
        var (run, bar) = Start();
        using var _run = run;
        Application.AppMediaPlayer.PlaySound(SoundName.HowToUnlockAmerica);
        run.Driver.PressKey(Key.C);
        run.Host.StepFrames(1);
        Assert.False(bar.IsShown);
        Assert.False(Application.AppOptions.ShowCaptions);   // stored, so the next start keeps it

        // Set directly, without a key press, while the same voice is still playing: the bar has to
        // pick up the option itself. The two presses below then cancel out.
        Application.AppOptions.ShowCaptions = true;
        run.Host.StepFrames(1);
        Assert.True(bar.IsShown);
        run.Driver.PressKey(Key.C);
        run.Driver.PressKey(Key.C);
        Assert.True(bar.IsShown);
    }
}
