using AssetForge.Audio;
using AssetForge.Voices;

namespace AssetForge.Tests;

/// <summary>A clip never grows past its approved length, nor past the time its page leaves it.</summary>
public class ClipLengthTests
{
    static readonly Dictionary<string, double> Ceilings = new()
    {
        ["Sounds/Africa/Zebra/Zebra_done"] = 7.0,
        ["Sounds/Africa/Zebra/Zebra_candles_A"] = 2.0,
        ["Sounds/Africa/Lion/Lion_Success_hand_1"] = 5.0,
    };

    [Theory]
    [InlineData("Sounds/Africa/Zebra/Zebra_candles_A", 2.0, 0)]
    [InlineData("Sounds/Africa/Zebra/Zebra_candles_A", 2.004, 0)]      // within the encoder's rounding
    [InlineData("Sounds/Africa/Zebra/Zebra_candles_A", 2.1, 1)]        // longer than approved
    [InlineData("Sounds/Africa/Zebra/Zebra_done", 6.8, 1)]             // under its ceiling, over its window
    [InlineData("Sounds/Africa/Zebra/Zebra_Failure_small_hat", 5.0, 1)] // a window without a ceiling
    [InlineData("Sounds/Calling/narratorNumbers/7", 0.9, 0)]
    [InlineData("Sounds/Africa/Lion/Lion_Success_hand_1", 4.0, 1)]     // under its ceiling, over the 3 s to the fade
    [InlineData("Sounds/Africa/Lion/Lion_Success_hand_1", 5.5, 2)]
    [InlineData("Sounds/New/never_seen", 30, 0)]
    public void A_clip_is_checked_against_its_ceiling_and_window(string name, double seconds, int failures)
    {
        var f = ClipLengths.Check(name, seconds, Ceilings);
        Assert.Equal(failures, f.Count);
        Assert.All(f, m => Assert.StartsWith(name, m));
    }

    [Fact]
    public void The_limit_is_the_shorter_of_ceiling_and_window()
    {
        Assert.Equal(6.5, ClipLengths.Limit("Sounds/Africa/Zebra/Zebra_done", Ceilings));
        Assert.Equal(2.0, ClipLengths.Limit("Sounds/Africa/Zebra/Zebra_candles_A", Ceilings));
        Assert.Equal(4.85, ClipLengths.Limit("Sounds/Africa/Zebra/Zebra_Failure_small_fife", Ceilings));
        Assert.Null(ClipLengths.Limit("Sounds/New/never_seen", Ceilings));
    }

    [Theory]
    [InlineData(6, 2.0, 0.0, 3.0, null)]      // fits as spoken
    [InlineData(6, 2.4, 0.5, 2.8, 1.057)]     // squeezed into the limit, pauses kept
    [InlineData(6, 2.4, 0.5, 2.0, 1.289)]     // the limit wants more than a child's pace allows
    [InlineData(2, 0.8, 0.0, 0.5, 1.702)]     // a fragment of a line has no pace to keep
    public void A_long_line_is_squeezed_only_as_far_as_the_pace_allows(int words, double speech, double pauses, double limit, double? tempo)
    {
        double? got = VoicePipeline.FitTempo(words, speech, pauses, limit);
        if (tempo is null) Assert.Null(got);
        else Assert.Equal(tempo.Value, got!.Value, 3);
    }

    [Fact]
    public void Every_committed_clip_keeps_to_its_ceiling_and_window()
    {
        string folder = Path.Combine(Repo.Assets, "Narration");
        var script = NarrationScript.Load(folder);
        var manifest = RenderManifest.Parse(File.ReadAllText(Path.Combine(folder, NarrationScript.ManifestFile)));
        var tooLong = new List<string>();
        foreach (var line in script.Lines.Values)
        {
            string clip = Cli.RepoPaths.FileOf(Repo.Assets, line.Name, ".ogg");
            if (!File.Exists(clip)) continue; // the asset check reports missing clips
            Assert.True(manifest.Lengths.ContainsKey(line.Name), $"{line.Name} has no approved length");
            tooLong.AddRange(ClipLengths.Check(line.Name, OggInfo.Duration(File.ReadAllBytes(clip)), manifest.Lengths));
        }
        Assert.Empty(tooLong);
    }
}
