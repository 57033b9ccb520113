using Engine;

namespace Engine.Tests;

/// <summary>Two games on one data folder: the second one reads, says it does not save, and never writes over the first.</summary>
public sealed class DataFolderTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tamble-folder-").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Runs <paramref name="body"/> with a host of its own on a thread of its own (one host per thread).</summary>
    static Task OnHostThread(string dataDir, Action<HeadlessHost> body, ManualResetEventSlim? holdUntil = null, ManualResetEventSlim? opened = null)
    {
        var t = new Task(() =>
        {
            using var host = new HeadlessHost();
            host.DataDirectory = dataDir;
            body(host);
            opened?.Set();
            holdUntil?.Wait(TimeSpan.FromSeconds(30));
        }, TaskCreationOptions.LongRunning);
        t.Start();
        return t;
    }

    [Fact]
    public async Task ASecondHostOnTheSameFolder_ReadsButDoesNotSave_AndSaysSo()
    {
        var release = new ManualResetEventSlim();
        var opened = new ManualResetEventSlim();
        var first = OnHostThread(_dir, h =>
        {
            h.Store.SetInt("LaunchCount", h.Store.GetInt("LaunchCount") + 1);
            Assert.True(h.Store.Save());
        }, release, opened);
        Assert.True(opened.Wait(TimeSpan.FromSeconds(30)));

        var lines = new List<LogEntry>();
        await OnHostThread(_dir, h =>
        {
            using var _ = Log.Listen(lines.Add);
            Assert.True(h.Store.IsReadOnly);
            Assert.Equal(1, h.Store.GetInt("LaunchCount"));
            h.Store.SetInt("LaunchCount", 99);
            Assert.False(h.Store.Save());
            Assert.Contains(h.Notices, n => n.Contains("open in another window"));
            // The notice is drawn on top of the game.
            h.Frame(1f / 60f);
            Assert.Contains(h.Renderer.DrawList.Commands, c => c.Text?.Contains("does not save progress") == true);
        });
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message.Contains("another Tamble is already playing"));

        release.Set();
        await first;
        // Once the first game has ended, the next one counts on from what the first saved.
        await OnHostThread(_dir, h =>
        {
            Assert.False(h.Store.IsReadOnly);
            Assert.Equal(1, h.Store.GetInt("LaunchCount"));
        });
    }

    [Fact]
    public async Task ADataFolderThatIsAFile_GivesAStoreThatDoesNotSave_WithAClearLine()
    {
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "x");
        var lines = new List<LogEntry>();
        await OnHostThread(file, h =>
        {
            using var _ = Log.Listen(lines.Add);
            Assert.True(h.Store.IsReadOnly);
            h.Store.SetInt("a", 1);
            Assert.False(h.Store.Save());
            Assert.Contains(h.Notices, n => n.Contains("cannot be written"));
        });
        Assert.Contains(lines, l => l.Message.Contains("cannot be used"));
        Assert.Equal("x", File.ReadAllText(file));
    }
}
