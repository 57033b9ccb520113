/*
 * Runs the damage check over each shipped .ogg and loads each shipped .svg, then damages a copy of
 * one sound in memory to show that the check does react.
 */
using Engine;

namespace Engine.Tests.Audio;

/// <summary>The damage checks never flag a whole file: every shipped sound's pages and every shipped picture pass; a torn copy does not.</summary>
public class ShippedFilesTests
{
    static readonly string Root = AssetStore.FindAssetsFolder()!;

    [Fact]
    public void EveryShippedSoundIsWhole_AndATornOrFlippedCopyIsNot()
    {
        var files = Directory.GetFiles(Root, "*.ogg", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var f in files) Assert.True(OggPages.FindDamage(File.ReadAllBytes(f)) is null, f);

        var bytes = File.ReadAllBytes(files[0]);
        Assert.Contains("ends inside page", OggPages.FindDamage(bytes.AsSpan(0, bytes.Length - 10)));
        Assert.Equal("its last page is missing", OggPages.FindDamage([]));
        // The length stays right this time, so only the changed content can give the damage away.
        bytes[^5] ^= 0xFF;
        Assert.Contains("is corrupt", OggPages.FindDamage(bytes));
    }

    [Fact]
    public void EveryShippedPictureLoads()
    {
        var store = new AssetStore(Root);
        foreach (var f in Directory.GetFiles(Root, "*.svg", SearchOption.AllDirectories))
        {
            // Asset paths use forward slashes and no extension; the last four characters are
            // ".svg".
            var path = Path.GetRelativePath(Root, f).Replace('\\', '/')[..^4];
            Assert.True(store.Load<Texture>(path) is not null, path);
        }
        Assert.Equal(0, store.FailedCount);
    }
}
