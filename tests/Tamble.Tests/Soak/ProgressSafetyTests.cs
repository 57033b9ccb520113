using Engine;
using FennickLib.LocalStorage;
using Tamble.Navigation;

namespace Tamble.Tests.Soak;

/// <summary>
/// Nothing the child has earned is lost: not when the game is killed in the middle of a save,
/// not when the store file or a hero's record is damaged. Each damage gets a log line and the
/// game plays on (the monkey checks that it does).
/// </summary>
public class ProgressSafetyTests : IDisposable
{
    readonly string _dataDir = Directory.CreateTempSubdirectory("tamble-progress-").FullName;
    string Prefs => Path.Combine(_dataDir, "prefs.json");

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    sealed class Killed : Exception;

    [Fact]
    public void A_save_killed_after_the_temp_file_leaves_the_previous_progress()
    {
        using (var soak = new Soak(1, _dataDir))
        {
            AnimalInfo.Animals[AnimalType.Giraffe].SavePassed();
            // The process dies between writing the new file and putting it in place.
            soak.Host.Store.BeforeReplace = () => throw new Killed();
            Assert.Throws<Killed>(() => AnimalInfo.Animals[AnimalType.Lion].SavePassed());
            Assert.True(File.Exists(Prefs + ".tmp"));
        }
        // A torn temp file is what a kill during its write leaves; it must not matter either.
        File.WriteAllText(Prefs + ".tmp", "{\"format\":1,\"val");

        using (var soak = new Soak(2, _dataDir))
        {
            Assert.True(AnimalInfo.IsHeroPassed(AnimalType.Giraffe));
            Assert.False(AnimalInfo.IsHeroPassed(AnimalType.Lion));
            Assert.DoesNotContain(soak.Run.LogLines, l => l.Level == LogLevel.Error);
            // The next save goes through as usual.
            AnimalInfo.Animals[AnimalType.Lion].SavePassed();
        }
        using (new Soak(3, _dataDir))
            Assert.True(AnimalInfo.IsHeroPassed(AnimalType.Lion));
    }

    public static TheoryData<string, bool> DamagedStores => new()
    {
        // what the store file holds, whether a backup from the save before exists
        { "{ \"format\": 1, \"values\": { \"Africa_Giraff", true },
        { "\0\0\0\0\0\0\0\0", true },
        { "[]", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void A_damaged_store_file_is_set_aside_with_a_log_line_and_its_backup_keeps_the_stars(string damage, bool backup)
    {
        using (new Soak(1, _dataDir))
        {
            AnimalInfo.Animals[AnimalType.Giraffe].SavePassed();
            AnimalInfo.Animals[AnimalType.Lion].SavePassed();
        }
        if (!backup) File.Delete(Prefs + ".bak");
        File.WriteAllText(Prefs, damage);

        using var soak = new Soak(2, _dataDir);
        Assert.Single(soak.Run.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("is damaged"));
        Assert.Single(Directory.GetFiles(_dataDir, "prefs.json.damaged-*"));
        // The backup is one save behind: the giraffe's star was saved before the lion's.
        Assert.Equal(backup, AnimalInfo.IsHeroPassed(AnimalType.Giraffe));
        MonkeyAssert.Passed(soak.Monkey(2, 600, expected: l => l.Message.Contains("is damaged")));
    }

    [Fact]
    public void A_damaged_hero_record_is_mended_with_a_log_line_and_the_game_plays_on()
    {
        var store = new KeyValueStore(Prefs);
        store.SetString(OptionsProviderBase.PropKey("Africa_GiraffeInfo"), "{\"LastScene\":\"Clip\",\"Pass");
        store.SetString(OptionsProviderBase.TypeKey("Africa_GiraffeInfo"), OptionsProviderBase.TypeString);
        store.SetString(OptionsProviderBase.PropKey("Africa_LionInfo"), "{\"Passed\":true}");
        store.SetString(OptionsProviderBase.TypeKey("Africa_LionInfo"), OptionsProviderBase.TypeString);
        Assert.True(store.Save());

        using var soak = new Soak(4, _dataDir);
        static bool Damaged(LogEntry l) => l.Message.StartsWith("Progress of ") && l.Message.Contains(" is damaged");
        // The monkey plays over the map and the heroes, which read every record.
        MonkeyAssert.Passed(soak.Monkey(4, 1500, MonkeyGame.KeepOn(MonkeyGame.Page("ContinentMenu")), expected: Damaged));
        Assert.False(AnimalInfo.IsHeroPassed(AnimalType.Giraffe));
        Assert.True(AnimalInfo.IsHeroPassed(AnimalType.Lion));
        Assert.Equal(["Giraffe", "Lion"], soak.Run.LogLines.Where(Damaged).Select(l => l.Message.Split(' ')[2]).Order());
    }
}
