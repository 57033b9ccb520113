/*
 * Pins down when the media player starts its clips, when completion callbacks come and what
 * cancels them. Each test drives a PlayerRun, whose clips a, b and c last 1, 2 and 0.5 s and whose
 * clock moves in steps of 0.02 s. A test takes the time before it asks for sounds, steps the host,
 * then compares starts from the audio journal (Heard, StartsSince) and callback times (Note)
 * relative to that moment. Lines share one callback that a newer line takes over, while single
 * sounds keep timers of their own.
 */
using System.Collections;
using Engine;
using FennickLib.Animations;

namespace Tamble.Tests.Sound;

public class MediaPlayerTests
{
    /// <summary>
    /// A sound starts when the one before it has ended and the gap has passed. In the first row a
    /// ends at 1, b starts at 1.5 and ends at 3.5. In the third, c ends at 0.5, the missing clip
    /// falls at 0.75 and a starts at 1.0, so a missing clip still costs a gap. The empty line
    /// ignores its delay of 0.5 s.
    /// </summary>
    public static TheoryData<float, float?, string[], string, double> Lines => new()
    {
        // start delay, gap (null: the default 0.5 s), names → what is heard, and when the callback comes
        { 0f, null, ["a", "b"], "a@0 b@1.5", 3.5 },
        { 1f, 0f, ["a", "b"], "a@1 b@2", 4.0 },
        { 0f, 0.25f, ["c", "missing", "a"], "c@0 a@1", 2.0 },   // a missing clip counts as zero length
        { 0.5f, null, [], "", 0.0 },                           // an empty line completes at the first step
    };

    [Theory, MemberData(nameof(Lines))]
    public void A_line_calls_back_at_the_first_fixed_step_after_its_last_sound(float delay, float? gap, string[] names, string heard, double end)
    {
        using var run = new PlayerRun();
        double t0 = run.Now;
        var calls = new List<double>();
        // A null gap goes to the overload without one, so that the player's own default is what
        // gets tested.
        if (gap is { } g) run.Player.PlaySoundsLine(run.Note(calls, t0), TimeSpan.FromSeconds(delay), TimeSpan.FromSeconds(g), names);
        else run.Player.PlaySoundsLine(run.Note(calls, t0), TimeSpan.FromSeconds(delay), names);
        // Outlasts the longest row, which ends at 4.0 s, so a callback that came twice would be
        // caught by Assert.Single.
        run.Seconds(6f);
        Assert.Equal(heard, run.Heard(t0));
        var at = Assert.Single(calls);
        // The window is one step wide plus a millisecond of rounding on either side. An end at 3.5
        // allows 3.499 to 3.521; an end at 0 allows only the first step, 0.019 to 0.021.
        Assert.InRange(at, Math.Max(end, PlayerRun.Step) - 1e-3, Math.Max(end, 0) + PlayerRun.Step + 1e-3);
        Assert.Empty(run.Player.DispatcherTimers);
    }

    [Fact]
    public void A_second_line_cancels_only_the_first_callback_and_a_shared_name_is_rescheduled()
    {
        using var run = new PlayerRun();
        double t0 = run.Now;
        var first = new List<double>();
        var second = new List<double>();
        run.Player.PlaySoundsLine(run.Note(first, t0), "a", "c");           // a@0, c@1.5
        run.Seconds(0.2f);
        // Asked for at 0.2, so b starts at 1.2 and ends at 3.2, and c follows at 3.7. The first
        // line had c due at 1.5; that start must vanish, because a name has only one pending
        // start.
        run.Player.PlaySoundsLine(run.Note(second, t0), TimeSpan.FromSeconds(1), "b", "c"); // b@1.2, c@3.7
        run.Seconds(6f);
        Assert.Equal("a@0 b@1.2 c@3.7", run.Heard(t0));
        Assert.Empty(first);
        // The second line's c starts at 3.7 and lasts 0.5 s.
        Assert.InRange(Assert.Single(second), 4.2 - 1e-3, 4.22 + 1e-3);
    }

    [Fact]
    public void A_callback_may_start_the_next_line_at_once()
    {
        using var run = new PlayerRun();
        double t0 = run.Now;
        var done = new List<double>();
        // The inner line is asked for while the outer line's callback is still running, so the
        // player must accept a new timer in the middle of firing one.
        run.Player.PlaySoundsLine(() => run.Player.PlaySoundsLine(run.Note(done, t0), "c"), "a");
        run.Seconds(3f);
        Assert.Single(done);
        Assert.Equal(2, run.StartsSince(t0).Count);
    }

    [Fact]
    public void Stopping_all_sounds_silences_a_line_but_its_callback_still_comes_while_stopping_the_timers_suppresses_it()
    {
        using var run = new PlayerRun();
        double t0 = run.Now;
        var calls = new List<double>();
        run.Player.PlaySoundsLine(run.Note(calls, t0), "a", "b");
        run.Seconds(0.5f);
        // Comes at 0.5 s, before b is due at 1.5, so b never starts. The callback keeps its time
        // as if b had played: 1 + 0.5 + 2 = 3.5.
        run.Player.StopAllSounds();
        run.Seconds(4f);
        Assert.Equal("a@0", run.Heard(t0));
        Assert.InRange(Assert.Single(calls), 3.5 - 1e-3, 3.52 + 1e-3);

        double t1 = run.Now;
        var single = new List<double>();
        calls.Clear();
        run.Player.PlaySoundsLine(run.Note(calls, t1), "a");
        run.Player.PlaySound("b", run.Note(single, t1), isStopAllSounds: false);
        run.Player.DeferredSoundPlay("c", 300, false, run.Note(single, t1));
        // One timer for the line and one for each single sound that has a callback.
        Assert.Equal(3, run.Player.DispatcherTimers.Count);
        run.Seconds(0.5f);
        // At 0.5 s no callback is due yet: the earliest would be the deferred c at 0.3 + 0.5 =
        // 0.8. That c has already started, which is why it is still heard.
        run.Player.StopAllSoundTimers();
        run.Seconds(3f);
        Assert.Empty(calls);
        Assert.Empty(single);
        Assert.Equal("a@0 b@0 c@0.3", run.Heard(t1));     // the sounds themselves go on
    }

    /// <summary>
    /// Has no behaviour; it only gives the routine a component to run on.
    /// </summary>
    sealed class Runner : Component { }

    /// <summary>How a routine waiting on a line ends: what stops the line's callback stops the routine there.</summary>
    [Theory]
    [InlineData("plays", "said,after@3.5")]
    [InlineData("sounds stopped", "said,after@3.5")]
    [InlineData("timers stopped", "said")]
    [InlineData("newer line", "said")]
    [InlineData("player finalised", "said")]
    public void A_routine_waiting_on_a_line_resumes_when_its_callback_would_run_and_ends_where_the_callback_is_cancelled(string what, string expected)
    {
        using var run = new PlayerRun();
        var runner = new SceneObject("page").AddComponent<Runner>();
        double t0 = run.Now;
        var log = new List<string>();
        IEnumerator Script()
        {
            log.Add("said");
            yield return run.Player.PlayLine("a", "b");
            // Rounded to a tenth of a second, so a resume one step late, at 3.52, still reads 3.5.
            log.Add($"after@{Math.Round(run.Now - t0, 1):0.0}");
        }
        var routine = runner.StartRoutine(Script());
        run.Seconds(0.5f);
        // Acts at 0.5 s, while a is playing. "plays" matches no case and leaves the line alone as
        // the reference.
        switch (what)
        {
            case "sounds stopped": run.Player.StopAllSounds(); break;
            case "timers stopped": run.Player.StopAllSoundTimers(); break;
            case "newer line": run.Player.PlaySoundsLine(() => { }, "c"); break;
            case "player finalised": run.Player.Finalize(); break;
        }
        run.Seconds(6f);
        Assert.Equal(expected.Split(','), log);
        // A cancelled wait has to end the routine as well, or it would hang for good at its yield.
        Assert.True(routine.IsDone);
        Assert.Empty(run.Player.DispatcherTimers);
    }

    [Fact]
    public void Single_sounds_have_timers_of_their_own_that_do_not_cancel_each_other_or_a_line()
    {
        using var run = new PlayerRun();
        double t0 = run.Now;
        var calls = new List<string>();
        run.Player.PlaySoundsLine(() => calls.Add("line"), "c");
        run.Player.PlaySound("a", () => calls.Add("a"), isStopAllSounds: false);
        run.Player.DeferredSoundPlay("b", 500, false, () => calls.Add("b"));
        run.Player.PlaySound("c", () => calls.Add("looped c"), isStopAllSounds: false, isLooped: true);
        run.Seconds(3f);
        // Due times are 0.5 for the line and the looped c, 1 for a, and 0.5 + 2 = 2.5 for b. The
        // first two fall together and come in the order they were asked for.
        Assert.Equal(["line", "looped c", "a", "b"], calls);
        Assert.True(run.Player.NameSoundMap["c"].IsPlaying);   // a looped sound calls back after one pass and goes on
    }

    [Fact]
    public void Muted_nothing_starts_but_every_callback_comes_after_the_nominal_durations()
    {
        using var run = new PlayerRun();
        run.Player.PlaySoundEffect("pop", false, isLooped: true);
        run.Player.PlaySound("b");
        // Muting must also silence what is already playing, the looped effect included.
        run.Player.IsMuted = true;
        Assert.False(run.Player.NameSoundMap["b"].IsPlaying);
        Assert.False(run.Player.NameSoundEffectMap["pop"].IsPlaying);
        // Moves the clock on, so that the starts made before muting fall before t0 and do not
        // count as heard.
        run.Seconds(0.1f);
        double t0 = run.Now;
        var calls = new List<double>();
        run.Player.PlaySoundsLine(run.Note(calls, t0), "a", "c");
        run.Player.PlaySound("a", run.Note(calls, t0));
        run.Player.PlaySoundEffect("pop");
        run.Player.DeferredSoundEffectPlay("pop", TimeSpan.FromSeconds(0.1), false);
        run.Seconds(3f);
        Assert.Equal("", run.Heard(t0));
        Assert.Equal(2, calls.Count);
        // The first entry is the single a, due after 1 s.
        Assert.InRange(calls[1], 2.0 - 1e-3, 2.02 + 1e-3);   // the line: 1 + 0.5 + 0.5

        run.Player.IsMuted = false;
        run.Player.PlaySound("a");
        Assert.True(run.Player.NameSoundMap["a"].IsPlaying);
    }

    [Fact]
    public void Effects_play_beside_the_narration_unless_asked_to_stop_it()
    {
        using var run = new PlayerRun();
        run.Player.PlaySound("b");
        run.Player.PlaySoundEffect("pop");
        Assert.True(run.Player.NameSoundMap["b"].IsPlaying);
        run.Player.PlaySoundEffect("pop", true);
        Assert.False(run.Player.NameSoundMap["b"].IsPlaying);
        Assert.True(run.Player.NameSoundEffectMap["pop"].IsPlaying);
        // Voices and effects have different volumes, and a stopped voice keeps its own.
        Assert.Equal((0.35f, 0.25f), (run.Player.NameSoundMap["b"].Volume, run.Player.NameSoundEffectMap["pop"].Volume));

        run.Player.StopAllSounds();                        // effects are not voice-overs
        Assert.True(run.Player.NameSoundEffectMap["pop"].IsPlaying);
        run.Player.StopAllSoundEffects();
        Assert.False(run.Player.NameSoundEffectMap["pop"].IsPlaying);
    }

    [Fact]
    public void Finalize_cancels_the_timers_and_destroys_effect_and_voice_players_but_keeps_the_music()
    {
        using var run = new PlayerRun();
        var calls = 0;
        run.Player.PlayBackgroundMusic();
        run.Player.PlaySound("a", () => calls++);
        run.Player.PlaySoundEffect("pop");
        // Both players are fetched before Finalize, since the effect map is empty afterwards.
        var voice = run.Player.NameSoundMap["a"];
        var effect = run.Player.NameSoundEffectMap["pop"];
        run.Player.Finalize();
        // Longer than the 1 s of a, so a timer that survived would have raised the count.
        run.Seconds(2f);
        Assert.Equal(0, calls);
        Assert.True(voice.IsDestroyed && effect.IsDestroyed);
        Assert.Empty(run.Player.NameSoundEffectMap);
        Assert.True(run.Player.BackgroundMusic!.IsPlaying);
    }

    [Fact]
    public void The_try_again_voice_plays_1_to_5_then_one_shuffled_order_of_all_six_over_and_over()
    {
        // Adds the six numbered clips to the default ones. The 17 calls below cover 5 fixed picks
        // and two rounds of 6.
        using var run = new PlayerRun(Enumerable.Range(0, 6).ToDictionary(i => "Sounds/unsuccess/try_again_" + i, _ => 0.5f));
        var heard = new List<int>();
        for (int i = 0; i < 17; i++)
        {
            double t = run.Now;
            run.Player.PlayIncorrectSound();
            // Single also checks that each call starts exactly one clip. The number is what
            // follows the prefix in the clip's name.
            heard.Add(int.Parse(run.StartsSince(t).Single().Clip["try_again_".Length..]));
            // Steps the clock so that the next pass does not count this start again.
            run.Seconds(0.1f);
        }
        Assert.Equal([1, 2, 3, 4, 5], heard[..5]);
        var shuffled = heard[5..11];
        Assert.Equal([0, 1, 2, 3, 4, 5], shuffled.Order());
        Assert.Equal(shuffled, heard[11..17]);
    }

    [Fact]
    public void The_menu_music_ramps_only_when_the_volume_is_at_least_the_epsilon_away()
    {
        using var run = new PlayerRun();
        var music = run.Player.BackgroundMusic!;
        run.Player.PlayBackgroundMusic();
        // Measured against the 0.6 at which the menu music plays, 0.595 is 0.005 away and starts
        // no ramp, while 0.589 is 0.011 away and does.
        music.Volume = 0.595f;
        run.Player.BackgroundMusicMakeLoud();
        Assert.Empty(run.Player.Root.GetComponents<Storyboard>());

        music.Volume = 0.589f;
        run.Player.BackgroundMusicMakeLoud();
        Assert.Single(run.Player.Root.GetComponents<Storyboard>());
        run.Player.BackgroundMusicTurnVolumeOff();           // replaces the running ramp
        // Checked halfway and again at 1.4 s in all: the volume falls gradually to 0, and the
        // finished storyboard removes itself from the root.
        run.Seconds(0.6f);
        Assert.Single(run.Player.Root.GetComponents<Storyboard>());
        Assert.InRange(music.Volume, 0.2f, 0.4f);
        run.Seconds(0.8f);
        Assert.Equal(0f, music.Volume);
        Assert.True(music.IsPlaying);                         // silent, still playing
        Assert.Empty(run.Player.Root.GetComponents<Storyboard>());

        // The volume is 0 here, far from loud, so only the music option can be what holds the ramp
        // back.
        run.MusicOn = false;
        run.Player.BackgroundMusicMakeLoud();
        Assert.Empty(run.Player.Root.GetComponents<Storyboard>());
    }

    [Fact]
    public void Music_follows_the_option_and_game_pages_alternate_the_activities_tracks()
    {
        using var run = new PlayerRun();
        run.MusicOn = false;
        run.Player.PlayBackgroundMusic();
        run.Player.PlayNewMusicInActivity();
        Assert.False(run.Player.BackgroundMusic!.IsPlaying || run.Player.MusicForActivities!.IsPlaying);

        run.MusicOn = true;
        // The option kept the track from playing, yet its clip was already chosen; the next page
        // must move on from it.
        var chosen = run.Player.MusicForActivities!.Clip!.Name;
        var tracks = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            run.Player.PlayNewMusicInActivity();
            tracks.Add(run.Player.MusicForActivities!.Clip!.Name);
            Assert.Equal((0.13f, true, true), (run.Player.MusicForActivities.Volume, run.Player.MusicForActivities.Loop, run.Player.MusicForActivities.IsPlaying));
        }
        Assert.NotEqual(chosen, tracks[0]);
        // There are two activities tracks, so the third call is back at the first.
        Assert.Equal([tracks[0], tracks[1], tracks[0]], tracks);
        run.Player.StopMusicInActivity();
        Assert.False(run.Player.MusicForActivities!.IsPlaying);

        // Leaves the activities tracks' starts behind, so that only the menu music's are counted
        // from t0.
        run.Seconds(0.1f);
        double t0 = run.Now;
        run.Player.PlayBackgroundMusic();
        run.Player.PlayBackgroundMusic();                     // already playing: not restarted
        Assert.Single(run.StartsSince(t0));
        Assert.Equal(0.6f, run.Player.BackgroundMusic.Volume);
    }
}
