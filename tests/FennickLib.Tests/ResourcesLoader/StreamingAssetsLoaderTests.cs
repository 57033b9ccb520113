/*
 * Tests ResourcesLoaderStreamingAssets inside a running game. Start makes an AppRun, selects the
 * StreamingAssets load type and, unless told not to, adds a StreamingAssetsHelper whose rules say
 * which bundles a page needs. A change of page closes the bundles the new page does not list and
 * opens those it does. The tests reach the loader through the static
 * EntryPointBase.ResourcesLoader, so Start has to come before any use of Loader.
 */
using Engine;
using FennickLib.Application;
using FennickLib.ResourcesLoader;
using FennickLib.Tests.Application;

namespace FennickLib.Tests.ResourcesLoader;

/// <summary>
/// The streaming-assets loader over the real bundles in assets/StreamingAssets: "common",
/// "page_a" and "page_b", each a zip with its manifest.
/// </summary>
public sealed class StreamingAssetsLoaderTests : IDisposable
{
    AppRun? _run;

    public void Dispose() => _run?.Dispose();

    AppRun Start(bool withHelper = true, ResourcesLoaderBase? loader = null)
    {
        _run = new AppRun();
        // A loader set before start-up belongs to the run's host.
        if (loader is not null) EntryPointBase.ResourcesLoader = loader;
        _run.Begin(configure: app =>
        {
            app.LoadType = ResourcesLoadType.StreamingAssets;
            if (!withHelper) return;
            var helper = app.Owner.AddComponent<StreamingAssetsHelper>();
            helper.Rules =
            [
                new() { Page = AppRun.Start, Bundles = ["common"] },
                new() { Page = AppRun.A, Bundles = ["common", "page_a"] },
                new() { Page = AppRun.B, Bundles = ["common", "page_b"] },
            ];
        });
        return _run;
    }

    /// <summary>
    /// The cast throws if start-up kept a loader of another kind, so the test that brings its own
    /// reads EntryPointBase directly.
    /// </summary>
    static ResourcesLoaderStreamingAssets Loader => (ResourcesLoaderStreamingAssets)EntryPointBase.ResourcesLoader!;

    [Fact]
    public void Each_page_has_its_bundles_open_and_shared_ones_stay_open_across_a_change()
    {
        var run = Start();
        Assert.Equal(["common", "page_a", "page_b"], Loader.AllAssetBundlesFileNames);   // not "StreamingAssets"
        Assert.Equal(["common"], Loader.LoadedAssetBundlesFileNames);
        var common = Loader.GetLoadedAssetBundles()[0];

        // Settle is called around each navigation, so the bundle lists are read only once the page
        // change has gone through.
        run.Settle();
        run.Controller.NavitageTo(AppRun.A);
        run.Settle();
        Assert.Equal(["common", "page_a"], Loader.LoadedAssetBundlesFileNames);
        var fish = Loader.Load<Texture>("Textures/StreamingTest/fish_1")!;

        run.Controller.NavitageTo(AppRun.B);
        run.Settle();
        Assert.Equal(["common", "page_b"], Loader.LoadedAssetBundlesFileNames);
        Assert.Same(common, Loader.GetLoadedAssetBundles()[0]);
        Assert.True(fish.IsUnloaded);     // closed with everything loaded from it
        Assert.Contains(run.LogLines, l => l.Message == "Unloading Bundle page_a");
        Assert.NotNull(Loader.Load<Texture>("Textures/StreamingTest/boat"));
    }

    [Fact]
    public void Lookups_are_lower_case_prefix_matches_and_a_miss_names_the_full_path()
    {
        Start();
        // The start page has only common open, so page_a is opened by hand for the fish.
        Loader.LoadBundles(["page_a"], isLoadAsync: true);
        // fish_10 comes first in the bundle, so it answers for fish_1 too.
        Assert.Equal("fish_10", Loader.Load<Sprite>("Textures/StreamingTest/fish_1")!.Name);
        Assert.Equal(1, Loader.Load<AudioClip>("Sounds/StreamingTest/tick")!.Channels);
        // Cut at the quotes, a text that opens {"key":"value" has its first value in piece 3,
        // after the brace, the key and the colon.
        Assert.Equal("Common bundle", Loader.Load<TextAsset>("Data/StreamingTest/info")!.Text.Split('"')[3]);
        Assert.Equal(["left", "right"], Loader.ExtractSprites("Textures/StreamingTest/sheet.png", null).Select(s => s.Name));
        Assert.Empty(Loader.ExtractSprites("Textures/StreamingTest/nothing", null));

        // The capital N comes back in lower case with assets/resources/ in front: the message
        // gives the name that was searched for, not the path as asked.
        var e = Assert.Throws<ArgumentException>(() => Loader.Load<Texture>("Textures/StreamingTest/Nothing"));
        Assert.Equal("Incorrect asset name:assets/resources/textures/streamingtest/nothing", e.Message);
    }

    [Fact]
    public void Bundles_open_once_and_names_that_leave_the_folder_or_cannot_be_read_leave_no_entry()
    {
        var run = Start();
        // Four cases in one list: common is open already, page_b is new, the third name climbs out
        // of the folder although it leads back to a real bundle, and the last cannot be found.
        Loader.LoadBundles(["common", "page_b", "../StreamingAssets/page_a", "missing"], isLoadAsync: false);
        Assert.Equal(["common", "page_b"], Loader.LoadedAssetBundlesFileNames);
        // A failed name must leave neither a name nor a bundle behind, since the test reads both
        // lists by the same positions.
        Assert.Equal(Loader.LoadedAssetBundlesFileNames.Count, Loader.GetLoadedAssetBundles().Count);
        Assert.Contains(run.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("../StreamingAssets/page_a"));

        Loader.UnloadBundle("unknown", true);
        var pageB = Loader.GetLoadedAssetBundles()[1];
        var boat = Loader.Load<Texture>("Textures/StreamingTest/boat")!;
        Loader.Unload(pageB);     // closed, but what was loaded from it stays
        Assert.Equal(["common"], Loader.LoadedAssetBundlesFileNames);
        Assert.True(pageB.IsClosed);
        Assert.False(boat.IsUnloaded);
    }

    [Fact]
    public void Without_a_helper_nothing_opens_and_a_warning_says_why()
    {
        var run = Start(withHelper: false);
        Assert.Empty(Loader.LoadedAssetBundlesFileNames);
        Assert.Contains(run.LogLines, l => l.Level == LogLevel.Warning && l.Message == "Can't find StreamingAssetsHelper.");
    }

    [Fact]
    public void Start_up_keeps_a_loader_that_is_already_set()
    {
        var mine = new ResourcesLoaderDefault();
        // Start hands this loader in before Begin, so the StreamingAssets load type set in
        // configure must not replace it.
        Start(loader: mine);
        Assert.Same(mine, EntryPointBase.ResourcesLoader);
    }
}
