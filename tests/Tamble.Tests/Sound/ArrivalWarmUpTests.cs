namespace Tamble.Tests.Sound;

/// <summary>What the first game page would otherwise open in its arrival frame is made ready on workers from the start.</summary>
public class ArrivalWarmUpTests
{
    [Fact]
    public void The_other_activities_track_is_opened_ahead_and_handed_to_the_first_game_page()
    {
        using var run = new GameRun();
        run.StartUp();
        var clips = run.Host.AudioClips;
        Assert.True(clips.WaitForPrefetch(TimeSpan.FromSeconds(30)));
        int prefetched = clips.Prefetched;
        var player = Application.AppMediaPlayer;
        var before = player.MusicForActivities!.Clip;

        player.PlayNewMusicInActivity();
        var music = player.MusicForActivities!.Clip!;
        Assert.NotSame(before, music);
        Assert.NotNull(music.Stream);
        Assert.Equal(prefetched + 1, clips.Prefetched);
        Assert.True(player.MusicForActivities.IsPlaying);
    }
}
