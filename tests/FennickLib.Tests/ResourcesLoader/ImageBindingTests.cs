/*
 * Tests ResourcesLoaderSettingsCanvas, which loads the images in its ImagesToLoad list when its
 * page becomes active and writes them into the components each entry names. Page builds the scene
 * object inactive, lets the test fill the list and then activates it, so the load has already
 * happened when Page returns, unless LoadOnEnable is off. Map makes an entry for the one SVG on
 * disk. Deactivating the page clears the targets and unloads the texture. Log lines are gathered
 * in _log, because an unknown field is reported there and not thrown.
 */
using Engine;
using FennickLib.Application;
using FennickLib.ResourcesLoader;

namespace FennickLib.Tests.ResourcesLoader;

/// <summary>A page's list of images: loaded and bound when it comes, unbound and released when it goes.</summary>
public sealed class ImageBindingTests : IDisposable
{
    const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"><rect width=\"8\" height=\"8\" fill=\"#FFC93C\"/></svg>";
    readonly string _root = Path.Combine(Path.GetTempPath(), "fennick-binding-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;
    readonly List<LogEntry> _log = new();
    readonly IDisposable _listen;

    /// <summary>A component showing pictures through fields of every kind the binding knows.</summary>
    public sealed class Holder : Component
    {
        public Texture? Tex;
        /// <summary>
        /// Private and not assigned again in this class, so only a write by field name can fill it;
        /// Hidden lets the test read it.
        /// </summary>
        Sprite? _hidden = null;
        public Sprite? Hidden => _hidden;
        public Sprite?[] Row = new Sprite?[2];
        public List<Sprite?> Column = new() { null };
    }

    public ImageBindingTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Maps"));
        File.WriteAllText(Path.Combine(_root, "Maps", "map.svg"), Svg);
        _host = new HeadlessHost(_root);
        EntryPointBase.ResourcesLoader = new ResourcesLoaderDefault();
        // Listening starts after the set-up, so _log holds what the test itself causes.
        _listen = Log.Listen(_log.Add);
    }

    public void Dispose()
    {
        _listen.Dispose();
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    static AssetToLoad Map(params ObjectToAttach[] to)
    {
        var a = new AssetToLoad { Path = "Maps/map.svg" };
        a.ObjectsToLoading.AddRange(to);
        return a;
    }

    (SceneObject Page, ResourcesLoaderSettingsCanvas Settings) Page(Action<ResourcesLoaderSettingsCanvas> fill)
    {
        var page = SceneObject.CreateUI("Page");
        // Inactive first: a component added to an active page could be enabled with an empty list,
        // before fill had run.
        page.SetActive(false);
        var settings = page.AddComponent<ResourcesLoaderSettingsCanvas>();
        fill(settings);
        page.SetActive(true);
        return (page, settings);
    }

    [Fact]
    public void Fields_named_in_the_list_receive_the_image_and_lose_it_again()
    {
        var holderObject = SceneObject.CreateUI("Holder");
        var holder = holderObject.AddComponent<Holder>();
        // An Image target needs no FieldName, as its Sprite is what gets set; SpriteName "map"
        // matches because the SVG's sprite is named after the file.
        var image = SceneObject.CreateUI("Image").AddComponent<Image>();
        var wrongName = SceneObject.CreateUI("Other").AddComponent<Image>();
        var (page, settings) = Page(s => s.ImagesToLoad.Add(Map(
            new ObjectToAttach { Component = holder, FieldName = "Tex" },
            new ObjectToAttach { Component = holder, FieldName = "_hidden", SpriteName = "map" },
            new ObjectToAttach { Component = holder, FieldName = "Row", SpriteName = "map", PositionsInCollection = [false, true, true] },
            new ObjectToAttach { Component = holder, FieldName = "Column", SpriteName = "map", PositionsInCollection = [true] },
            new ObjectToAttach { Component = image, SpriteName = "map" },
            new ObjectToAttach { Component = wrongName, SpriteName = "nothing-of-that-name" })));

        var texture = settings.ImagesToLoad[0].LoadedTexture;
        Assert.NotNull(texture);
        Assert.Same(texture, holder.Tex);
        Assert.Same(texture, holder.Hidden!.Texture);
        // Two places but three flags: a new array of three, position 0 left empty.
        Assert.Equal(3, holder.Row.Length);
        Assert.Null(holder.Row[0]);
        Assert.Same(texture, holder.Row[1]!.Texture);
        Assert.Same(texture, holder.Row[2]!.Texture);
        Assert.Same(texture, holder.Column[0]!.Texture);
        Assert.Same(texture, image.Sprite!.Texture);
        // The picture loaded, but it holds no sprite of that name, so the target stays empty.
        Assert.Null(wrongName.Sprite);

        page.SetActive(false);
        Assert.Null(holder.Tex);
        Assert.Null(holder.Hidden);
        Assert.All(holder.Row, Assert.Null);
        Assert.Null(holder.Column[0]);
        Assert.Null(image.Sprite);
        Assert.Null(settings.ImagesToLoad[0].LoadedTexture);
        Assert.True(texture!.IsUnloaded);
    }

    [Fact]
    public void Entries_without_a_path_or_a_target_are_skipped_and_an_unknown_field_is_refused()
    {
        var holder = SceneObject.CreateUI("Holder").AddComponent<Holder>();
        // No targets, so the texture is not even loaded although the path is good.
        var noTarget = Map();
        var noPath = new AssetToLoad();
        noPath.ObjectsToLoading.Add(new ObjectToAttach { Component = holder, FieldName = "Tex" });
        var misspelt = Map(new ObjectToAttach { Component = holder, FieldName = "Texx" });
        var (page, _) = Page(s => s.ImagesToLoad.AddRange([noTarget, noPath, misspelt]));

        Assert.Null(noTarget.LoadedTexture);
        Assert.Null(holder.Tex);
        // The target with the unknown field is taken out of its entry, and the error goes to the
        // log.
        Assert.Empty(misspelt.ObjectsToLoading);
        Assert.Contains(_log, l => l.Level == LogLevel.Error && l.Message.Contains("no field 'Texx'"));
        page.SetActive(false);
        // Checked after the page has closed, so neither loading nor unloading may have gone
        // looking for the empty path.
        Assert.DoesNotContain(_log, l => l.Message.StartsWith("Asset not found"));
    }

    [Fact]
    public void Loading_and_unloading_run_in_order_and_the_rules_list_each_file_with_its_meta()
    {
        var journal = new List<string>();
        var (page, settings) = Page(s =>
        {
            s.LoadOnEnable = false;
            // The entry has a target, though one without a component; the load and the unload must
            // still run through to their finishing events.
            s.ImagesToLoad.Add(Map(new ObjectToAttach { Component = null, FieldName = "Tex" }));
            s.LoadStarted += () => journal.Add("load started");
            s.LoadFinished += () => journal.Add("load finished");
            s.UnloadStarted += () => journal.Add("unload started");
            s.UnloadFinished += () => journal.Add("unload finished");
        });
        Assert.Empty(journal);
        settings.LoadAssets();
        // Unloading follows from the page closing, even though the load was asked for by hand.
        page.SetActive(false);
        Assert.Equal(["load started", "load finished", "unload started", "unload finished"], journal);
        // Each path is put on a new line under Assets/Resources and followed by its meta, so the
        // text starts with a line break.
        Assert.Equal("\nAssets/Resources/Maps/map.svg\nAssets/Resources/Maps/map.svg.meta", settings.GetLoadUnloadRules());
        // The result is folder, slash, name: with no folder map.png gives "/map", and backslashes
        // are turned into slashes.
        Assert.Equal("/map", new AssetToLoad { Path = "map.png" }.PathWithoutExtension);
        Assert.Equal("Maps/Sub/map", new AssetToLoad { Path = "Maps\\Sub\\map.svg" }.PathWithoutExtension);
    }
}
