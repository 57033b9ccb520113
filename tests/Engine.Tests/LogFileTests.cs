using Engine;

namespace Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("log-").FullName;
    public void Dispose() { Log.CloseFile(); Directory.Delete(_dir, recursive: true); }

    [Fact]
    public void ALogOverItsLimit_IsRotatedAtStart_AndASmallOneIsAppendedTo()
    {
        var path = Path.Combine(_dir, "tamble.log");
        File.WriteAllText(path, "small\n");
        Log.OpenFile(path);
        Log.CloseFile();
        Assert.StartsWith("small\n", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".1"));

        // One byte over the limit is enough to rotate. The older ".1" file written next must be
        // replaced, which the length check below proves.
        File.WriteAllBytes(path, new byte[Log.RotateBytes + 1]);
        File.WriteAllText(path + ".1", "an older rotation");
        Log.OpenFile(path);
        Log.CloseFile();
        Assert.Equal(Log.RotateBytes + 1, new FileInfo(path + ".1").Length);
        Assert.True(new FileInfo(path).Length < 1024);

        // A log path that cannot be a file is refused with an exception the program reports.
        Directory.CreateDirectory(Path.Combine(_dir, "dir.log"));
        Assert.ThrowsAny<Exception>(() => Log.OpenFile(Path.Combine(_dir, "dir.log")));
    }

    [Fact]
    public void EveryLine_HasDateTimeLevelAndMessage_AndStaysOneLine()
    {
        var at = new DateTime(2027, 1, 5, 14, 3, 7, 250);
        Assert.Equal("2027-01-05 14:03:07.250 [Warning] Can not find app: bees",
            Log.Format(new LogEntry(at, LogLevel.Warning, "Can not find app: bees")));
        // A refused address with a line break in it, a tab, an escape and a Unicode line separator.
        var line = Log.Format(new LogEntry(at, LogLevel.Error, "Refused 'http://x/\r\nFAKE [Error] line'\t\u001b[31m\u2028end"));
        Assert.Equal("2027-01-05 14:03:07.250 [Error] Refused 'http://x/\\r\\nFAKE [Error] line'\\t\\u001b[31m\\u2028end", line);

        var path = Path.Combine(_dir, "tamble.log");
        Log.OpenFile(path);
        Log.Error("log-line-check one\ntwo");
        Log.CloseFile();
        // Other tests log at the same time: this test's line is the one with its own marker.
        var written = Assert.Single(File.ReadAllLines(path), l => l.Contains("log-line-check"));
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[Error\] log-line-check one\\ntwo$", written);
    }

    [Fact]
    public void ALongQuote_IsCutTo300Characters_AndSaysHowLongItWas()
    {
        Assert.Equal("'short'", Log.Quote("short"));
        var quoted = Log.Quote(new string('x', 200_229));
        Assert.StartsWith("'" + new string('x', Log.QuoteLength) + "…'", quoted);
        Assert.EndsWith("(200229 characters)", quoted);
        Assert.True(quoted.Length < Log.QuoteLength + 40);
    }

    /// <summary>
    /// Two games writing one folder's log at once: the second writes a file of its own, and each
    /// file holds whole lines of its own writer only, in order.
    /// </summary>
    [Fact]
    public void TwoWritersOfOneLog_WriteTwoFiles_EachOfWholeLines()
    {
        var path = Path.Combine(_dir, "tamble.log");
        using var first = LogFile.Open(path);
        using var second = LogFile.Open(path);
        Assert.Equal(path, first.Path);
        Assert.Equal(Path.Combine(_dir, "tamble.2.log"), second.Path);
        Assert.Equal(path, second.AskedPath);
        // A reader may look at a log while it is written.
        Assert.Equal("", File.ReadAllText(path));

        const int Lines = 2000;
        var pad = new string('.', 3000);   // longer than any write buffer
        Parallel.ForEach(new[] { ("A", first), ("B", second) }, w =>
        {
            for (int i = 0; i < Lines; i++) w.Item2.WriteLine($"{w.Item1} {i} {pad}");
        });
        first.Dispose();
        second.Dispose();
        foreach (var (name, file) in new[] { ("A", path), ("B", second.Path) })
            Assert.Equal(Enumerable.Range(0, Lines).Select(i => $"{name} {i} {pad}"), File.ReadAllLines(file));

        // Both gone, the next game writes the usual file again.
        using var next = LogFile.Open(path);
        Assert.Equal(path, next.Path);
    }
}
