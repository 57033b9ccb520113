using AssetForge.Audio;
using AssetForge.Voices;

namespace AssetForge.Tests;

/// <summary>Children of four to seven follow speech of about 130 to 150 words a minute, with a breath between sentences.</summary>
public class PaceTests
{
    [Theory]
    [InlineData("Hooray!", new[] { "Hooray!" })]
    [InlineData("Wonderful! You counted well.", new[] { "Wonderful!", "You counted well." })]
    [InlineData("Really?! Yes... I think so", new[] { "Really?!", "Yes...", "I think so" })]
    [InlineData("Take 2.5 cups, then stop.", new[] { "Take 2.5 cups, then stop." })]
    [InlineData("  Hi.  ", new[] { "Hi." })]
    public void A_line_is_cut_into_sentences_that_keep_their_punctuation(string text, string[] expected) =>
        Assert.Equal(expected, VoicePipeline.Sentences(text));

    [Theory]
    [InlineData(6, 1.6, 0.7)]     // 225 a minute: slowed, but never below the slowest tempo
    [InlineData(9, 3.0, 0.778)]   // 180 a minute: slowed to 140
    [InlineData(5, 2.5, null)]    // 120 a minute: left as spoken
    [InlineData(1, 0.2, null)]    // one word has no pace to speak of
    public void Only_sentences_faster_than_the_pace_are_slowed(int words, double seconds, double? tempo)
    {
        double? got = VoicePipeline.PaceTempo(words, seconds);
        if (tempo is null) Assert.Null(got);
        else Assert.Equal(tempo.Value, got!.Value, 3);
    }

    [Fact]
    public void Sentences_are_joined_with_a_pause()
    {
        var joined = VoicePipeline.JoinWithPauses([[1f, 1f], [2f]], 10);
        Assert.Equal([1f, 1f, 0f, 0f, 0f, 0f, 0f, 2f], joined);
    }

    const double SlowestWordsPerMinute = 80, FastestWordsPerMinute = 165;

    [Fact]
    public void Every_rendered_line_of_three_words_or_more_is_spoken_at_a_childs_pace()
    {
        var script = NarrationScript.Load(Path.Combine(Repo.Assets, "Narration"));
        var offPace = new List<string>();
        var perSpeaker = new Dictionary<string, (int Words, double Seconds)>();
        foreach (var line in script.Lines.Values)
        {
            int words = VoicePipeline.Words(line.Text);
            if (words < 3) continue;
            string clip = Cli.RepoPaths.FileOf(Repo.Assets, line.Name, ".ogg");
            if (!File.Exists(clip)) continue; // the asset check reports missing clips
            double seconds = OggInfo.Duration(File.ReadAllBytes(clip));
            double wpm = words / seconds * 60;
            if (wpm is < SlowestWordsPerMinute or > FastestWordsPerMinute) offPace.Add($"{line.Name}: {wpm:0} words a minute");
            var (w, s) = perSpeaker.GetValueOrDefault(line.SpeakerId);
            perSpeaker[line.SpeakerId] = (w + words, s + seconds);
        }
        Assert.Empty(offPace);
        Assert.All(perSpeaker, p => Assert.InRange(p.Value.Words / p.Value.Seconds * 60, 105, 150));
    }

    [Fact]
    public void The_length_of_an_ogg_file_is_read_from_its_last_page()
    {
        // A rendered clip: the number words are short single sentences.
        string clip = Directory.EnumerateFiles(Path.Combine(Repo.Assets, "Sounds"), "*.ogg", SearchOption.AllDirectories).First();
        double seconds = OggInfo.Duration(File.ReadAllBytes(clip));
        Assert.InRange(seconds, 0.1, 30);
        Assert.Throws<InvalidDataException>(() => OggInfo.Duration("not an ogg file"u8));
    }
}
