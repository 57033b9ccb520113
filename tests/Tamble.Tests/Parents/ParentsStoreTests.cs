/*
 * Checks what becomes of the parents' figures and settings when the store is damaged or a save is
 * cut short, by preparing files in a data folder and starting a game on it. The damage test writes
 * prefs.json first, opens the corner, records new figures and then lets a random player go on. The
 * kill test uses two runs on one folder: the first saves once and dies in its second save, and the
 * next must find the first value. Write and Read take the same four names, so each kind of write
 * is checked through its own reading.
 */
using Engine;
using FennickLib.Application;
using FennickLib.LocalStorage;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Parents;
using Tamble.Scenes;
using Tamble.Tests.Soak;

namespace Tamble.Tests.Parents;

/// <summary>
/// The corner's figures and settings in the store: a damaged one is told and counted again from
/// nothing while the game plays on, and a save killed halfway leaves the figure before it.
/// </summary>
public sealed class ParentsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each starts with an empty folder
    /// and none sees the store of another. Dispose removes it after the case, when the runs in it
    /// have ended.
    /// </summary>
    readonly string _dataDir = Directory.CreateTempSubdirectory("tamble-parents-").FullName;
    string Prefs => Path.Combine(_dataDir, "prefs.json");

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    /// <summary>
    /// In each case the file as a whole is valid JSON and a single option is bad. In order: an
    /// object without its closing brace, 5 first tries out of 2 tasks, a number where the figures
    /// are kept as text, a day that is no date, an array that is not closed, and a word in place of
    /// a count.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        // the option, its stored value entry, its stored type entry
        { "LearningCounting", "{\"string\":\"{\\\"Tasks\\\":3,\\\"FirstTry\\\":9\"}", "{\"string\":\"String\"}" },
        { "LearningAdding", "{\"string\":\"{\\\"Tasks\\\":2,\\\"FirstTry\\\":5,\\\"AfterHint\\\":0}\"}", "{\"string\":\"String\"}" },
        { "LearningMeasuring", "{\"int\":7}", "{\"string\":\"Int\"}" },
        { "PlayTimeByDay", "{\"string\":\"{\\\"yesterday\\\":60}\"}", "{\"string\":\"String\"}" },
        { "PlayTimeByDay", "{\"string\":\"[1,2\"}", "{\"string\":\"String\"}" },
        { "GiraffeVisits", "{\"string\":\"many\"}", "{\"string\":\"String\"}" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_figure_is_logged_and_restarted_and_the_game_plays_on(string option, string value, string type)
    {
        // An option takes two entries in the store, its value and its type, so both are written.
        // Doubled braces stand for single ones in the interpolated string.
        File.WriteAllText(Prefs, $"{{\"format\":1,\"values\":{{\"{OptionsProviderBase.PropKey(option)}\":{value},\"{OptionsProviderBase.TypeKey(option)}\":{type}}}}}");
        using var soak = new Soak.Soak(31, _dataDir);
        var page = ParentsCornerTests.OpenThroughTheLock(soak.Run);
        Assert.Single(soak.Run.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains($"The statistic {option} is damaged"));
        // Started again: it reads as nothing, and counts on from there without another word.
        var report = page.Shown!;
        Assert.All(report.Kinds.Values, k => Assert.Equal(new KindFigures(), k));
        // The total need not be zero, since the clock may already have counted the seconds this
        // run took to reach the corner.
        Assert.InRange(report.TotalSeconds, 0, 30);
        Assert.All(report.Heroes, h => Assert.Equal(0, h.Visits));
        // These two are recorded whichever option was damaged, so the checks below cover a figure
        // that was started again as well as one that was never touched.
        Learning.Record(TaskKind.Counting, firstTry: true, afterHint: false);
        Learning.AddVisit(AnimalType.Giraffe);
        // The time gathered is written at the next page change.
        soak.Run.Driver.TapOn(soak.Run.Get("BackButton"));
        soak.Run.Settle();
        var options = Application.AppOptions;
        Assert.Equal(new KindFigures(1, 1, 0), Learning.Figures(options, TaskKind.Counting));
        Assert.Equal(1, Learning.Visits(options, AnimalType.Giraffe));
        Assert.True(Learning.TotalSeconds(options) > 0);
        Assert.Single(soak.Run.LogLines, l => l.Level == LogLevel.Error);
        // The damage is already in the log and is no failure here, so the random player is told to
        // accept that message; other errors are not excused.
        MonkeyAssert.Passed(soak.Monkey(31, 400, expected: l => l.Message.Contains("is damaged")));
    }

    /// <summary>
    /// A type of its own: Assert.Throws wants the exact type, so a real failure of the store cannot
    /// pass for the kill.
    /// </summary>
    sealed class Killed : Exception;

    public static TheoryData<string> Writes => new() { "learning", "play time", "visit", "setting" };

    /// <summary>
    /// The number makes the second write differ from the first where the value is set and not added
    /// to: the voice level is 0.75 for 1 and 0.5 for 2. The other writes add to a total, so a
    /// second one shows in any case.
    /// </summary>
    static void Write(string what, int n)
    {
        var options = Application.AppOptions;
        switch (what)
        {
            case "learning": Learning.Record(TaskKind.Adding, firstTry: n % 2 == 1, afterHint: false); break;
            case "play time": Learning.AddPlayTime(options, new DateOnly(2027, 1, 5), 30); break;
            case "visit": Learning.AddVisit(AnimalType.Zebra); break;
            case "setting": options.VoiceVolume = 1f - 0.25f * n; break;
        }
    }

    static string Read(string what)
    {
        var options = Application.AppOptions;
        return what switch
        {
            "learning" => Learning.Figures(options, TaskKind.Adding).ToString(),
            "play time" => Learning.TotalSeconds(options).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "visit" => Learning.Visits(options, AnimalType.Zebra).ToString(),
            _ => options.VoiceVolume.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_save_killed_before_it_replaces_the_file_leaves_the_figure_before_it(string what)
    {
        string kept;
        using (var soak = new Soak.Soak(1, _dataDir))
        {
            Write(what, 1);
            kept = Read(what);
            // Set after the first write, so that one reaches the file. The second write then
            // throws just before the new file would take the old one's place, as if the process
            // had died there.
            soak.Host.Store.BeforeReplace = () => throw new Killed();
            Assert.Throws<Killed>(() => Write(what, 2));
        }
        // Leaves a half-written temporary file next to the store, as a killed save might. The next
        // start must neither read it nor stumble over it.
        File.WriteAllText(Prefs + ".tmp", "{\"format\":1,\"val");
        using (var soak = new Soak.Soak(2, _dataDir))
        {
            if (what == "play time")
            {
                // The clock goes on counting the new run; the lost save would have added 30 s at once.
                double now = double.Parse(Read(what), System.Globalization.CultureInfo.InvariantCulture), before = double.Parse(kept, System.Globalization.CultureInfo.InvariantCulture);
                Assert.InRange(now, before, before + 29);
            }
            else Assert.Equal(kept, Read(what));
            Assert.DoesNotContain(soak.Run.LogLines, l => l.Level == LogLevel.Error);
        }
    }
}
