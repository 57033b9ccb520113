/*
 * Checks the names from AssetContract.Catalogue against the files in the assets folder. Missing
 * keeps those for which HasClip finds no file and writes them to the test output.
 */
using Engine;
using Tamble.Navigation;
using Xunit.Abstractions;

namespace Tamble.Tests.Sound;

/// <summary>
/// Walks every sound name the catalogue can produce, for every hero and every number the
/// games narrate, and looks for its clip.
/// </summary>
public sealed class SoundCatalogueTests(ITestOutputHelper output)
{
    /// <summary>
    /// Without an assets folder the class fails here, rather than reporting each clip as missing.
    /// </summary>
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
    public void Every_voice_and_every_effect_has_a_clip_and_every_name_is_complete()
    {
        var catalogue = AssetContract.Catalogue();
        // Known entries guard against an empty catalogue, which would pass the checks below.
        Assert.Contains("Sounds/how_to_unlock_america", catalogue);
        Assert.Contains("Sounds/Calling/Phone_wrong_operator", catalogue);
        Assert.Contains(catalogue, p => p.StartsWith("SoundEffects/America/", StringComparison.Ordinal));
        Assert.Empty(Missing(catalogue, "Voices and effects"));
        // Rejects empty path segments and braces; dots and spaces are allowed only below the first
        // folder.
        Assert.All(catalogue, n => Assert.Matches(@"^(Sounds|SoundEffects)/[A-Za-z0-9_]+(/[A-Za-z0-9_. ]+)*$", n));
    }
}
