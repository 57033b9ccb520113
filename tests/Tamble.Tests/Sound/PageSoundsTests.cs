using Engine;
using FennickLib.Application;
using FennickLib.Pages;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Pages.Giraffe;
using Tamble.Scenes;
using Tamble.Tests.Menus;

namespace Tamble.Tests.Sound;

/// <summary>An activity that asks for a line with a callback as it is left (a late animation's end would).</summary>
public class LateCallbackPage : GamePageBase
{
    public readonly List<string> Called = new();
    public override string ShortNameForFlurry => "late";

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        var media = Application.AppMediaPlayer;
        media.PlaySound(SoundName.GiraffeDone, () => Called.Add("sound"));
        media.PlaySoundsLine(() => Called.Add("line"), SoundName.CorrectSound, SoundName.GiraffeDone);
        media.DeferredSoundPlay(SoundName.CorrectSound, 300, false, () => Called.Add("deferred"));
    }

    public override void OnNavigatedFrom()
    {
        base.OnNavigatedFrom();
        Application.AppMediaPlayer.PlaySound(SoundName.CorrectSound, () => Called.Add("queued as it went"));
    }
}

/// <summary>
/// A page's sounds: decoded on workers behind the loading screen, so the page's voices start
/// without a decode on the main thread; and what the page queued on the media player never
/// acts once the page is gone.
/// </summary>
public class PageSoundsTests
{
    [Fact]
    public void The_giraffe_says_its_first_line_from_clips_decoded_behind_the_loading_screen()
    {
        using var m = MenuRun.Start();
        var clips = m.Host.AudioClips;
        m.Run.Controller.NavitageTo(PageLinks.Giraffe);
        Assert.True(m.Host.StepUntil(() => m.Run.Controller.CurrentPage is GiraffePage, 10f), "the giraffe's page was built");
        Assert.True(clips.PendingCount > 20, $"the page's sounds are on their way ({clips.PendingCount})");
        // The loading screen stays up for the workers' time in the window; here it is waited for.
        Assert.True(clips.WaitForPrefetch(TimeSpan.FromSeconds(60)));
        int decodes = clips.MainThreadDecodes;
        double arrived = m.Now;

        m.Run.Settle();
        m.Driver.Seconds(8f);

        var voices = m.StartsSince(arrived).Where(c => c.StartsWith("Giraffe_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(voices);
        Assert.Equal(decodes, clips.MainThreadDecodes);
        Assert.True(clips.Prefetched >= voices.Distinct().Count());
    }

    /// <summary>The sounds asked of the asset store from now on while <paramref name="when"/> holds.</summary>
    public static HashSet<string> Record(GameHost host, Func<bool> when)
    {
        var asked = new HashSet<string>();
        host.Assets.Requested += (path, kind, _) => { if (kind == typeof(AudioClip) && when()) asked.Add(path); };
        return asked;
    }

    /// <summary>Those of the sounds the page's list does not name (the music streams as it plays and is no page's).</summary>
    public static List<string> Unlisted(FennickLib.Pages.PageBase page, IEnumerable<string> asked)
    {
        var listed = new List<string>();
        page.ListSounds(listed);
        return asked.Where(p => !p.StartsWith("Sounds/BackgroundMusic/", StringComparison.Ordinal)
                && !listed.Any(l => l == p || l.EndsWith('/') && p.StartsWith(l, StringComparison.Ordinal)))
            .Order(StringComparer.Ordinal).ToList();
    }

    static readonly PageBaseLink Late = new() { SceneTitle = "LateCallback", SceneName = "LateCallback", SceneGuid = "late-callback" };

    [Fact]
    public void Callbacks_a_page_queued_never_run_once_it_is_left_even_one_queued_as_it_goes_while_the_next_page_s_run()
    {
        using var m = MenuRun.Start();
        m.AddFixturePage<LateCallbackPage>(Late, HeroChains.AfterOwnGame);
        m.Open(Late);
        var left = m.PageAs<LateCallbackPage>();
        m.Driver.Seconds(0.1f);

        m.Open(PageLinks.ComingSoon);
        var next = new List<string>();
        Application.AppMediaPlayer.PlaySound(SoundName.CorrectSound, () => next.Add("next page"));
        m.Driver.Seconds(10f);

        Assert.Empty(left.Called);
        Assert.Equal(["next page"], next);
    }
}
