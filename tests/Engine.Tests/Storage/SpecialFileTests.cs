/*
 * Checks that file readers and the log get past a named pipe without waiting on it, and that
 * ordinary files and links still pass. Each test works in its own temporary folder, and the pipes
 * are real ones made by the mkfifo command, so that command must be on the machine. Calls that
 * could hang go through WithinSeconds, which also collects their log lines.
 */
using System.Diagnostics;
using Engine;

namespace Engine.Tests;

/// <summary>
/// A named pipe where the game expects a file: opening it for reading waits for a writer that
/// never comes. Every reader must skip it with a log line and go on.
/// </summary>
public sealed class SpecialFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("special-").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    sealed class Level { public int[] Numbers = []; }

    /// <summary>Makes a named pipe at <paramref name="path"/> (with its folders).</summary>
    static void MakeFifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The path goes in as a separate argument, so spaces in it need no quoting.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        // Without this check a pipe that was never made could pass for a skipped one, since a
        // missing file gives no content either.
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs <paramref name="read"/> on its own thread; a read that hangs on the pipe fails the test (the pipe is then opened for writing, so the thread ends).</summary>
    static T WithinSeconds<T>(string fifo, Func<T> read, List<LogEntry> log)
    {
        // LongRunning asks for a thread outside the pool, so a hung read does not hold up a pool
        // worker. The listener lasts as long as the read.
        var task = Task.Factory.StartNew(() => { using (Log.Listen(log.Add)) return read(); }, TaskCreationOptions.LongRunning);
        // If the read throws, Wait rethrows it wrapped in an AggregateException, and the test
        // fails with that.
        if (task.Wait(TimeSpan.FromSeconds(10))) return task.Result;
        using (new FileStream(fifo, FileMode.Open, FileAccess.Write)) { }
        Assert.Fail($"Reading past the named pipe '{fifo}' hung.");
        return default!;
    }

    /// <summary>
    /// The first string picks the arm of the reader switch, the second is where that reader looks
    /// for its file. "sound" is served by the default arm.
    /// </summary>
    public static TheoryData<string, string> Readers => new()
    {
        { "store", "prefs.json" },
        { "text", "Narration/lion.json" },
        { "data", "Comics/Africa/Lion.json" },
        { "picture", "Textures/star.svg" },
        { "sprite list", "Textures/sheet.sprites.json" },
        { "rig", "Rigs/lion.rig.json" },
        { "sound", "Sounds/roar.ogg" },
    };

    [Theory, MemberData(nameof(Readers))]
    public void A_named_pipe_is_skipped_with_a_log_line_and_nothing_waits_for_it(string reader, string file)
    {
        var fifo = Path.Combine(_dir, file);
        MakeFifo(fifo);
        // Only the list is a pipe here; the picture beside it is real, so the sheet can still load
        // as one whole sprite.
        if (reader == "sprite list") File.WriteAllText(Path.Combine(_dir, "Textures/sheet.svg"), "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'/>");
        var log = new List<LogEntry>();
        var store = new AssetStore(_dir);
        Rig.RegisterLoader(store);
        var clips = new AudioClipCache(store);

        // Each arm gives null when nothing came out of the pipe. The store does so by having no
        // keys, the sprite list by yielding exactly one sprite.
        object? read = WithinSeconds<object?>(fifo, () => reader switch
        {
            "store" => new KeyValueStore(fifo).Keys.Any() ? "values" : null,
            "text" => store.Load<TextAsset>("Narration/lion"),
            "data" => store.Load<Level>("Comics/Africa/Lion"),
            "picture" => store.Load<Texture>("Textures/star"),
            "sprite list" => store.LoadAll("Textures/sheet").Length == 1 ? null : "sprites from the pipe",
            "rig" => store.Load<Rig>("Rigs/lion"),
            _ => store.Load<AudioClip>("Sounds/roar"),
        }, log);

        Assert.Null(read);
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Message == $"'{fifo}' is not a regular file (a named pipe); it is not read.");
        GC.KeepAlive(clips);
    }

    [Fact]
    public void Regular_files_links_to_them_and_folders_read_as_before()
    {
        var file = Path.Combine(_dir, "a.json");
        File.WriteAllText(file, "{}");
        var link = Path.Combine(_dir, "link.json");
        File.CreateSymbolicLink(link, file);
        Directory.CreateDirectory(Path.Combine(_dir, "folder.json"));
        var log = new List<LogEntry>();
        using (Log.Listen(log.Add))
        {
            Assert.True(RegularFile.Exists(file));
            Assert.True(RegularFile.Exists(link));
            Assert.False(RegularFile.Exists(Path.Combine(_dir, "folder.json")));
            Assert.False(RegularFile.Exists(Path.Combine(_dir, "missing.json")));
            // This path runs through a regular file as if it were a folder, and must give false
            // instead of throwing.
            Assert.False(RegularFile.Exists(Path.Combine(_dir, "a.json", "below-a-file")));
        }
        // Folders and missing files are turned down without a log line.
        Assert.Empty(log);
    }

    [Fact]
    public void A_named_pipe_where_the_log_goes_is_passed_over_for_the_next_log_name()
    {
        var fifo = Path.Combine(_dir, "tamble.log");
        MakeFifo(fifo);
        // The log list is thrown away, as this test looks only at the file that was opened.
        using var file = WithinSeconds(fifo, () => LogFile.Open(fifo), []);
        Assert.Equal(Path.Combine(_dir, "tamble.2.log"), file.Path);
        file.WriteLine("written");
        // Closed here so that the text can be read back; the using declaration disposes it a
        // second time at the end.
        file.Dispose();
        Assert.Equal(["written"], File.ReadAllLines(file.Path));
    }
}
