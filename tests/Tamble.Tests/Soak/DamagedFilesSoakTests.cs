using Engine;
using FennickLib.Application;
using Xunit.Abstractions;

namespace Tamble.Tests.Soak;

/// <summary>
/// The game over damaged files, one at a time: a copy of the assets with one kind of file gone
/// or garbled, or a store holding values it cannot use. The page still opens, a log line names
/// the file, and the monkey plays on it with no exception and no other error.
/// </summary>
public sealed class DamagedFilesSoakTests(ITestOutputHelper output) : IDisposable
{
    const int Events = 400;
    readonly string _dir = Directory.CreateTempSubdirectory("tamble-damaged-").FullName;
    public void Dispose() { try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } }

    public static TheoryData<string, string, string, bool> AssetCases()
    {
        var data = new TheoryData<string, string, string, bool>();
        foreach (var garbled in new[] { false, true })
        {
            // kind, page, files (a pattern below assets/), garbled or gone
            data.Add("picture", "Giraffe", "Textures/Activities/AnimalGiraffe/counter.svg", garbled);
            data.Add("rig", "Giraffe", "Rigs/giraffe_chef.rig.json", garbled);
            data.Add("sound", "Giraffe", "Sounds/Africa/Giraffe/Giraffe_*_A.ogg", garbled);
            data.Add("scene data", "Clip", "Comics/Africa/Comics_*.json", garbled);
        }
        return data;
    }

    string CopyOfAssets()
    {
        var from = AssetStore.FindAssetsFolder()!;
        var to = Path.Combine(_dir, "assets");
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
        return to;
    }

    /// <summary>Keeps the first half of the file and fills the rest with noise, as a torn copy or a bad disk leaves it.</summary>
    static void Garble(string file, int seed)
    {
        var bytes = File.ReadAllBytes(file);
        var random = new Random(seed);
        for (int i = bytes.Length / 2; i < bytes.Length; i++) bytes[i] = (byte)random.Next(256);
        File.WriteAllBytes(file, bytes[..Math.Max(8, bytes.Length * 3 / 4)]);
    }

    [Theory]
    [MemberData(nameof(AssetCases))]
    public void A_page_with_a_file_gone_or_garbled_opens_and_plays_and_the_log_names_the_file(string kind, string page, string files, bool garbled)
    {
        var assets = CopyOfAssets();
        var damaged = Directory.GetFiles(Path.Combine(assets, Path.GetDirectoryName(files)!), Path.GetFileName(files));
        Assert.NotEmpty(damaged);
        foreach (var f in damaged)
            if (garbled) Garble(f, f.Length); else File.Delete(f);
        // Named in the log by resource path or file name, without the extension.
        var names = damaged.Select(f => Path.GetFileName(f).Split('.')[0]).ToArray();
        bool NamesTheFile(LogEntry l) => names.Any(l.Message.Contains);

        using var soak = new Soak(21, assetsRoot: assets);
        var link = MonkeyGame.Page(page);
        soak.Show(link);
        var report = soak.Monkey(21, Events, MonkeyGame.KeepOn(link), expected: NamesTheFile);
        output.WriteLine($"{kind} {(garbled ? "garbled" : "gone")}: {report}");
        MonkeyAssert.Passed(report);
        Assert.True(soak.Run.LogLines.Any(l => l.Level >= LogLevel.Warning && NamesTheFile(l)),
            $"no log line names the {kind} ({string.Join(", ", names)})");
        Assert.Equal(0, soak.Host.ExceptionCount);
    }

    /// <summary>The beach without its car's rigs and the rhino's, visited twice: each missing file is told once, not by each figure on each visit.</summary>
    [Fact]
    public void A_missing_rig_is_warned_once_per_path_however_often_its_page_is_visited()
    {
        var assets = CopyOfAssets();
        string[] gone = ["Textures/Activities/Beach/Rigs/beach_car", "Textures/Activities/Beach/Rigs/beach_wheel", "Rigs/rhino"];
        foreach (var rig in gone)
            File.Delete(Path.Combine(assets, rig + ".rig.json"));

        using var soak = new Soak(23, assetsRoot: assets);
        var beach = MonkeyGame.Page("BeachDelivery");
        soak.Show(beach);
        soak.Show(MonkeyGame.Page("MainMenu"));
        soak.Show(beach);
        var warned = soak.Run.Warnings.Select(l => l.Message).ToList();
        foreach (var rig in gone)
            Assert.True(warned.Count(w => w.Contains(Path.GetFileName(rig))) == 1,
                $"{rig}: {string.Join(" | ", warned.Where(w => w.Contains(Path.GetFileName(rig))))}");
    }

    public static TheoryData<string, string> Catalogues => new()
    {
        // what the catalogue is, its text (null: the file is gone)
        { "without this game", "{\"buldsRelations\":[],\"apps\":[{\"shortName\":\"bees\",\"default\":{\"name\":\"Bees\"}}]}" },
        { "damaged", "{\"apps\":[{\"shortName\":" },
        { "gone", null! },
    };

    /// <summary>A catalogue that lacks the game's own entry: told once, and the lookups that start from that entry ask again quietly.</summary>
    [Theory]
    [MemberData(nameof(Catalogues))]
    public void A_catalogue_without_the_games_own_entry_is_told_once_not_at_every_lookup(string what, string? text)
    {
        var assets = CopyOfAssets();
        var file = Path.Combine(assets, "AppsData.json");
        if (text is null) File.Delete(file); else File.WriteAllText(file, text);

        using var soak = new Soak(24, assetsRoot: assets);
        soak.Show(MonkeyGame.Page("MainMenu"));
        for (int i = 0; i < 5; i++)
        {
            Assert.False(Pages.MoreGamesPage.HasGamesToShow());
            Assert.Equal("", FennickLib.AppsData.AppData.GetId());
        }
        soak.Show(MonkeyGame.Page("MoreGames"));
        Assert.DoesNotContain(soak.Run.LogLines, l => l.Message.StartsWith("Can not find application"));
        Assert.DoesNotContain(soak.Run.LogLines, l => l.Message.StartsWith("Can not find build"));
        Assert.Single(soak.Run.LogLines, l => l.Message.Contains("has no entry for this game"));
        Assert.True(soak.Run.Warnings.Count() <= 3, what + ": " + string.Join(" | ", soak.Run.Warnings.Select(l => l.Message)));
    }

    public static TheoryData<string, string, string> StoreCases => new()
    {
        // what is wrong, the store value written, the log line that says so
        { "a null value", "{\"format\":1,\"values\":{\"LaunchCountValue\":{\"int\":null}}}", "is damaged" },
        { "an unreadable first-launch date", "{\"format\":1,\"values\":{\"FirstLaunchValue\":{\"string\":\"soon\"},\"FirstLaunchType\":{\"string\":\"DateTime\"}}}", "repaired" },
    };

    [Theory]
    [MemberData(nameof(StoreCases))]
    public void A_store_with_a_value_it_cannot_use_starts_the_game_and_the_monkey_plays(string what, string store, string logged)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), store);
        using var soak = new Soak(22, data);
        Assert.NotNull(EntryPointBase.Options);
        Assert.NotNull(EntryPointBase.MediaPlayer);
        // The first-launch date is read by the pages that count a delay from it; read it as they do.
        _ = EntryPointBase.Options.FirstLaunch;
        Assert.True(soak.Run.LogLines.Any(l => l.Level >= LogLevel.Warning && l.Message.Contains(logged)), what);
        var report = soak.Monkey(22, Events, expected: l => l.Message.Contains(logged) || l.Message.Contains("prefs.json"));
        output.WriteLine($"{what}: {report}");
        MonkeyAssert.Passed(report);
        Assert.Equal(0, soak.Host.ExceptionCount);
    }
}
