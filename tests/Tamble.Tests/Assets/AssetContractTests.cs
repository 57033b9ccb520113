using AssetForge.Check;
using AssetForge.Cli;
using Engine;
using Xunit.Abstractions;

namespace Tamble.Tests.AssetChecks;

/// <summary>The contract is collected once: it walks the whole game twice.</summary>
public sealed class ContractFixture
{
    public readonly AssetContract Contract = AssetContract.Collect();
    public readonly string RepoRoot = RepoPaths.FindRoot(AppContext.BaseDirectory);
    public string AssetsRoot => RepoPaths.Assets(RepoRoot);
}

/// <summary>
/// Every page that has landed (each registered page scene and the root scene) must find every
/// sprite, rig, data file and sound it asks for, and every sound the catalogue gives the landed
/// pages. Sounds and pictures go through AssetForge's check, the same one its command line runs.
/// </summary>
public sealed class AssetContractTests(ContractFixture fixture, ITestOutputHelper output) : IClassFixture<ContractFixture>
{
    AssetContract Contract => fixture.Contract;

    static string Lines(IEnumerable<object> items) => string.Join("\n  ", items.Prepend(""));

    [Fact]
    public void Every_landed_page_finds_every_asset_it_asks_for()
    {
        var askedBy = Contract.Requested.GroupBy(r => r.Path)
            .ToDictionary(g => g.Key, g => string.Join(", ", g.SelectMany(r => r.AskedBy).Distinct()));
        var files = Contract.Requested.Where(r => r.IsFileChecked).Select(r => r.Path).Concat(Contract.CatalogueSounds)
            .Distinct().Order(StringComparer.Ordinal).ToList();

        var report = new StringWriter();
        int exit = CheckCommand.Run(fixture.RepoRoot, ["-"], new StringReader(string.Join("\n", files)), report);
        var missingFiles = AssetCheck.Run(files, fixture.AssetsRoot).Missing
            .Select(p => askedBy.TryGetValue(p, out var by) ? $"{p}  (asked by {by})" : $"{p}  (sound catalogue)");
        // Rigs, data and templates have no single extension; the store's own answer decides.
        var missingOther = Contract.Requested.Where(r => !r.IsFileChecked && !r.Found);

        output.WriteLine($"{Contract.Requested.Count} requests, {Contract.CatalogueSounds.Count} catalogue sounds; AssetForge check:");
        output.WriteLine(report.ToString().Trim());
        var problems = missingFiles.Concat(missingOther.Select(r => r.ToString())).ToList();
        Assert.True(exit == 0 && problems.Count == 0, "Assets the landed pages ask for have no file:" + Lines(problems));
        Assert.True(Contract.Failures.Count == 0, "The contract could not walk every page, so it may be incomplete:" + Lines(Contract.Failures));
    }

    [Fact]
    public void Every_registered_page_scene_is_seen_asking_for_its_art()
    {
        // A scene that asks for nothing is not being walked (or loads behind the store's back), so its art goes unchecked.
        var seen = Contract.Requested.SelectMany(r => r.AskedBy).ToHashSet();
        var silent = TambleGame.PageScenes.Keys.Where(name => !seen.Contains(name)).ToList();
        Assert.True(silent.Count == 0, "Page scenes that asked the asset store for nothing:" + Lines(silent));
        Assert.Contains(Contract.Requested, r => r.Kind == typeof(AudioClip) && r.AskedBy.Contains("walk"));
    }

    [Fact]
    public void Files_nothing_uses_are_listed_and_every_path_is_complete()
    {
        // A listing, not a gate.
        var named = Contract.RequiredPaths.ToHashSet(StringComparer.Ordinal);
        var unusedSounds = AssetCheck.Run(named, fixture.AssetsRoot).Unused;
        output.WriteLine($"Committed sounds nothing in the contract uses: {unusedSounds.Count}" + Lines(unusedSounds));
        var unusedPictures = UnusedPictures(fixture.AssetsRoot, "Textures", named);
        output.WriteLine($"Committed pictures below Textures/ nothing in the contract uses: {unusedPictures.Count}" + Lines(unusedPictures));

        Assert.All(Contract.RequiredPaths, p => Assert.Matches(@"^[A-Za-z0-9_]+(/[A-Za-z0-9_. ]+)*$", p));
    }

    static List<string> UnusedPictures(string assetsRoot, string folder, HashSet<string> named)
    {
        var dir = Path.Combine(assetsRoot, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetExtension(f) is ".svg" or ".png")
            .Select(f => Path.GetRelativePath(assetsRoot, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(rel => !named.Contains(rel[..^Path.GetExtension(rel).Length]))
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}

public sealed class AssetStoreRequestedTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "tamble-requested-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void The_store_reports_every_load_found_or_not_including_cached_and_refused_ones()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Data"));
        File.WriteAllText(Path.Combine(_root, "Data", "note.txt"), "hello");
        var store = new AssetStore(_root);
        var heard = new List<(string, Type, bool)>();
        store.Requested += (p, k, f) => heard.Add((p, k, f));

        store.Load<TextAsset>("Data/note");
        store.Load<TextAsset>("Data\\note");      // a cached hit: a second page asking must still be heard
        store.Load<TextAsset>("Data/gone");
        store.Load<TextAsset>("../outside");

        Assert.Equal(
        [
            ("Data/note", typeof(TextAsset), true), ("Data/note", typeof(TextAsset), true),
            ("Data/gone", typeof(TextAsset), false), ("../outside", typeof(TextAsset), false),
        ], heard);
    }
}
