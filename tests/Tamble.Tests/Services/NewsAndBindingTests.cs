/*
 * Covers the news pop-up, which is read from notification.json in the data folder, and the loading
 * and freeing of a menu page's pictures. The news tests put the file in place before a ServicesRun
 * starts on the folder and then open the map, where the news is shown. That it was shown is
 * remembered in the same folder, so a later run there stays quiet. The last test follows one
 * texture from the main menu to the map and back.
 */
using Engine;
using FennickLib.Application;
using FennickLib.Notifications;
using FennickLib.Popup;
using Tamble.Scenes;

namespace Tamble.Tests.Services;

public class NewsAndBindingTests
{
    /// <summary>
    /// Gives a name that is not in use and creates nothing; the folder has to be made before a file
    /// is put into it.
    /// </summary>
    static string NewDir() => Path.Combine(Path.GetTempPath(), "tamble-news-" + Guid.NewGuid().ToString("N"));

    static void WriteNews(string dir, string json)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "notification.json"), json);
    }

    [Fact]
    public void News_left_in_the_data_folder_shows_once_when_the_map_arrives()
    {
        var dir = NewDir();
        WriteNews(dir, """{ "id": "america", "title": "News", "message": "America is open!", "ok": "Great" }""");
        using (var s = new ServicesRun(dataDir: dir))
        {
            Assert.Empty(s.Page.PopUps);
            s.Open(PageLinks.Map);
            var popUp = Assert.IsType<TextPopUp>(Assert.Single(s.Page.PopUps));
            Assert.Equal("America is open!", popUp.Message!.Value);
            Assert.Equal("Great", popUp.OkButtonLable!.Value);
            Assert.True(NotifyManager.PopUpIsShowing);
            // The wait lets the pop-up finish sliding in before the tap, and the one after the tap
            // lets it slide out and be destroyed.
            s.Driver.Seconds(1f);
            s.Driver.TapOn(popUp.OkButton!);
            s.Driver.Seconds(1f);
            Assert.True(popUp.IsDestroyed);
            Assert.False(NotifyManager.PopUpIsShowing);

            // Once per run.
            s.Run.Controller.GoBack();
            s.Run.Settle();
            s.Open(PageLinks.Map);
            Assert.Empty(s.Page.PopUps);
        }
        // This run shares nothing with the first but the data folder, so the missing pop-up shows
        // that the news was marked as shown on disk.
        using (var s = new ServicesRun(dataDir: dir))
        {
            s.Open(PageLinks.Map);
            Assert.Empty(s.Page.PopUps);
        }
    }

    [Fact]
    public void Overlong_news_fields_are_cut_and_kept_in_their_boxes()
    {
        var dir = NewDir();
        // With two dollar signs the inserted values stand in double braces and the JSON keeps its
        // single ones. The title has 100,000 characters and the message 6 x 20,000 = 120,000.
        WriteNews(dir, $$"""{ "title": "{{new string('T', 100_000)}}", "message": "{{string.Concat(Enumerable.Repeat("Honey ", 20_000))}}" }""");
        using var s = new ServicesRun(dataDir: dir);
        s.Open(PageLinks.Map);
        var popUp = Assert.IsType<TextPopUp>(Assert.Single(s.Page.PopUps));
        Assert.Equal(NewsNotification.MaxTitleLength, popUp.Title!.Value.Length);
        // The title must be cut to exactly its limit, while the message may come out shorter than
        // its own, so here only the upper bound is checked.
        Assert.True(popUp.Message!.Value.Length <= NewsNotification.MaxMessageLength);
        Assert.True(popUp.Title.CutToBox && popUp.Message.CutToBox);
    }

    [Fact]
    public async Task A_named_pipe_as_the_store_or_the_news_file_is_skipped_and_the_game_plays_on()
    {
        var dir = NewDir();
        Directory.CreateDirectory(dir);
        string[] pipes = [Path.Combine(dir, "prefs.json"), Path.Combine(dir, "notification.json")];
        foreach (var pipe in pipes)
        {
            // Opening a named pipe to read waits until someone opens it to write, so a game that
            // took it for a normal file would stand still. The test needs the mkfifo command on
            // the machine.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]);
            mkfifo.WaitForExit();
        }
        // On its own thread, so a game that hangs on a pipe fails the test instead of stopping the run.
        var game = Task.Factory.StartNew(() =>
        {
            using var s = new ServicesRun(dataDir: dir);
            s.Open(PageLinks.Map);
            // The results are copied out as plain values because the run is disposed as soon as
            // the task ends.
            return (s.Run.CurrentScene, s.Page.PopUps.Count, Log: s.Run.LogLines.Select(l => l.Message).ToList());
        }, TaskCreationOptions.LongRunning);
        // WhenAny gives back the task that ended first, so anything but the game means that the 60
        // seconds ran out.
        if (await Task.WhenAny(game, Task.Delay(TimeSpan.FromSeconds(60))) != game)
        {
            // A writer lets the hung reader go on.
            foreach (var pipe in pipes) _ = Task.Run(() => { using (new FileStream(pipe, FileMode.Open, FileAccess.Write)) { } });
            Assert.Fail("The game hung on a named pipe in its data folder.");
        }
        // Awaiting the finished task hands over its result, or throws here what failed inside the
        // game.
        var (scene, popUps, log) = await game;
        Assert.Equal("Map", scene);
        Assert.Equal(0, popUps);
        foreach (var pipe in pipes) Assert.Contains($"'{pipe}' is not a regular file (a named pipe); it is not read.", log);
    }

    /// <summary>
    /// The cases are an object that is not closed, one without a message, an array in place of an
    /// object, and a message that is a number. Each must end in a warning, with no pop-up.
    /// </summary>
    [Theory]
    [InlineData("{ \"title\": \"News\" ")]
    [InlineData("{ \"title\": \"No message\" }")]
    [InlineData("[ \"message\" ]")]
    [InlineData("{ \"message\": 42 }")]
    public void A_damaged_news_file_is_logged_and_nothing_shows(string json)
    {
        var dir = NewDir();
        WriteNews(dir, json);
        using var s = new ServicesRun(dataDir: dir);
        s.Open(PageLinks.Map);
        Assert.Empty(s.Page.PopUps);
        Assert.Contains(s.Run.LogLines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("The news file"));
    }

    [Fact]
    public void A_menu_page_binds_its_pictures_when_it_comes_and_frees_them_when_it_goes()
    {
        using var s = new ServicesRun();
        var play = s.Get("PlayButton").GetComponent<Image>()!;
        // Kept in a variable of its own, since the image loses its sprite when the page goes and
        // could not lead to the texture any more.
        var texture = play.Sprite!.Texture;
        Assert.False(texture.IsUnloaded);
        var settings = s.Page.ResourcesLoaderSettings!;
        Assert.True(settings.IsLoaded);
        Assert.Contains(settings.ImagesToLoad, e => e.Path == "Textures/Menu/PlayButton.svg");

        s.Open(PageLinks.Map);
        Assert.Null(play.Sprite);
        Assert.True(texture.IsUnloaded);
        // A live texture goes by its path without the extension, unlike the entry in the list to
        // load, which ends in .svg.
        Assert.DoesNotContain(s.Host.Assets.LiveTextures, t => t.Name == "Textures/Menu/PlayButton");
        Assert.NotNull(s.Get("Background").GetComponent<Image>()!.Sprite);

        s.Run.Controller.GoBack();
        s.Run.Settle();
        // The button is looked up again after coming back, as the earlier reference belongs to the
        // page that went away.
        Assert.NotNull(s.Get("PlayButton").GetComponent<Image>()!.Sprite);
        Assert.DoesNotContain(s.Run.LogLines, l => l.Level == LogLevel.Error);
    }
}
