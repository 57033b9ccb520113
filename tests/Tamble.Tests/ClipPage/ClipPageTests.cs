/*
 * Plays the giraffe's comic on the clip page and checks its figures, its next-frame button and the
 * ways it ends. OpenClip starts a game, picks the animal and navigates to the page; ComicsOverlay
 * can swap the comic for a short, empty or missing one. The tests then step the host's clock and
 * compare the page's state with the sound that is playing or with the start times in the audio
 * journal. Each test owns its run and disposes it.
 */
using Engine;
using FennickLib.Application;
using FennickLib.ResourcesLoader;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Pages.Clip;
using Tamble.Scenes;

namespace Tamble.Tests.Clip;

public class ClipPageTests
{
    const string GiraffeComic = "Comics/Africa/Comics_Giraffe";
    const string FirstVoice = "Comics/Africa/Giraffe/Comics_Giraffe_1_A";

    /// <summary>The real assets, except for the comics a test puts in or takes out.</summary>
    sealed class ComicsOverlay(Dictionary<string, ComicsData?> comics) : ResourcesLoaderDefault
    {
        /// <summary>
        /// A path listed with null loads as missing, while an unlisted path, or another asset type,
        /// falls through to the real loader.
        /// </summary>
        public override T? Load<T>(string path) where T : class =>
            typeof(T) == typeof(ComicsData) && comics.TryGetValue(path, out var data) ? data as T : base.Load<T>(path);
    }

    /// <summary>The game started with the giraffe chosen, then the clip opened, optionally over changed comics.</summary>
    static GameRun OpenClip(Dictionary<string, ComicsData?>? comics = null)
    {
        // The order matters: the animal and the changed loader are set before navigating, since
        // the page picks its comic from them. The run is returned only once the page has arrived
        // and navigation is over, and the caller must dispose it.
        var run = new GameRun();
        run.StartUp();
        AnimalInfo.SetCurrentRound(AnimalType.Giraffe, null, null);
        if (comics is not null) EntryPointBase.ResourcesLoader = new ComicsOverlay(comics);
        run.Controller.NavitageTo(PageLinks.Clip);
        Assert.True(run.Host.StepUntil(() => run.CurrentScene == "Clip" && !run.Controller.IsNavigationRan, 10f));
        return run;
    }

    static ClipPage Page(GameRun run) => (ClipPage)run.Controller.CurrentPage!;

    /// <summary>
    /// The cast to a nullable makes a clip that never started give null instead of 0, which would
    /// read as a start at time zero. With several starts the first counts.
    /// </summary>
    static double? StartOf(GameRun run, string clip) =>
        AudioSystem.For(run.Host).Journal.Where(e => e.Kind == AudioJournalKind.Started && e.Clip == ClipName(clip)).Select(e => (double?)e.Time).FirstOrDefault();

    // The journal names a clip by its file name.
    static string ClipName(string soundName) => soundName.Split('/')[^1];

    static float Length(string voice) => Assets.Load<AudioClip>("Sounds/" + voice)!.Length;

    [Fact]
    public void A_comic_figure_talks_while_its_line_plays_and_shows_its_own_look_while_others_speak()
    {
        using var run = OpenClip();
        var page = Page(run);
        // Looks among the current frame's figures on each call, so the same helper serves after
        // the page turns. Single fails when a speaker is absent or appears twice.
        SkeletonAnimation Figure(string speaker) => page.FrameFigures.Single(f => f.Data.Speaker == speaker).Skeleton;
        // A player still listed but already destroyed does not count as playing.
        bool Playing(string voice) => Application.AppMediaPlayer.NameSoundMap.TryGetValue(voice, out var p) && !p.IsDestroyed && p.IsPlaying;

        // Frame 1: the narrator speaks while the giraffe looks sad, then the giraffe speaks.
        Assert.True(run.Host.StepUntil(() => Playing(FirstVoice), 2f));
        run.Host.Step(0.3f);
        Assert.Equal("sad", Figure("giraffe").CurrentAnimation());
        const string giraffeLine = "Comics/Africa/Giraffe/Comics_Giraffe_1_B";
        Assert.True(run.Host.StepUntil(() => Playing(giraffeLine), 15f));
        // Samples the line at its start and about 0.4 and 0.8 seconds in, so the talking has to
        // last and not merely begin.
        for (int i = 0; i < 3; i++, run.Host.Step(0.4f))
            Assert.Equal(ClipPage.SpeakAnimation, Figure("giraffe").CurrentAnimation());
        // CanSkip turning true marks the end of the frame's voices, after which the giraffe must
        // be back to its own look.
        Assert.True(run.Host.StepUntil(() => page.CanSkip, 15f));
        Assert.Equal("sad", Figure("giraffe").CurrentAnimation());

        // Frame 2: the giraffe asks, the hamster answers; each talks only during its own line.
        run.Driver.TapOn(page.NextFrameButton.Owner);
        Assert.Equal(1, page.CurrentFrame);
        const string hamsterLine = "Comics/Africa/Giraffe/Comics_Giraffe_2_B";
        Assert.True(run.Host.StepUntil(() => Playing("Comics/Africa/Giraffe/Comics_Giraffe_2_A"), 2f));
        run.Host.Step(0.3f);
        Assert.Equal(ClipPage.SpeakAnimation, Figure("giraffe").CurrentAnimation());
        Assert.NotEqual(ClipPage.SpeakAnimation, Figure("hamster").CurrentAnimation());
        Assert.True(run.Host.StepUntil(() => Playing(hamsterLine), 15f));
        run.Host.Step(0.3f);
        Assert.Equal(ClipPage.SpeakAnimation, Figure("hamster").CurrentAnimation());
        Assert.NotEqual(ClipPage.SpeakAnimation, Figure("giraffe").CurrentAnimation());
        // A figure asked for an animation it lacks would show up only in the log, so the warnings
        // are searched as well.
        Assert.DoesNotContain(run.Warnings, w => w.Level == LogLevel.Error || w.Message.Contains("has no animation"));
    }

    [Fact]
    public void While_a_frame_speaks_the_button_waits_dimmed_and_taps_only_wiggle_it_silently_then_it_pulses_and_a_tap_turns_the_page()
    {
        using var run = OpenClip();
        var page = Page(run);
        var comic = page.CurrentComicsData!;
        Assert.Equal(AnimalType.Giraffe, comic.Animal);
        Assert.Equal(comic.Frames[0].Image, page.Frame.Sprite!.Texture.Name);

        Assert.True(run.Host.StepUntil(() => StartOf(run, FirstVoice) is not null, 2f), "the first frame did not speak");
        var voices = comic.Frames[0].Voices;
        // The summed length of the frame's voices sets both the spacing of the taps and the
        // longest wait for the button.
        float speaking = voices.Sum(Length);
        var group = run.Get("NextFrameButton");
        var animator = group.GetComponent<Animator>()!;
        var look = group.GetComponent<CanvasGroup>()!;
        var journal = AudioSystem.For(run.Host).Journal;
        // Taps on the picture and on the dimmed button, spread over the frame's voices.
        for (int i = 0; i < 3; i++)
        {
            // Three waits of an eighth use up three eighths of the speaking time; with 16 seconds
            // of voices that is 6 seconds, plus the wiggles, so the taps land while the frame
            // still speaks.
            run.Driver.Seconds(speaking / 8f);
            Assert.Equal(ClipPage.WaitingAlpha, look.Alpha, 0.01f);
            var offsets = new List<float>();
            run.Driver.TapOn(i % 2 == 0 ? run.Get("Background") : run.Get("Button"));
            // The wiggle swings through zero and to both sides, so absolute offsets are gathered
            // over six frames and one beyond a unit is enough.
            for (int f = 0; f < 6; f++) { run.Driver.Frame(); offsets.Add(MathF.Abs(group.Transform.DrawOffset.X)); }
            Assert.Contains(offsets, o => o > 1f);
            // Lets the wiggle run out before the next round taps again.
            run.Driver.Seconds(LockedShake.Seconds);
            Assert.Equal(0, page.CurrentFrame);
            Assert.False(page.CanSkip);
            Assert.False(animator.GetBool(ClipPage.ShowButtonAnimatorParameter));
        }
        Assert.True(run.Host.StepUntil(() => page.CanSkip, speaking), "the next-frame button did not come");
        // The flag on the animator must agree with CanSkip, here and after the page turns.
        Assert.True(animator.GetBool(ClipPage.ShowButtonAnimatorParameter));
        // Nothing but the frame's voices was heard: the wiggles made no sound over them.
        Assert.Equal(voices.Select(ClipName), journal
            .Where(e => e.Kind == AudioJournalKind.Started && e.Clip.StartsWith("Comics_")).Select(e => e.Clip));
        // The list above keeps only clips starting with "Comics_", so the locked-tap effect needs
        // a check of its own.
        Assert.DoesNotContain(journal, e => e.Clip == Path.GetFileName(SoundName.LockedTapEffect));

        // Lit, and pulsing while it waits for the tap.
        run.Driver.Seconds(0.5f);
        var scales = new List<float>();
        // Sixty frames are sampled to meet both the rest size and the peak. The peak's range is
        // wider below than above because a sampled frame may fall just short of it.
        for (int f = 0; f < 60; f++) { run.Driver.Frame(); scales.Add(group.Transform.LocalScale.X); }
        Assert.Equal(1f, look.Alpha, 0.01f);
        Assert.InRange(scales.Max(), ClipPage.PulseScale - 0.03f, ClipPage.PulseScale + 0.01f);
        Assert.InRange(scales.Min(), 0.99f, 1.01f);
        run.Driver.TapOn(run.Get("Button"));
        Assert.Equal(1, page.CurrentFrame);
        Assert.False(page.CanSkip);
        Assert.False(animator.GetBool(ClipPage.ShowButtonAnimatorParameter));
        Assert.Equal(comic.Frames[1].Image, page.Frame.Sprite!.Texture.Name);
        Assert.Equal("Clip", run.CurrentScene);
        // The next frame speaks: the button waits dimmed again, still.
        run.Driver.Seconds(0.6f);
        Assert.Equal(ClipPage.WaitingAlpha, look.Alpha, 0.01f);
        // A scale back at 1 shows that the pulse stopped when the new frame began to speak.
        Assert.Equal(1f, group.Transform.LocalScale.X, 0.01f);
    }

    [Fact]
    public void A_one_frame_comic_ends_one_second_after_its_voice_without_a_tap()
    {
        // A single frame with a single voice leaves no page to turn, so the end can come only from
        // the page's own timing.
        var oneFrame = new ComicsData
        {
            Animal = AnimalType.Giraffe,
            Frames = [new() { Image = "Textures/Comics/Africa/Giraffe/frame_1", Voices = [FirstVoice] }],
        };
        using var run = OpenClip(new() { [GiraffeComic] = oneFrame });
        var page = Page(run);
        Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, 15f), "the comic did not end by itself");
        // Taken as navigation starts, before Settle, so the time of the page change is not
        // counted.
        double ended = run.Host.Time.Time;

        double spoke = StartOf(run, FirstVoice)!.Value;
        // For a voice of 4 seconds the page must leave between 4.95 and 5.05 seconds after the
        // voice began.
        Assert.InRange(ended - spoke, Length(FirstVoice) + 1f - 0.05, Length(FirstVoice) + 1f + 0.05);
        Assert.False(page.CanSkip);
        Assert.Contains(run.LogLines, l => l.Message == "Finished");
        // The chain resumes after the clip next time.
        Assert.Equal(page.NextPage!.SceneName, AnimalInfo.Animals[AnimalType.Giraffe].GetLastScene()!.SceneName);
        run.Settle();
        Assert.Equal(page.NextPage.SceneName, run.CurrentScene);
    }

    public static TheoryData<string, ComicsData?> Unplayable => new()
    {
        { "missing", null },
        { "without frames", new ComicsData { Animal = AnimalType.Giraffe } },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_comic_that_cannot_play_records_the_next_page_and_leaves_after_a_second(string what, ComicsData? data)
    {
        // The text only labels the case in the test's name.
        _ = what;
        var run = new GameRun();
        using (run)
        {
            run.StartUp();
            AnimalInfo.SetCurrentRound(AnimalType.Giraffe, null, null);
            EntryPointBase.ResourcesLoader = new ComicsOverlay(new() { [GiraffeComic] = data });
            run.Controller.NavitageTo(PageLinks.Clip);
            run.Settle();
            // The second is counted from the arrival, once navigation has settled.
            double arrived = run.Host.Time.Time;
            var page = Page(run);
            Assert.Contains(run.LogLines, l => l.Message == "Can't find data for comics by this address: " + GiraffeComic);
            // Checked before the page leaves: the next page is recorded while this one is still
            // showing.
            Assert.Equal(page.NextPage!.SceneName, AnimalInfo.Animals[AnimalType.Giraffe].GetLastScene()!.SceneName);
            Assert.Null(page.Frame.Sprite);

            Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, 5f), "the page did not move on");
            Assert.InRange(run.Host.Time.Time - arrived, 0.95, 1.05);
            run.Settle();
            Assert.Equal(page.NextPage.SceneName, run.CurrentScene);
            // A bare file name works here too, because ClipName leaves a name without slashes as
            // it is.
            Assert.Null(StartOf(run, "Comics_Giraffe_1_A"));
        }
    }
}
