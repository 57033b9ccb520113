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
        Assert.Equal(1, new KeyValueStore(File_).GetInt("a"));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":1,\"values\":{\"a\":{\"int\":\"seven\"}}}")]
    [InlineData("")]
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
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
    }

    [Fact]
    public void WithNoUsableBackup_TheStoreStartsEmpty()
    {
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
        s.BeforeReplace = () => throw new IOException("power cut");
        Assert.False(s.Save());
        Assert.Equal(4, new KeyValueStore(File_).GetInt("stars"));
    }
}
