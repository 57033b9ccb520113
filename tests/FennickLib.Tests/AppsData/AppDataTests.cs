/*
 * Feeds catalogue text to AppData and checks the games, store relations and lists it yields, and
 * what is left after damaged input. A test calls Read, which resets and parses the static
 * catalogue, and then queries AppData and BuildsRelation. Problems in the data surface as log
 * entries and empty results, so a listener collects the log from the constructor until Dispose.
 */
using Engine;
using FennickLib.AppsData;
using FennickLib.NativePlugins;
using FennickLib.Tests.Application;

namespace FennickLib.Tests.AppsData;

public sealed class AppDataTests : IDisposable
{
    /// <summary>Four games in two stores, with a free edition that redirects and a game missing its icon in one store.</summary>
    public const string Fixture = """
    {
      "buldsRelations": [
        { "full": "deskFull", "free": "deskFree", "platform": "desktop", "storeName": "desk" },
        { "free": "tabFree", "platform": "tablet", "storeName": "tab" }
      ],
      "apps": [
        { "shortName": "me", "default": { "name": "Me", "icon": "me", "relatedApps": ["bees", "shapes"], "otherApps": ["clocks"] },
          "deskFull": { "id": "https://games.example.org/me", "relatedApps": [] },
          "deskFree": { "id": "me.free", "relatedApps": ["shapes"] } },
        { "shortName": "bees", "default": { "name": "Bees", "icon": "bees" },
          "deskFull": { "id": "https://games.example.org/bees" },
          "deskFree": { "id": "bees.free", "redirectId": "https://games.example.org/bees-free" } },
        { "shortName": "shapes", "default": { "name": "Shapes" },
          "deskFull": { "id": "https://games.example.org/shapes" } },
        { "shortName": "clocks", "default": { "name": "Clocks", "icon": "clocks" },
          "deskFull": { "id": "https://games.example.org/clocks", "languages": ["en", "de"] } }
      ]
    }
    """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the entries of one case do
    /// not leak into the next.
    /// </summary>
    readonly List<LogEntry> _log = new();
    readonly IDisposable _listen;
    // The catalogue read is a run's: each test has a host of its own.
    readonly HeadlessHost _host = new();

    public AppDataTests() => _listen = Log.Listen(_log.Add);

    public void Dispose()
    {
        _listen.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Reset has to come first, as it supplies the text that ReadAddsData parses. Parsing failures
    /// are logged and do not reach the caller as exceptions.
    /// </summary>
    static void Read(string json)
    {
        AppData.Reset(json);
        AppData.ReadAddsData();
    }

    [Fact]
    public void The_catalogue_gives_games_builds_and_relations()
    {
        Read(Fixture);
        Assert.Equal(["me", "bees", "shapes", "clocks"], AppData.GetAllApps().Select(a => a.ShortName));
        // One relation under both of its names; a relation with only a free edition under that one.
        Assert.Same(BuildsRelation.AllBuilds["deskFull"], BuildsRelation.AllBuilds["deskFree"]);
        // The names appear in reading order, full before free. The tablet relation has no full
        // name, so it adds one key and its Full is an empty string, not null.
        Assert.Equal(["deskFull", "deskFree", "tabFree"], BuildsRelation.AllBuilds.Keys);
        Assert.Equal("", BuildsRelation.AllBuilds["tabFree"].Full);
        Assert.Equal("tablet", BuildsRelation.AllBuilds["tabFree"].Platform);

        var bees = AppData.GetAllApps()[1];
        // The redirectId in the deskFree entry wins over the id of deskFull. With no free store
        // given, the redirect is not looked at and the deskFull id is returned.
        Assert.Equal("https://games.example.org/bees-free", AppData.GetId(bees, "deskFull", "deskFree"));
        Assert.Equal("https://games.example.org/bees", AppData.GetId(bees, "deskFull", ""));
        Assert.Equal("Bees", AppData.GetName(bees, "deskFull", "deskFree"));
        // Languages are looked up by the id of the game in that store, not by its short name.
        Assert.Equal(["en", "de"], AppData.GetLanguages("https://games.example.org/clocks", "deskFull"));
    }

    [Fact]
    public void The_lists_fall_back_to_the_defaults_and_leave_out_games_without_an_icon()
    {
        Read(Fixture);
        // deskFull's own related list is empty: the default list holds, and shapes has no icon.
        var related = AppData.GetApps("me", "deskFull", d => d.RelatedApps);
        Assert.Equal(["Bees"], related.Select(a => a.Name));
        // Only deskFull was asked for, yet the redirect from deskFree applies, because the
        // relation ties the two stores together.
        Assert.Equal("https://games.example.org/bees-free", related[0].Id);
        // The icon is empty in the message, which is the reason shapes was dropped from the list.
        Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Incorrect app data: icon= id=https://games.example.org/shapes name=Shapes"));

        // deskFree has a list of its own.
        Assert.Empty(AppData.GetApps("me", "deskFree", d => d.RelatedApps));
        Assert.Equal(["Clocks"], AppData.GetApps("me", "deskFull", d => d.OtherApps).Select(a => a.Name));

        // An unknown game, an empty store name and an unknown store each give an empty list
        // instead of an exception; the first and last are also named in the log.
        Assert.Empty(AppData.GetApps("nobody", "deskFull", d => d.OtherApps));
        Assert.Contains(_log, l => l.Message == "Can not find application:'nobody' Insert correct shortName for Application.");
        Assert.Empty(AppData.GetApps("me", "", d => d.OtherApps));
        Assert.Empty(AppData.GetApps("me", "unknownStore", d => d.OtherApps));
        Assert.Contains(_log, l => l.Message == "Can not find store: unknownStore");
    }

    /// <summary>
    /// The cases are text cut off midway, a root that is not an object, apps that is not an array,
    /// a numeric short name, a store name used by two relations, and a related list given as a
    /// string.
    /// </summary>
    [Theory]
    [InlineData("{ \"apps\": [ { \"shortName\": \"me\", ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"apps\": { \"shortName\": \"me\" } }")]
    [InlineData("{ \"apps\": [ { \"shortName\": 7 } ] }")]
    [InlineData("{ \"buldsRelations\": [ { \"full\": \"a\" }, { \"free\": \"a\" } ], \"apps\": [] }")]
    [InlineData("{ \"apps\": [ { \"shortName\": \"me\", \"default\": { \"relatedApps\": \"bees\" } } ] }")]
    public void A_damaged_catalogue_is_logged_and_leaves_the_lists_empty(string damaged)
    {
        Read(damaged);
        Assert.Empty(AppData.GetAllApps());
        // Nothing read before the fault is kept: with the name "a" used twice, the first relation
        // is valid by itself, yet it is gone too.
        Assert.Empty(BuildsRelation.AllBuilds);
        Assert.Contains(_log, l => l.Level == LogLevel.Error && l.Message.Contains("damaged"));
        // Lookups still answer after a failed read, with an empty id and null build data.
        Assert.Equal("", AppData.GetIdOrRedirectId("me", "deskFull"));
        Assert.Null(AppData.GetAppBuildData("me", "deskFull"));
    }
}
