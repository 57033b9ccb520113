/*
 * Tests the saved key-value file and its recovery after damage, interrupted saves and missing
 * files. Each test writes through one KeyValueStore and opens another on the same path, since only
 * a new store shows what is really on disk. A save leaves the previous version in a .bak file, so
 * most recovery tests save twice first and then spoil the files. The last test covers the lock
 * that lets one holder at a time use a folder.
 */
using Engine;

namespace Engine.Tests;

public sealed class KeyValueStoreTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("kv-").FullName;
    string File_ => Path.Combine(_dir, "prefs.json");
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void ValuesSurviveASaveAndReload_EachWithItsOwnType()
    {
        var s = new KeyValueStore(File_);
        s.SetInt("LaunchCount", 3);
        s.SetFloat("Volume", 0.25f);
        // The value is itself JSON, so its quotes must survive being stored inside the JSON file.
        s.SetString("Africa_ZebraInfo", "{\"LastScene\":\"Zebra\",\"Passed\":true}");
        s.SetString("Empty", "");
        Assert.True(s.Save());

        var r = new KeyValueStore(File_);
        Assert.Equal(3, r.GetInt("LaunchCount"));
        Assert.Equal(0.25f, r.GetFloat("Volume"));
        Assert.Equal("{\"LastScene\":\"Zebra\",\"Passed\":true}", r.GetString("Africa_ZebraInfo"));
        Assert.True(r.HasKey("Empty"));
        // Asking with the wrong type gives the default, as a missing key does.
        Assert.Equal(-1, r.GetInt("Volume", -1));
        Assert.Equal("none", r.GetString("Missing", "none"));
    }

    [Fact]
    public void ChangesAreNotWrittenUntilSave()
    {
        var s = new KeyValueStore(File_);
        s.SetInt("a", 1);
        Assert.False(File.Exists(File_));
        s.Save();
        s.SetInt("a", 2);
        // The new store reads 1 from disk while s already holds 2 in memory.
        Assert.Equal(1, new KeyValueStore(File_).GetInt("a"));
    }

    /// <summary>
    /// Covers text that is not JSON, a root that is no object, and well-formed files with a value
    /// of the wrong kind. 99999999999 is a valid JSON number but above the int limit of 2147483647.
    /// One bad value condemns the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":1,\"values\":{\"a\":{\"int\":\"seven\"}}}")]
    [InlineData("")]
    [InlineData("{\"format\":1,\"values\":{\"LaunchCountValue\":{\"int\":null}}}")]
    [InlineData("{\"format\":1,\"values\":{\"a\":{\"int\":[1]}}}")]
    [InlineData("{\"format\":1,\"values\":{\"a\":{\"int\":99999999999}}}")]
    [InlineData("{\"format\":1,\"values\":{\"a\":{\"float\":\"1e99\"}}}")]
    public void ADamagedFile_IsMovedAside_AndTheBackupIsUsed(string damage)
    {
        var s = new KeyValueStore(File_);
        s.SetInt("stars", 2); s.Save();
        s.SetInt("stars", 3); s.Save();          // the backup now holds 2
        File.WriteAllText(File_, damage);

        var lines = new List<LogEntry>();
        using (Log.Listen(lines.Add))
        {
            var r = new KeyValueStore(File_);
            Assert.Equal(2, r.GetInt("stars"));
        }
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message.Contains("damaged"));
        // The unreadable file is kept under a new name, exactly once, so its content is not lost.
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
    }

    [Fact]
    public void WithNoUsableBackup_TheStoreStartsEmpty()
    {
        // Nothing was saved before, so there is no backup to fall back on.
        File.WriteAllText(File_, "garbage");
        using var _ = Log.Listen(_ => { });
        var r = new KeyValueStore(File_);
        Assert.Empty(r.Keys);
        r.SetInt("a", 1);
        Assert.True(r.Save());
        Assert.Equal(1, new KeyValueStore(File_).GetInt("a"));
    }

    [Fact]
    public void ASaveInterruptedAfterTheTempFile_LeavesThePreviousValues()
    {
        var s = new KeyValueStore(File_);
        s.SetInt("stars", 4); s.Save();
        s.SetInt("stars", 5);
        // The hook runs inside Save before the main file is replaced. Its exception must come out
        // as false, with the old file still in place.
        s.BeforeReplace = () => throw new IOException("power cut");
        Assert.False(s.Save());
        Assert.Equal(4, new KeyValueStore(File_).GetInt("stars"));
    }

    /// <summary>
    /// A null log line means that the case expects no particular message. The 0 in the last row is
    /// GetInt's default, as the store starts empty.
    /// </summary>
    public static TheoryData<string, int, string?> BackupCases => new()
    {
        // how the files stand when the game starts, the stars read back, a log line it gives
        { "main missing, good backup", 2, "missing; restored it from its backup" },
        { "main damaged, good backup", 2, "is damaged" },
        { "killed after the damaged main was moved aside", 2, "missing; restored it from its backup" },
        { "backup path a directory", 3, null },
        { "temp path a directory", 3, null },
        { "main and backup damaged", 0, "damaged too; starting empty" },
    };

    /// <summary>
    /// The store on disk in each way it can be found; what is read back, and that the earned
    /// star survives the next save and the start after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackupCases))]
    public void TheBackup_IsUsedWheneverTheMainFileCannotBe_AndNeverReplacedByAGuess(string situation, int stars, string? logged)
    {
        var s = new KeyValueStore(File_);
        s.SetInt("stars", 2); Assert.True(s.Save());
        s.SetInt("stars", 3); Assert.True(s.Save());       // the backup holds 2, the main file 3
        // The names must match the rows of BackupCases; an unknown one would leave the files
        // undamaged. The backup file has to be deleted before a directory can take its path.
        switch (situation)
        {
            case "main missing, good backup": File.Delete(File_); break;
            case "main damaged, good backup": File.WriteAllText(File_, "{\"format\":1,\"val"); break;
            case "killed after the damaged main was moved aside": File.Move(File_, File_ + ".damaged-20260101-000000-000"); break;
            case "backup path a directory": File.Delete(File_ + ".bak"); Directory.CreateDirectory(File_ + ".bak"); break;
            case "temp path a directory": Directory.CreateDirectory(File_ + ".tmp"); break;
            case "main and backup damaged": File.WriteAllText(File_, "\0\0"); File.WriteAllText(File_ + ".bak", "[]"); break;
        }

        var lines = new List<LogEntry>();
        using (Log.Listen(lines.Add))
        {
            var r = new KeyValueStore(File_);
            Assert.Equal(stars, r.GetInt("stars"));
            if (logged is not null) Assert.Contains(lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(logged));
            // The next save keeps what was read, and a start after it reads it again.
            r.SetInt("launches", 1);
            Assert.True(r.Save());
            // The second save pushes the version with launches = 1 into the backup, which the
            // check at the end relies on.
            r.SetInt("launches", 2);
            Assert.True(r.Save());
        }
        var again = new KeyValueStore(File_);
        Assert.Equal((stars, 2), (again.GetInt("stars"), again.GetInt("launches")));
        // A good backup one save behind, unless the backup cannot be a file at all.
        if (situation != "backup path a directory")
        {
            // With the main file gone, the values can only come from the backup: the stars as
            // read, and launches one save behind at 1.
            File.Delete(File_);
            using (Log.Listen(_ => { }))
                Assert.Equal((stars, 1), (new KeyValueStore(File_).GetInt("stars"), new KeyValueStore(File_).GetInt("launches")));
        }
    }

    [Fact]
    public void AReadOnlyStore_ReadsButNeverWrites_AndSaysWhyOnce()
    {
        var s = new KeyValueStore(File_);
        s.SetInt("stars", 5); s.Save();
        var lines = new List<LogEntry>();
        using (Log.Listen(lines.Add))
        {
            // The second argument is the reason for being read-only; the store repeats it in the
            // log.
            var r = new KeyValueStore(File_, "another instance holds the folder");
            Assert.Equal(5, r.GetInt("stars"));
            // Changing a value in memory is allowed; it is Save that refuses. Two refusals must
            // still give a single log line.
            r.SetInt("stars", 0);
            Assert.False(r.Save());
            Assert.False(r.Save());
        }
        Assert.Equal(5, new KeyValueStore(File_).GetInt("stars"));
        Assert.Single(lines, l => l.Message.Contains("another instance holds the folder"));
    }

    [Fact]
    public void TheFolderLock_IsHeldByOneHolderAtATime()
    {
        using (var first = DataFolderLock.TryAcquire(_dir, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            // A second attempt is refused even within the same process, by a null result and a
            // problem text, not an exception.
            Assert.Null(DataFolderLock.TryAcquire(_dir, out var problem));
            Assert.Contains("another Tamble", problem);
        }
        // Leaving the using block has released the lock, so the folder can be taken again.
        using var again = DataFolderLock.TryAcquire(_dir, out _);
        Assert.NotNull(again);
    }
}
