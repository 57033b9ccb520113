using Tamble.Autoplay;
using Bot = Tamble.Autoplay.Autoplay;

namespace Tamble.Tests.Autoplay;

/// <summary>
/// A seeded headless run replays frame for frame: its pictures are prepared at once, so no page
/// waits a different number of frames for them, and the bot's answers come at the same frames.
/// </summary>
public class ReplayTests
{
    // The first chain's opening pages: menus, the comic, the warehouse, sorting fruit and the boxes.
    const int Pages = 7;

    static List<(string Page, long Frame)> Play(int seed)
    {
        var data = Directory.CreateTempSubdirectory("tamble-replay-").FullName;
        try
        {
            using var run = new GameRun(new TambleStartOptions { Seed = seed }, dataDir: data);
            run.StartUp();
            var done = new List<(string, long)>();
            var bot = Bot.Attach(run.Host, new AutoplayOptions { Seed = seed, LogLines = false });
            bot.PageDone += page => done.Add((page, run.Host.Time.FrameCount));
            Assert.True(run.Host.StepUntil(() => done.Count >= Pages || bot.IsFinished, 1800f), "the bot did not get through the first pages");
            return done;
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void One_seed_played_twice_ends_every_page_on_the_same_frame()
    {
        var first = Play(seed: 5);
        var second = Play(seed: 5);
        Assert.True(first.Count >= Pages, string.Join(", ", first));
        Assert.Equal(first, second);
    }
}
