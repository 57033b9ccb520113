using Engine;

namespace Engine.Tests;

/// <summary>A file layer that fails as a full disk or a lost permission does (root ignores file modes, so CI cannot make real ones).</summary>
sealed class FaultyFiles : StoreFiles
{
    public Exception? WriteFault, ReadFault;
    /// <summary>The one file whose reading fails; every file when null.</summary>
    public string? ReadFaultPath;

    public override void WriteFlushed(string path, byte[] bytes)
    {
        if (WriteFault is { } e) throw e;
        base.WriteFlushed(path, bytes);
    }

    public override byte[] ReadAllBytes(string path)
    {
        if (ReadFault is { } e && (ReadFaultPath is null || ReadFaultPath == path)) throw e;
        return base.ReadAllBytes(path);
    }

    public static Exception DiskFull() => new IOException("No space left on device", 28);
    public static Exception InputOutput() => new IOException("Input/output error", 5);
    public static Exception Denied() => new UnauthorizedAccessException("Access to the path is denied.");
}

/// <summary>
/// The store's files failing under it: a save refused during play is told (a notice with its
/// picture, one log line), the progress stays in memory and is saved at the next change once the
/// disk takes it again; a store file that cannot be read is left alone and the run does not write.
/// </summary>
public sealed class StoreFaultTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tamble-store-fault-").FullName;
    string Prefs => Path.Combine(_dir, "prefs.json");
    public void Dispose() { try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } }

    const string Picture = "Textures/Notice/ProgressNotSaved";

    HeadlessHost NewHost(StoreFiles files)
    {
        var host = new HeadlessHost { DataDirectory = _dir, StoreFiles = files, NoticePicturePath = Picture };
        return host;
    }

    static bool DrawsThePicture(HeadlessHost h) =>
        h.Renderer.DrawList.Commands.Any(c => c.Kind == DrawKind.Image && c.Sprite is not null);

    public static TheoryData<string, string> PlayFaults => new()
    {
        // what happens to the disk during play, the cause the notice names
        { "disk full", "the disk is full" },
        { "permission lost", "permission was refused" },
        { "the store became a folder", "a folder stands where the file should be" },
    };

    [Theory]
    [MemberData(nameof(PlayFaults))]
    public void ASaveRefusedDuringPlay_IsTold_KeptInMemory_AndSavedAtTheNextChangeOnceTheDiskTakesIt(string fault, string cause)
    {
        var files = new FaultyFiles();
        var lines = new List<LogEntry>();
        using (var h = NewHost(files))
        using (Log.Listen(lines.Add))
        {
            h.Store.SetInt("stars", 1);
            Assert.True(h.Store.Save());
            switch (fault)
            {
                case "disk full": files.WriteFault = FaultyFiles.DiskFull(); break;
                case "permission lost": files.WriteFault = FaultyFiles.Denied(); break;
                case "the store became a folder": File.Delete(Prefs); Directory.CreateDirectory(Prefs); break;
            }
            h.Store.SetInt("stars", 2);
            Assert.False(h.Store.Save());
            h.Store.SetInt("launches", 5);
            Assert.False(h.Store.Save());

            var told = Assert.Single(h.Notices);
            Assert.Contains(cause, told);
            Assert.Contains("keeps it and tries again", told);
            h.Frame(1f / 60f);
            Assert.True(DrawsThePicture(h), "the notice has its picture beside it");
            // Long after, it is still up: saving still fails.
            h.Step(60f);
            Assert.Single(h.Notices);
            Assert.Equal((2, 5), (h.Store.GetInt("stars"), h.Store.GetInt("launches")));
            // Told once in the log, not at every change.
            Assert.Single(lines, l => l.Level == LogLevel.Error && l.Message.Contains("failed (" + cause));

            files.WriteFault = null;
            if (Directory.Exists(Prefs)) Directory.Delete(Prefs);
            h.Store.SetInt("launches", 6);
            Assert.True(h.Store.Save());
            Assert.Equal([GameHost.SavedAgainNotice], h.Notices);
            Assert.Contains(lines, l => l.Message.Contains("works again"));
        }
        var again = new KeyValueStore(Prefs);
        Assert.Equal((2, 6), (again.GetInt("stars"), again.GetInt("launches")));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    public static TheoryData<string, string> UnreadableCases => new()
    {
        // which file cannot be read and why, the file left as it was
        { "main: I/O error", "prefs.json" },
        { "main: permission", "prefs.json" },
        { "main is a folder", "prefs.json" },
        { "main missing, backup: permission", "prefs.json.bak" },
    };

    /// <summary>
    /// An unreadable store file may hold all the progress: it is never moved aside or written
    /// over, the run does not save and says so; once it can be read again, the progress is all there.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableCases))]
    public void AStoreFileThatCannotBeRead_IsLeftAlone_AndTheRunDoesNotWrite(string situation, string leftAlone)
    {
        var s = new KeyValueStore(Prefs);
        s.SetInt("stars", 4); Assert.True(s.Save());
        s.SetInt("stars", 5); Assert.True(s.Save());     // the backup holds 4, the main file 5
        var files = new FaultyFiles();
        switch (situation)
        {
            case "main: I/O error": files.ReadFault = FaultyFiles.InputOutput(); files.ReadFaultPath = Prefs; break;
            case "main: permission": files.ReadFault = FaultyFiles.Denied(); files.ReadFaultPath = Prefs; break;
            case "main is a folder":
                File.Move(Prefs, Path.Combine(_dir, "kept"));
                Directory.CreateDirectory(Prefs);
                break;
            case "main missing, backup: permission":
                File.Delete(Prefs);
                files.ReadFault = FaultyFiles.Denied(); files.ReadFaultPath = Prefs + ".bak";
                break;
        }
        var path = Path.Combine(_dir, leftAlone);
        var before = File.Exists(path) ? File.ReadAllBytes(path) : null;
        var lines = new List<LogEntry>();
        using (var h = NewHost(files))
        using (Log.Listen(lines.Add))
        {
            Assert.True(h.Store.IsReadOnly);
            Assert.Equal(path, h.Store.UnreadableFile);
            Assert.Equal([GameHost.UnreadableNotice], h.Notices);
            h.Store.SetInt("stars", 0);
            Assert.False(h.Store.Save());
        }
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be read"));
        Assert.DoesNotContain(lines, l => l.Message.Contains("damaged"));
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
        if (before is not null) Assert.Equal(before, File.ReadAllBytes(path));
        else Assert.True(Directory.Exists(path));

        // The fault mended, every star is back.
        if (situation == "main is a folder") { Directory.Delete(Prefs); File.Move(Path.Combine(_dir, "kept"), Prefs); }
        var mended = new KeyValueStore(Prefs);
        Assert.Equal(situation.StartsWith("main missing") ? 4 : 5, mended.GetInt("stars"));
        Assert.False(mended.IsReadOnly);
    }

    [Fact]
    public void WhileTheMainFileCannotBeRead_TheBackupsProgressIsShown()
    {
        var s = new KeyValueStore(Prefs);
        s.SetInt("stars", 4); s.Save();
        s.SetInt("stars", 5); s.Save();
        using var _ = Log.Listen(_ => { });
        var r = new KeyValueStore(Prefs, null, new FaultyFiles { ReadFault = FaultyFiles.Denied(), ReadFaultPath = Prefs });
        Assert.Equal(4, r.GetInt("stars"));
        Assert.True(r.IsReadOnly);
    }

    public static TheoryData<int, string> Causes => new()
    {
        { 28, "the disk is full" },
        { 30, "the disk is read-only" },
        { 5, "the disk gave a read or write error" },
        { 17, "a file stands where a folder should be" },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void ADiskFault_IsNamedForWhatItIs_AndNeverTakenForAnotherGamesLock(int errno, string cause)
    {
        var e = new IOException("disk trouble", errno);
        Assert.Equal(cause, FileFault.Cause(e));
        Assert.False(FileFault.IsHeldByAnother(e));
    }

    /// <summary>
    /// A lock file that takes no byte (a full disk: here the lock file is the full device itself)
    /// still locks the folder; it is not "another Tamble". A lock really held by another is.
    /// </summary>
    [Fact]
    public void AFullDisk_IsNotTakenForAnotherGame_ButAHeldLockIs()
    {
        if (!File.Exists("/dev/full")) return;
        File.CreateSymbolicLink(Path.Combine(_dir, DataFolderLock.FileName), "/dev/full");
        var lines = new List<LogEntry>();
        using (Log.Listen(lines.Add))
        using (var held = DataFolderLock.TryTake(_dir, out var problem))
        {
            Assert.Null(problem);
            Assert.NotNull(held);
            Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Message.Contains("the disk is full"));
            Assert.Null(DataFolderLock.TryTake(_dir, out var second));
            Assert.True(second!.HeldByAnother);
            Assert.StartsWith("another Tamble is already playing", second.Text);
        }
        Assert.DoesNotContain(lines, l => l.Message.Contains("another Tamble"));
    }
}
