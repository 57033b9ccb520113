using Engine;
using FennickLib.Application;
using FennickLib.Notifications;
using FennickLib.Popup;
using Tamble.Scenes;

namespace Tamble.Tests.Services;

public class NewsAndBindingTests
{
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
        using (var s = new ServicesRun(dataDir: dir))
        {
            s.Open(PageLinks.Map);
            Assert.Empty(s.Page.PopUps);
        }
    }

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
        var texture = play.Sprite!.Texture;
        Assert.False(texture.IsUnloaded);
        var settings = s.Page.ResourcesLoaderSettings!;
        Assert.True(settings.IsLoaded);
        Assert.Contains(settings.ImagesToLoad, e => e.Path == "Textures/Menu/PlayButton.svg");

        s.Open(PageLinks.Map);
        Assert.Null(play.Sprite);
        Assert.True(texture.IsUnloaded);
        Assert.DoesNotContain(s.Host.Assets.LiveTextures, t => t.Name == "Textures/Menu/PlayButton");
        Assert.NotNull(s.Get("Background").GetComponent<Image>()!.Sprite);

        s.Run.Controller.GoBack();
        s.Run.Settle();
        Assert.NotNull(s.Get("PlayButton").GetComponent<Image>()!.Sprite);
        Assert.DoesNotContain(s.Run.LogLines, l => l.Level == LogLevel.Error);
    }
}
