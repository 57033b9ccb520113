/*
 * Compares two accounts of the same play: the figures the bot prints and the figures the parents'
 * page shows. The first half runs the program headless on an empty data folder and reads its
 * summary lines from the captured console. The second half starts the game again on a HeadlessHost
 * with that folder, opens the page through its button and matches each number. The data folder is
 * what links the halves, so the bot's run must finish first.
 */
using System.Text.RegularExpressions;
using Engine;
using FennickLib.Application;
using Tamble.Desktop;
using Tamble.Pages;
using Tamble.Parents;

namespace Tamble.Desktop.Tests;

/// <summary>
/// The program's bot plays the whole journey headless on a data folder; the parents' corner opened
/// on that folder then shows what the bot printed: six stars, its answers per kind, its time.
/// </summary>
public sealed class ParentsAfterAutoplayTests : IDisposable
{
    /// <summary>
    /// Must start empty, because the counts are compared exactly and earlier play would add to
    /// them.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("tamble-parents-autoplay-").FullName;
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void After_the_headless_bot_the_corner_shows_six_stars_its_time_and_its_answers_per_kind()
    {
        var console = new StringWriter();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(console); Console.SetError(console);
        int code;
        try { code = DesktopApp.Run(["--autoplay", "--headless", "--seed", "1", "--data-dir", _dir]); }
        finally { Console.SetOut(oldOut); Console.SetError(oldErr); }
        var output = console.ToString();
        Assert.True(code == 0, $"exit {code}\n{string.Join('\n', output.Split('\n').TakeLast(20))}");

        // A line with "12 tasks, 9 at the first try, 3 after the hint" becomes (12, 9, 3) under
        // its kind. An unknown kind or a kind printed twice throws here.
        var printed = Regex.Matches(output, @"Autoplay answers, (\w+): (\d+) tasks, (\d+) at the first try, (\d+) after the hint\.")
            .ToDictionary(m => Enum.Parse<TaskKind>(m.Groups[1].Value), m => (int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value)));
        // Kinds the bot never met must be printed too, with zero tasks.
        Assert.Equal(Enum.GetValues<TaskKind>().Length, printed.Count);
        Assert.True(printed.Values.Sum(p => p.Item1) > 0, "the bot printed no answer");
        double gameSeconds = double.Parse(Regex.Match(output, @"pages in (\d+) game seconds").Groups[1].Value);

        using var host = new HeadlessHost(screenWidth: 1024, screenHeight: 768) { DataDirectory = _dir };
        TambleGame.Setup(host, new TambleStartOptions { Seed = 1 });
        var driver = new TestDriver(host);
        bool started = false;
        host.Frame(HeadlessHost.DefaultFrame);
        EntryPointBase.Current.AppStarted += () => started = true;
        Assert.True(host.StepUntil(() => started && Idle(), 15f), "the game did not start");
        var button = TestDriver.CenterOf(driver.Get("ParentsButton"));
        driver.Press(button);
        // The button is held for 2.1 seconds before its release, not tapped.
        driver.Seconds(2.1f);
        driver.Release(button);
        Assert.True(host.StepUntil(() => Idle() && EntryPointBase.NavigationController.ActivPage() is ParentsPage, 15f), "the corner did not open");
        var page = (ParentsPage)EntryPointBase.NavigationController.ActivPage()!;

        Assert.All(page.HeroRows, r => Assert.True(r.Star.ActiveSelf && !r.StarSlot.ActiveSelf, $"{r.Hero} has no star"));
        foreach (var row in page.KindRows)
        {
            var shown = Regex.Match(row.Figures.Value, @"(\d+) tasks?: (\d+) first try, (\d+) after a hint");
            var (tasks, first, hint) = printed[row.Kind];
            // A kind without tasks shows a fixed text instead of figures, so the pattern above
            // finds nothing in it.
            if (tasks == 0) { Assert.Equal(page.NoTasks, row.Figures.Value); continue; }
            Assert.True(shown.Success, $"{row.Kind}: '{row.Figures.Value}'");
            Assert.Equal((tasks, first, hint), (int.Parse(shown.Groups[1].Value), int.Parse(shown.Groups[2].Value), int.Parse(shown.Groups[3].Value)));
        }
        // The time is counted in game time; what is shown is whole minutes.
        int minutes = int.Parse(Regex.Match(page.Total!.Value, @"(\d+) min").Groups[1].Value);
        // Rounding may differ by a minute: if Minutes gives 10, then 9 to 11 pass.
        Assert.InRange(minutes, ParentsPage.Minutes(gameSeconds) - 1, ParentsPage.Minutes(gameSeconds) + 1);
        // The folder holds only this run's play, so the last day's column must equal the total.
        // The "is var" pattern always matches and merely names the text.
        Assert.Equal(minutes, page.DayColumns[^1].Minutes.Value is var today ? int.Parse(Regex.Match(today, @"\d+").Value) : -1);
    }

    /// <summary>
    /// True once no navigation is running, the current page is active, and the loading and splash
    /// screens are absent or gone. Input sent earlier could meet a page that is still changing.
    /// </summary>
    static bool Idle() => EntryPointBase.NavigationController is FennickLib.Pages.NavigationController { IsNavigationRan: false, CurrentPage.IsActiv: true }
        && EntryPointBase.Loading is null or { ActiveSelf: false }
        && (EntryPointBase.Current as ApplicationBase)?.SplashScreen is null or { IsDestroyed: true };
}
