/*
 * Plays the parents' corner in a running game with simulated presses, then reads the page's rows,
 * the stored options and the media volumes. OpenThroughTheLock is the shared way in: it returns to
 * the main menu if needed, holds the button and hands back the page. Options are read through the
 * static Application.AppOptions, so a value belongs to the run that is current at that moment, and
 * the restart test ends its first run before it starts the second on the same data folder. The
 * counting test works on a game page instead, where it reports answers and then reads the figures.
 */
using Engine;
using FennickLib.Application;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Parents;
using Tamble.Scenes;
using Tamble.Tests.Menus;

namespace Tamble.Tests.Parents;

/// <summary>
/// The parents' corner: reached only through the two-second hold, its settings kept across a
/// restart and heard at once, its quit button held as the way in, and what it counts of the
/// child's answers.
/// </summary>
public class ParentsCornerTests
{
    /// <summary>
    /// The default of 2.1 s lies just past the two-second hold, so the hold is complete before the
    /// release. A shorter time tests a hold that is given up.
    /// </summary>
    static void Hold(TestDriver driver, SceneObject button, float seconds = 2.1f)
    {
        var at = TestDriver.CenterOf(button);
        driver.Press(at);
        driver.Seconds(seconds);
        driver.Release(at);
    }

    /// <summary>Opens the corner from the main menu as a parent does: the button held for two seconds.</summary>
    public static ParentsPage OpenThroughTheLock(GameRun run)
    {
        // The button belongs to the main menu, so from another page the game goes there first, and
        // Settle lets that page change end before the button is looked up.
        if (run.CurrentScene != "MainMenu")
        {
            run.Controller.GoToStartPage();
            run.Settle();
        }
        Hold(run.Driver, run.Get("ParentsButton"));
        run.Settle();
        // IsType asks for the exact type, so a hold that opened nothing fails here and not later
        // at the caller's first use of the page.
        return Assert.IsType<ParentsPage>(run.Controller.CurrentPage);
    }

    [Fact]
    public void A_tap_on_the_parents_button_leads_nowhere_and_a_two_second_hold_opens_the_corner()
    {
        using var m = MenuRun.Start();
        m.Tap("ParentsButton");
        m.Driver.Seconds(1f);
        Assert.Equal("MainMenu", m.Run.CurrentScene);
        // After this 1.2 s hold another second passes with the button released. Had the press gone
        // on counting, 2.2 s would be enough to open the corner, so staying on the menu shows that
        // a release ends the hold.
        Hold(m.Driver, m.Get("ParentsButton"), 1.2f);
        m.Driver.Seconds(1f);
        Assert.Equal("MainMenu", m.Run.CurrentScene);

        var page = OpenThroughTheLock(m.Run);
        // A fresh game: no star, nothing done, every hero at its comic, nothing counted, no time.
        Assert.Equal(0, page.Shown!.Stars);
        Assert.All(page.HeroRows, r => Assert.False(r.Star.ActiveSelf));
        Assert.All(page.KindRows, r => Assert.Equal(page.NoTasks, r.Figures.Value));
        m.Tap("BackButton");
        m.Run.Settle();
        Assert.Equal("MainMenu", m.Run.CurrentScene);
        Assert.DoesNotContain(m.Run.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Quit_acts_only_when_held_for_two_seconds()
    {
        using var m = MenuRun.Start();
        OpenThroughTheLock(m.Run);
        m.Tap("QuitButton");
        m.Driver.Seconds(0.5f);
        Assert.False(m.Host.QuitRequested);
        Hold(m.Driver, m.Get("QuitButton"));
        Assert.True(m.Host.QuitRequested);
    }

    /// <summary>
    /// The cases carry names, which the test runner can list and print, and the test finds the
    /// setting again with Single, which also fails if two settings share a name.
    /// </summary>
    public static TheoryData<string> SettingNames => new(ParentSettings.Table.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(SettingNames))]
    public void Each_setting_changed_on_the_page_is_kept_after_a_restart(string name)
    {
        var setting = ParentSettings.Table.Single(s => s.Name == name);
        // These outlive the first run, so that the second can be opened on the same folder and
        // compared with what the first one left.
        string dataDir;
        object before, after;
        using (var m = MenuRun.Start())
        {
            dataDir = m.Run.DataDir;
            var page = OpenThroughTheLock(m.Run);
            var row = page.SettingRows.Single(r => r.Setting == setting);
            before = Value(setting);
            string shown = row.Value.Value;
            // A level starts full: it is turned down; a switch is turned over.
            m.Driver.TapOn((row.Switch ?? row.Down)!.Owner);
            // A row for a level has no switch, so the expression falls through to its down button,
            // and one test body serves both kinds of setting.
            after = Value(setting);
            Assert.NotEqual(before, after);
            Assert.NotEqual(shown, row.Value.Value);
            // Scanning is felt at once, not only after a restart.
            if (name == SwitchScanningSetting.Name) Assert.True(FocusSystem.For(m.Run.Host).Scanning);
        }
        using var restarted = new PageRun<FennickLib.Pages.PageBase>(dataDir: dataDir, quickPageChanges: true);
        // Read before the corner is opened, so the value comes from the start of the new run and
        // not from anything the page does.
        Assert.Equal(after, Value(setting));
        var shownAgain = OpenThroughTheLock(restarted.Run).SettingRows.Single(r => r.Setting == setting);
        // One tap down from full is a step of 0.25, hence 75% for a level; a switch shows the word
        // for the state it was turned to.
        Assert.Equal(setting.IsLevel ? "75%" : (bool)after ? "On" : "Off", shownAgain.Value.Value);
    }

    /// <summary>
    /// Returns a level or a bool as an object, so that both kinds can be kept in the same
    /// variables; the asserts then compare the boxed values, not the references. IsLevel decides
    /// which of the two readers is there to be called.
    /// </summary>
    static object Value(ParentSetting s) => s.IsLevel ? s.Level!(Application.AppOptions) : s.Switch!(Application.AppOptions);

    [Fact]
    public void The_music_and_voice_levels_scale_the_players_own_volumes_at_once()
    {
        using var m = MenuRun.Start();
        var page = OpenThroughTheLock(m.Run);
        var media = Application.AppMediaPlayer;
        m.Driver.Seconds(2f);
        // At full level the factor is 1 and the music has the player's own volume. Two taps down
        // give 1 - 2 x 0.25 = 0.5, and that factor must reach both the background music and the
        // music for activities.
        Assert.Equal(media.BackgroundMusicVolume, media.BackgroundMusic!.Volume, 3);

        var music = page.SettingRows.Single(r => r.Setting.Name == "MusicVolume");
        m.Driver.TapOn(music.Down!.Owner);
        m.Driver.TapOn(music.Down!.Owner);
        Assert.Equal(0.5f, Application.AppOptions.MusicVolume);
        m.Driver.Seconds(2f);
        Assert.Equal(media.BackgroundMusicVolume * 0.5f, media.BackgroundMusic.Volume, 3);
        Assert.Equal(media.BackgroundMusicInActivitiesVolume * 0.5f, media.MusicForActivities!.Volume, 3);

        var voice = page.SettingRows.Single(r => r.Setting.Name == "VoiceVolume");
        // Four taps take the level from 1 to 0 and the fifth tries to go below. The tap up
        // afterwards must give 0.25; a level kept at -0.25 would only have come back to 0.
        for (int i = 0; i < 5; i++) m.Driver.TapOn(voice.Down!.Owner);
        // Down past nothing stays at nothing.
        Assert.Equal(0f, Application.AppOptions.VoiceVolume);
        m.Driver.TapOn(voice.Up!.Owner);
        Assert.Equal(media.VoiceOversVolume * 0.25f, media.LoadSound(SoundName.CorrectSound).Volume, 3);

        // The music switch is the main menu's own: off here, off there.
        m.Driver.TapOn(page.SettingRows.Single(r => r.Setting.Name == "Music").Switch!.Owner);
        Assert.False(media.BackgroundMusic.IsPlaying);
        m.Tap("BackButton");
        m.Run.Settle();
        Assert.False(m.Get("BackgroundMusicButton").GetComponent<Tamble.Tools.ButtonToggle>()!.IsOn);
    }

    /// <summary>
    /// A task is counted at its right answer, and the marks for a mistake or a hint then start
    /// afresh. In "whwr" the first mistake spends the first try, the hint marks the task and the
    /// second mistake changes nothing, so the last answer gives 1, 0, 1. In "rhrr" the hint touches
    /// only the second task, which gives 3, 2, 1. With "ww" no task is finished, so nothing is
    /// counted.
    /// </summary>
    public static TheoryData<string, int, int, int> Answers => new()
    {
        // the answers in order (r right, w wrong, h the hint pressed), tasks, first tries, after a hint
        { "r", 1, 1, 0 },
        { "wr", 1, 0, 0 },
        { "hr", 1, 0, 1 },
        { "whwr", 1, 0, 1 },
        { "ww", 0, 0, 0 },
        { "rhrr", 3, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_task_counts_at_its_right_answer_as_a_first_try_or_after_the_hint(string answers, int tasks, int firstTry, int afterHint)
    {
        using var calling = new PageRun<GamePageBase>(PageLinks.Warehouse, seed: 3);
        var page = calling.Page;
        foreach (var a in answers)
        {
            if (a == 'h')
            {
                // The hint button is not open from the start, so the game is stepped until it is
                // both visible and pressable. A tap before that would ask for no hint, and the
                // next right answer could count as a first try.
                Assert.True(calling.Host.StepUntil(() => page.HintButton is { Interactable: true, Owner.ActiveInHierarchy: true }, 40f), "the hint button did not open");
                calling.Driver.TapOn(page.HintButton!.Owner);
            }
            else page.ReportAnswer(a == 'r');
        }
        // Answers given on the Warehouse page are counted under FindingNumber, so the figures are
        // read from that kind.
        Assert.Equal(new KindFigures(tasks, firstTry, afterHint), Learning.Figures(Application.AppOptions, TaskKind.FindingNumber));
    }

    [Fact]
    public void Every_page_of_a_chain_is_in_the_table_of_kinds()
    {
        // The pages are found by reflection, so a new concrete class derived from GamePageBase
        // fails here until the table of kinds lists it. Abstract bases are left out, as they are
        // never shown themselves.
        var pages = typeof(GamePageBase).Assembly.GetTypes().Where(t => !t.IsAbstract && t.IsSubclassOf(typeof(GamePageBase)));
        Assert.All(pages, t => Assert.True(TaskKinds.Lists(t), $"{t.Name} is not in the table of kinds of task"));
    }
}
