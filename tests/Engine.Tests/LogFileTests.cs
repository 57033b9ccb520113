/*
 * Checks log rotation on real files in a temporary directory that is made for each test and
 * deleted afterwards. Log is static, so Dispose closes its file before the directory goes.
 */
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
}
