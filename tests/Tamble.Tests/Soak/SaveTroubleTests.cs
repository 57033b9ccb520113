using Engine;
using Tamble.Navigation;

namespace Tamble.Tests.Soak;

/// <summary>
/// The disk stops taking the progress in the middle of play: the window says so (the picture
/// and a line for the parent), the child plays on with everything earned, and the next change
/// after the disk takes it again saves it all.
/// </summary>
public sealed class SaveTroubleTests : IDisposable
{
    readonly string _dataDir = Directory.CreateTempSubdirectory("tamble-save-trouble-").FullName;
    public void Dispose() { try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { } }

    /// <summary>A disk that can be made full: every file written fails as a full disk's does.</summary>
    sealed class Disk : StoreFiles
    {
        public bool Full;
        public override void WriteFlushed(string path, byte[] bytes)
        {
            if (Full) throw new IOException("No space left on device", 28);
            base.WriteFlushed(path, bytes);
        }
    }

    [Fact]
    public void A_disk_that_fills_during_play_is_told_in_the_window_and_the_star_is_saved_once_it_takes_it_again()
    {
        var disk = new Disk();
        using (var run = new GameRun(dataDir: _dataDir, storeFiles: disk))
        {
            run.StartUp();
            Assert.Empty(run.Host.Notices);
            disk.Full = true;
            AnimalInfo.Animals[AnimalType.Giraffe].SavePassed();
            AnimalInfo.Animals[AnimalType.Lion].SaveLastScene(Scenes.PageLinks.Warehouse);
            // Kept for the run.
            Assert.True(AnimalInfo.IsHeroPassed(AnimalType.Giraffe));
            Assert.Equal("Warehouse", AnimalInfo.Animals[AnimalType.Lion].GetLastScene()?.SceneName);

            run.Host.Step(1f);
            var notice = Assert.Single(run.Host.Notices);
            Assert.Contains("the disk is full", notice);
            var drawn = run.Host.Renderer.DrawList.Commands;
            Assert.Contains(drawn, c => c.Text == notice);
            Assert.Contains(drawn, c => c.Kind == DrawKind.Image && c.Sprite?.Texture.Name.Contains("ProgressNotSaved") == true);
            Assert.Single(run.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("the disk is full"));

            disk.Full = false;
            Application.AppOptions.PlayBackgroundMusic = false;   // the next change
            Assert.Equal([GameHost.SavedAgainNotice], run.Host.Notices);
        }
        using var again = new GameRun(dataDir: _dataDir);
        Assert.True(AnimalInfo.IsHeroPassed(AnimalType.Giraffe));
        Assert.Equal("Warehouse", AnimalInfo.Animals[AnimalType.Lion].GetLastScene()?.SceneName);
        Assert.False(Application.AppOptions.PlayBackgroundMusic);
    }
}
