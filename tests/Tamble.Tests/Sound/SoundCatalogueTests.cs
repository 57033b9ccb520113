using Engine;
using Tamble.Navigation;
using Xunit.Abstractions;

namespace Tamble.Tests.Sound;

/// <summary>
/// Walks every sound name the catalogue can produce, for every hero and every number the
/// games narrate, and looks for its clip. The menus, the shared voices, the Africa heroes'
/// own games and the effects must all be there; what the pages of the other activities and of
/// America will need is listed, not failed, until those pages exist.
/// </summary>
public sealed class SoundCatalogueTests(ITestOutputHelper output)
{
    static readonly string AssetsRoot = AssetStore.FindAssetsFolder() ?? throw new InvalidOperationException("No assets folder.");

    static bool HasClip(string resourcePath) =>
        File.Exists(Path.Combine(AssetsRoot, resourcePath + ".ogg")) || File.Exists(Path.Combine(AssetsRoot, resourcePath + ".wav"));

    List<string> Missing(IEnumerable<string> paths, string what)
    {
        var missing = paths.Where(p => !HasClip(p)).ToList();
        output.WriteLine($"{what}: {missing.Count} without a clip" + (missing.Count > 0 ? ":\n  " + string.Join("\n  ", missing) : ""));
        return missing;
    }

    [Fact]
    public void Every_voice_of_the_menus_and_the_Africa_heroes_and_every_effect_has_a_clip()
    {
        var (landed, _) = AssetContract.Catalogue();
        Assert.Contains("Sounds/how_to_unlock_america", landed);
        Assert.Contains(landed, p => p.StartsWith("SoundEffects/", StringComparison.Ordinal));
        Assert.Empty(Missing(landed, "Menus, Africa heroes and effects"));
    }

    [Fact]
    public void The_clips_still_to_be_recorded_are_listed_and_every_name_is_complete()
    {
        // A listing, not a gate: those pages record their clips when they are built.
        var (landed, later) = AssetContract.Catalogue();
        Missing(later, "Activities and America (not yet played by any page)");
        Assert.All(landed.Concat(later), n => Assert.Matches(@"^(Sounds|SoundEffects)/[A-Za-z0-9_]+(/[A-Za-z0-9_. ]+)*$", n));
    }
}
