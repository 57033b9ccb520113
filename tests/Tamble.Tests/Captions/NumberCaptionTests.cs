using System.Text.RegularExpressions;
using FennickLib.Application;
using Tamble.Autoplay;
using Tamble.Media;
using Tamble.Tests.Lion;
using Bot = Tamble.Autoplay.Autoplay;

namespace Tamble.Tests.Captions;

/// <summary>
/// A line the narration marks as followed by a number ("… aisle number", "… each side weighs")
/// is never shown without it: whenever such a clip plays, on any page the bot comes to, the
/// caption holds its sentence and the number right after.
/// </summary>
public class NumberCaptionTests
{
    /// <summary>Checks every frame while <paramref name="until"/> is false; returns the marked clips heard.</summary>
    static HashSet<string> Watch(GameRun run, Func<bool> until, float seconds, List<string> faults)
    {
        var script = NarrationScript.Current!;
        var heard = new HashSet<string>();
        run.Host.StepUntil(() =>
        {
            var media = Application.AppMediaPlayer;
            foreach (var (name, player) in media.NameSoundMap)
            {
                var path = "Sounds/" + name;
                if (player.IsDestroyed || !player.IsPlaying || !script.FollowedByNumber.Contains(path)) continue;
                heard.Add(path);
                var sentence = script.SentenceOf(path)!;
                var caption = media.CurrentCaption ?? "";
                if (!Regex.IsMatch(caption, Regex.Escape(sentence) + @" (\d+|one|two|three|four|five|six|seven|eight|nine|ten)\b"))
                    faults.Add($"{run.CurrentScene}: \"{sentence}\" shown as \"{caption}\"");
            }
            return until();
        }, seconds);
        return heard;
    }

    [Fact]
    public void Over_the_whole_journey_a_line_followed_by_a_number_shows_it_in_its_caption()
    {
        var faults = new List<string>();
        var heard = new HashSet<string>();
        // Two journeys: the bot's wrong answers differ, and so do the lines heard.
        foreach (int seed in new[] { 1, 2 })
        {
            using var run = new GameRun(new TambleStartOptions { Seed = seed });
            run.StartUp();
            var bot = Bot.Attach(run.Host, new AutoplayOptions { Seed = seed, LogLines = false });
            heard.UnionWith(Watch(run, () => bot.IsFinished, 3600f, faults));
            Assert.True(bot.Report!.Passed, bot.Report.ToString());
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        // Every page with such a line was heard saying one (the warehouse at each of its three aisles).
        foreach (var clip in new[] { "WA1_aisle_2", "WA1_aisle_3", "_Beaver_C", "Giraffe_", "Lion_2_A", "Zebra_candles_A", "Leopard_intro_C", "Monkey_nurse_pour_B", "DeliveryBeach_intro_house", "Delivery_intro_floor", "Delivery_Answer", "_box_1_B" })
            Assert.True(heard.Any(h => h.Contains(clip)), $"no line with {clip} was heard");
    }

    [Fact]
    public void The_lions_first_hand_shows_the_total_after_each_side_weighs()
    {
        using var lion = LionRun.Open(seed: 4);
        var faults = new List<string>();
        double end = lion.Now + 20;
        var heard = Watch(lion.Run, () => lion.Now > end, 25f, faults);
        Assert.Contains("Sounds/Africa/Lion/Lion_1_B", heard);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }
}
