/*
 * Checks how the media player schedules, stops, mutes, reloads and captions sounds. Each test
 * builds a MediaRun, calls run.Player and steps the clock; timing tests note the time as t0 and
 * compare the audio journal's starts relative to it. Expected times follow from the clip lengths
 * in Run (a 1 s, b 2 s, c 0.5 s), so changing a length there means working them out again.
 */
using Engine;
using FennickLib.Media;
using FennickLib.Tests.Application;

namespace FennickLib.Tests.Media;

public class MediaPlayerBaseTests
{
    /// <summary>
    /// The keys are full resource paths, while tests name sounds without the "Sounds/" prefix that
    /// the player adds. A name not listed, such as "missing", loads as null.
    /// </summary>
    static MediaRun Run() => new(new()
    {
        ["Sounds/a"] = 1.0f,
        ["Sounds/b"] = 2.0f,
        ["Sounds/c"] = 0.5f,
    });

    /// <summary>
    /// A start is the delay plus all lengths and gaps before it. Third row: a at 0.25 + 0.5 + 0.5 =
    /// 1.25, the last c at 1.25 + 1 + 0.5 = 2.75. Fourth row: the missing clip still brings its own
    /// gap, so b is at 1 + 0.5 + 0 + 0.5 = 2.
    /// </summary>
    public static TheoryData<float, float, string[], string> Lines => new()
    {
        // start delay, gap, names → "clip@start" of what is heard
        { 0f, 0.5f, ["a", "b"], "a@0 b@1.5" },
        { 1f, 0f, ["a", "b"], "a@1 b@2" },
        { 0.25f, 0.5f, ["c", "a", "c"], "a@1.25 c@2.75" },   // c's one player is rescheduled to its later place
        { 0f, 0.5f, ["a", "missing", "b"], "a@0 b@2" },        // a missing clip is silence of zero length
    };

    [Theory, MemberData(nameof(Lines))]
    public void A_line_schedules_each_sound_after_the_lengths_and_gaps_before_it(float delay, float gap, string[] names, string heard)
    {
        using var run = Run();
        double t0 = run.Now;
        var line = run.Player.PlaySoundsLine(TimeSpan.FromSeconds(delay), TimeSpan.FromSeconds(gap), names);
        Assert.Equal(names, line);
        // The returned line must be an object of its own, because StopSoundsLine finds a line by
        // identity and not by its names.
        Assert.NotSame(names, line);
        run.Seconds(8f);
        Assert.Equal(heard, string.Join(" ", run.StartsSince(t0).Select(s => $"{s.Clip}@{s.At:0.##}")));
    }

    [Fact]
    public void A_missing_clip_is_reported_once_per_load_and_has_zero_length()
    {
        using var run = Run();
        Assert.Equal(TimeSpan.Zero, run.Player.GetSoundDuration("missing"));
        Assert.Contains(run.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("'missing' has no clip"));
        run.Player.PlaySound("missing");          // silent, and no second player
        // The length query has already made a player for the missing sound, and playing it uses
        // that one again.
        Assert.Single(run.Player.Root.GetComponents<AudioPlayer>());
    }

    [Fact]
    public void Stopping_all_cancels_scheduled_starts_and_forgets_the_lines()
    {
        using var run = Run();
        double t0 = run.Now;
        run.Player.PlaySoundsLine("a", "b");
        // Halfway through a, with b scheduled but not started; the 4 s that follow would be long
        // enough to hear b if it were not cancelled.
        run.Seconds(0.5f);
        run.Player.StopAllSounds();
        run.Seconds(4f);
        Assert.Equal([("a", 0.0)], run.StartsSince(t0));
        Assert.Empty(run.Player.SoundLines);
    }

    [Fact]
    public void Stopping_a_line_stops_only_its_sounds_and_an_unknown_line_is_ignored()
    {
        using var run = Run();
        double t0 = run.Now;
        var first = run.Player.PlaySoundsLine(TimeSpan.FromSeconds(1), "a");
        var second = run.Player.PlaySoundsLine(TimeSpan.FromSeconds(1), "b");
        run.Player.StopSoundsLine(["b"]);      // equal names, but not the registered line
        run.Player.StopSoundsLine(first);
        // The remaining b runs from 1 s to 3 s, so at 2 s its line is still registered.
        run.Seconds(2f);
        Assert.Equal([("b", 1.0)], run.StartsSince(t0));
        Assert.Equal([second], run.Player.SoundLines);
    }

    [Fact]
    public void Muted_nothing_starts_and_muting_stops_what_plays()
    {
        using var run = Run();
        double t0 = run.Now;
        run.Player.PlaySound("b");
        run.Player.IsMuted = true;
        Assert.False(run.Player.NameSoundMap["b"].IsPlaying);
        // Tries a direct, a line and a deferred start; the journal must still hold only the b from
        // before the muting.
        run.Player.PlaySound("a");
        run.Player.PlaySoundsLine("a", "c");
        run.Player.DeferredSoundPlay("c", 100);
        run.Seconds(3f);
        Assert.Equal([("b", 0.0)], run.StartsSince(t0));
    }

    [Fact]
    public void Playing_a_sound_stops_the_line_unless_told_not_to()
    {
        using var run = Run();
        double t0 = run.Now;
        run.Player.PlaySoundsLine("a", "b");
        run.Seconds(0.2f);
        run.Player.PlaySound("c", isStopAllSounds: false);
        run.Seconds(0.2f);
        run.Player.PlaySound("c");
        run.Seconds(4f);
        // The first c leaves the line alone; the second cuts it off, which shows in b never
        // starting. It also restarts c, whose first run would have lasted until 0.7 s.
        Assert.Equal([("a", 0.0), ("c", 0.2), ("c", 0.4)], run.StartsSince(t0));
    }

    [Fact]
    public void Finalize_destroys_the_players_and_the_next_use_loads_again()
    {
        using var run = Run();
        run.Player.PlaySound("a");
        var first = run.Player.NameSoundMap["a"];
        // Called as an ordinary method of the player. The map is emptied and the players
        // destroyed, so the next PlaySound asks the loader for the path a second time.
        run.Player.Finalize();
        run.Seconds(0.1f);
        Assert.True(first.IsDestroyed);
        Assert.Empty(run.Player.NameSoundMap);
        run.Player.PlaySound("a");
        Assert.NotSame(first, run.Player.NameSoundMap["a"]);
        Assert.Equal(2, run.Loader.Asked.Count(p => p == "Sounds/a"));
    }

    [Fact]
    public void A_line_continued_with_the_number_said_after_it_shows_the_number_and_keeps_showing_while_it_plays()
    {
        using var run = Run();
        run.Player.SentenceOf = path => path switch { "Sounds/a" => "Each side weighs", "Sounds/c" => "5", _ => null };
        run.Player.PlaySound("a");
        // Joins c's sentence to the caption of a before c is played, and closes the whole with a
        // full stop.
        run.Player.ContinueCaption("c");
        run.Seconds(0.1f);
        Assert.Equal("Each side weighs 5.", run.Player.CurrentCaption);
        run.Seconds(1.0f);                                 // a has ended; c follows after a pause
        run.Player.DeferredSoundPlay("c", 300);
        Assert.Equal("Each side weighs 5.", run.Player.CurrentCaption);   // through the pause
        run.Seconds(0.5f);
        Assert.Equal("Each side weighs 5.", run.Player.CurrentCaption);
        run.Seconds(1f);
        Assert.Null(run.Player.CurrentCaption);

        // Heard long after the line it was announced by, the number is only itself.
        run.Player.PlaySound("a");
        run.Player.ContinueCaption("c");
        // After this long the announced continuation has lapsed, so c gets its bare sentence
        // without the full stop.
        run.Seconds(4f);
        run.Player.PlaySound("c");
        run.Seconds(0.1f);
        Assert.Equal("5", run.Player.CurrentCaption);
    }

    [Fact]
    public void The_caption_is_the_line_while_it_is_heard_gaps_included_and_gone_when_stopped()
    {
        using var run = Run();
        run.Player.SentenceOf = path => path switch { "Sounds/a" => "One,", "Sounds/b" => "two.", _ => null };
        // The one time span is both start delay and gap: a plays from 0.5 to 1.5 s, c from 2 to
        // 2.5 s, b from 3 to 5 s. The checks fall at 0, 0.6, 1.8 and 5.2 s.
        run.Player.PlaySoundsLine(TimeSpan.FromSeconds(0.5), "a", "c", "b");
        Assert.Null(run.Player.CurrentCaption);            // not yet begun
        run.Seconds(0.6f);
        Assert.Equal("One, c two.", run.Player.CurrentCaption);  // no sentence: the sound name
        run.Seconds(1.2f);                                 // in the gap after a
        Assert.Equal("One, c two.", run.Player.CurrentCaption);
        run.Seconds(3.4f);                                 // the line ends at 5 s
        Assert.Null(run.Player.CurrentCaption);

        run.Player.PlaySound("b");
        run.Seconds(0.1f);
        Assert.Equal("two.", run.Player.CurrentCaption);
        run.Player.StopAllSounds();
        Assert.Null(run.Player.CurrentCaption);
    }
}
