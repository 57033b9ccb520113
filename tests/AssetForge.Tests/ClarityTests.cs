/*
 * Holds the arithmetic behind the clarity figures to hand-worked examples, so that no speech
 * engine or clip is needed. Text goes through `Normalise` into words, `Errors` counts the edits
 * between two word lists, and `Score` pairs that count with the number of words said so that
 * scores can be added. The draw of lines runs on a script built in memory, and the voice measures
 * run on given numbers and a synthesised tone. The tests share no state.
 */
using AssetForge.Audio;
using AssetForge.Voices;
using AssetForge.Voices.Clarity;

namespace AssetForge.Tests;

/// <summary>The pure parts of the clarity run: how a caption and a transcript are compared, which lines are drawn, when two voices are alike.</summary>
public class ClarityTests
{
    /// <summary>
    /// Digits are spelled out without an "and", a hyphen parts two words, and a curly apostrophe
    /// becomes a straight one inside its word, while quotes around a word are dropped.
    /// </summary>
    [Theory]
    [InlineData("Let's count 21 apples!", "let's count twenty one apples")]
    [InlineData("Ninety-nine RED balloons.", "ninety nine red balloons")]
    [InlineData("It\u2019s 105, isn't it?", "it's one hundred five isn't it")]
    [InlineData("  'Hello', said the zebra...  ", "hello said the zebra")]
    [InlineData("", "")]
    public void Captions_and_transcripts_are_written_the_same_way(string text, string words) =>
        Assert.Equal(words, string.Join(' ', WordErrorRate.Normalise(text)));

    /// <summary>
    /// A moved word has no edit of its own: "sat the cat" costs one deletion and one insertion,
    /// fewer than the three substitutions of a place-by-place comparison.
    /// </summary>
    [Theory]
    [InlineData("one two three", "one two three", 0)]
    [InlineData("one two three", "one too three", 1)]      // substitution
    [InlineData("one two three", "one three", 1)]          // deletion
    [InlineData("one two three", "one two two three", 1)]  // insertion
    [InlineData("one two three", "", 3)]
    [InlineData("", "uh um", 2)]
    [InlineData("the cat sat", "sat the cat", 2)]
    public void Errors_are_the_fewest_edits_between_the_words(string said, string heard, int errors) =>
        Assert.Equal(errors, WordErrorRate.Errors(WordErrorRate.Normalise(said), WordErrorRate.Normalise(heard)));

    [Fact]
    public void A_set_weighs_its_lines_by_their_words_and_may_score_above_one()
    {
        // The first pair gives 0 errors in 4 words, the second 1 substitution and 3 insertions
        // against 1 word. The sum is 4 errors in 5 words, or 0.8, where a mean of the two rates
        // would be 2.
        var total = WordErrorRate.Score("one two three four", "one two three four") + WordErrorRate.Score("hi", "oh my oh my");
        Assert.Equal(new Score(4, 5), total);
        Assert.Equal(0.8, total.Rate, 3);
        Assert.Equal(4.0, WordErrorRate.Score("hi", "oh my oh my").Rate);
        // No words at all must give a rate of 0, not the NaN of 0 / 0.
        Assert.Equal(0, default(Score).Rate);
    }

    [Fact]
    public void The_sample_is_drawn_by_seed_from_lines_long_enough_to_judge()
    {
        // Even numbers get six words and odd ones four, so twenty lines are long enough. The lion
        // has every fourth line, all of them long.
        var lines = Enumerable.Range(1, 40).ToDictionary(i => $"Sounds/l{i:00}",
            i => new NarrationLine($"Sounds/l{i:00}", i % 2 == 0 ? "We count the red apples now." : "Four short words here.", i % 4 == 0 ? "lion" : "zebra"));
        var speaker = new Speaker(SpeechEngine.Flite, "rms", 0, 1);
        var script = new NarrationScript { Speakers = new Dictionary<string, Speaker> { ["lion"] = speaker, ["zebra"] = speaker }, Lines = lines };

        var sample = ClarityCommand.Sample(script, 8, seed: 5);
        Assert.Equal(8, sample.Count);
        Assert.Equal(8, sample.Select(l => l.Name).Distinct().Count());
        Assert.All(sample, l => Assert.True(VoicePipeline.Words(l.Text) >= ClarityCommand.MinimumWords));
        // The comparison includes the order of the lines, so a seed must repeat the draw exactly.
        Assert.Equal(sample, ClarityCommand.Sample(script, 8, seed: 5));
        Assert.NotEqual(sample, ClarityCommand.Sample(script, 8, seed: 6));
        // Asking for more than there is gives all twenty long lines; one speaker's draw keeps to that speaker.
        Assert.Equal(20, ClarityCommand.Sample(script, 80, seed: 1).Count);
        Assert.All(ClarityCommand.Sample(script, 80, seed: 1, "lion"), l => Assert.Equal("lion", l.SpeakerId));
    }

    [Theory]
    [InlineData(200, 1000, 220, 1050, false)]   // 1.7 semitones, 5 %: alike
    [InlineData(200, 1000, 230, 1050, true)]    // 2.4 semitones apart
    [InlineData(200, 1000, 205, 1200, true)]    // the same pitch, but brighter
    [InlineData(120, 900, 110, 860, false)]
    public void Two_voices_are_alike_only_when_near_on_both_pitch_and_brightness(double p1, double c1, double p2, double c2, bool distinct) =>
        Assert.Equal(!distinct, VoicePrint.Close((p1, c1), (p2, c2)));

    [Fact]
    public void The_centroid_of_a_tone_is_its_frequency_and_silence_is_left_out()
    {
        const int rate = 16000;
        var samples = new float[rate];
        // The first half second stays at zero, and the second half is a 1000 Hz tone.
        for (int i = rate / 2; i < rate; i++) samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * 1000 * i / rate);
        var centroids = VoicePrint.Centroids(samples, rate).ToList();
        // Keeping the silent half would give about twice as many frames.
        Assert.InRange(centroids.Count, 6, 8);   // only the frames of the tone's half second
        Assert.InRange(VoicePrint.Median(centroids), 950, 1100);
        // An even count takes the mean of the middle two, (2 + 3) / 2, and an empty list gives NaN
        // instead of throwing.
        Assert.Equal(2.5, VoicePrint.Median([1, 2, 3, 4]));
        Assert.True(double.IsNaN(VoicePrint.Median([])));
    }
}
