/*
 * Exercises the asset store over small files that the tests write into a temporary folder. Some
 * tests use an AssetStore directly and look at the objects it returns and the warnings caught by
 * Log.Listen; others go through HeadlessHost, where the scene decides which textures count as
 * used. Files are written before the first load of their path, because the store remembers
 * results, failures included. Paths are given without extension, and the type asked for decides
 * what comes back.
 */
using Engine;

namespace Engine.Tests;

public sealed class AssetStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has a folder of its own, deleted by
    /// Dispose afterwards.
    /// </summary>
    readonly string _root = Directory.CreateTempSubdirectory("assets-").FullName;
    public void Dispose() => Directory.Delete(_root, recursive: true);

    void Write(string rel, string text) { var p = Path.Combine(_root, rel); Directory.CreateDirectory(Path.GetDirectoryName(p)!); File.WriteAllText(p, text); }
    void WriteBytes(string rel, byte[] b) { var p = Path.Combine(_root, rel); Directory.CreateDirectory(Path.GetDirectoryName(p)!); File.WriteAllBytes(p, b); }

    // The smallest PNG header that names a 3x2 picture.
    static readonly byte[] Png3x2 = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0];

    /// <summary>
    /// The JSON names are lower case and these are public fields, so loading has to match names
    /// without regard to case and to fill fields.
    /// </summary>
    sealed class Level { public string Title = ""; public int[] Numbers = []; }

    [Fact]
    public void PicturesTextAndDataLoadByPath_AndAreCached()
    {
        Write("Textures/star.svg", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 120 80'><circle r='5'/></svg>");
        WriteBytes("Textures/photo.png", Png3x2);
        Write("Data/ahead-level.json", "{ \"title\": \"Candles\", \"numbers\": [4,5,6] }");
        Write("Texts/hello.txt", "Hello");
        var store = new AssetStore(_root);

        var star = store.Load<Sprite>("Textures/star")!;
        Assert.Equal((120f, 80f), (star.Width, star.Height));
        Assert.Equal(TextureFormat.Svg, star.Texture.Format);
        // The same path gives the same object again, and a sprite and a texture of one path share
        // the texture.
        Assert.Same(star, store.Load<Sprite>("Textures/star"));
        Assert.Same(star.Texture, store.Load<Texture>("Textures/star"));
        Assert.Equal((3, 2), (store.Load<Texture>("Textures/photo")!.Width, store.Load<Texture>("Textures/photo")!.Height));
        var level = store.Load<Level>("Data/ahead-level")!;
        Assert.Equal("Candles", level.Title);
        Assert.Equal([4, 5, 6], level.Numbers);
        Assert.Equal("Hello", store.Load<TextAsset>("Texts/hello")!.Text);
        // The file already loaded as text is given as raw bytes when byte[] is asked for: five
        // letters, five bytes.
        Assert.Equal(5, store.Load<byte[]>("Texts/hello")!.Length);
    }

    [Fact]
    public async Task DataReadAhead_KeepsNothing_AndABadOrMissingFileIsLeftToTheRealLoad()
    {
        Write("Data/ahead-level.json", "{ \"title\": \"Candles\", \"numbers\": [4,5,6] }");
        Write("Data/ahead-broken.json", "{ \"title\": ");
        var store = new AssetStore(_root);
        var lines = new List<LogEntry>();
        // A good file, a cut-off one, a missing one and one outside the root; none of them may
        // leave a log line.
        string[] paths = ["Data/ahead-level", "Data/ahead-broken", "Data/ahead-none", "../ahead-outside"];
        // Heard on every thread (the read-ahead may resume elsewhere); other tests log meanwhile (about paths of their own), so only lines about these names, unique to this test, count.
        using (Log.Listen(lines.Add, allThreads: true))
            foreach (var path in paths)
                await store.WarmUpData(typeof(Level), path);
        Assert.DoesNotContain(lines, l => l.Message.Contains(_root) || paths.Any(p => l.Message.Contains(p)));
        Assert.Equal(0, store.CachedCount);
        Assert.Equal([4, 5, 6], store.Load<Level>("Data/ahead-level")!.Numbers);
    }

    [Theory]
    [InlineData("Textures/none")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("Textures/../../x")]
    [InlineData("")]
    public void MissingOrEscapingPaths_YieldNothingWithAWarning(string path)
    {
        var store = new AssetStore(_root);
        var lines = new List<LogEntry>();
        // Nothing is written for this test, so the ordinary path is missing too; no case may
        // throw, and each must warn.
        using (Log.Listen(lines.Add)) Assert.Null(store.Load<Sprite>(path));
        Assert.Contains(lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void ADamagedPicture_IsReportedNotThrown()
    {
        // Three bytes are shorter than a PNG's eight-byte signature, so not even the header can be
        // read.
        WriteBytes("Textures/broken.png", [1, 2, 3]);
        var store = new AssetStore(_root);
        using var _ = Log.Listen(_ => { });
        Assert.Null(store.Load<Texture>("Textures/broken"));
    }

    [Fact]
    public void SubImages_ComeFromTheSpriteList_OrTheWholePicture()
    {
        Write("Textures/sheet.svg", "<svg width='200' height='100'></svg>");
        // Splits the 200 by 100 sheet into two squares side by side; only the second sets its
        // pivot.
        Write("Textures/sheet.sprites.json", "{\"sprites\":[{\"name\":\"one\",\"x\":0,\"y\":0,\"width\":100,\"height\":100},{\"name\":\"two\",\"x\":100,\"y\":0,\"width\":100,\"height\":100,\"pivotY\":0}]}");
        Write("Textures/single.svg", "<svg width='10' height='10'></svg>");
        var store = new AssetStore(_root);
        var sprites = store.LoadAll("Textures/sheet");
        Assert.Equal(["one", "two"], sprites.Select(s => s.Name));
        Assert.Equal(new Rect(100, 0, 100, 100), sprites[1].Region);
        Assert.Equal(0f, sprites[1].Pivot.Y);
        // No .sprites.json lies beside this picture, so its one sprite spans the full 10 by 10.
        var whole = Assert.Single(store.LoadAll("Textures/single"));
        Assert.Equal(new Rect(0, 0, 10, 10), whole.Region);
    }

    [Fact]
    public void UnloadUnused_KeepsWhatIsShown_AndTellsTheBackendWhatWasReleased()
    {
        Write("Textures/a.svg", "<svg width='10' height='10'></svg>");
        Write("Textures/b.svg", "<svg width='10' height='10'></svg>");
        using var host = new HeadlessHost(_root);
        var released = new List<string>();
        host.Assets.TextureReleased += t => released.Add(t.Name);
        var shown = Ui.Box("shown", 0, 0, 10, 10).GetComponent<Image>()!;
        shown.Sprite = host.Assets.Load<Sprite>("Textures/a");
        // Held by this variable alone: a reference in code does not count as shown, so b is
        // released while a, set on an Image, stays.
        var b = host.Assets.Load<Sprite>("Textures/b")!;

        host.UnloadUnusedAssets();
        Assert.Equal(["Textures/b"], released);
        Assert.True(b.Texture.IsUnloaded);
        Assert.Same(shown.Sprite, host.Assets.Load<Sprite>("Textures/a"));
        Assert.NotSame(b, host.Assets.Load<Sprite>("Textures/b"));
    }

    /// <summary>A picture, a sound, a rig or data that failed is remembered for the run: asked for again it fails at once, with one log line in all.</summary>
    [Theory]
    [InlineData("Textures/gone")]
    [InlineData("Textures/garbled")]
    [InlineData("Sounds/garbled")]
    [InlineData("Rigs/garbled")]
    public void AnAssetThatFailed_IsLoggedOnce_AndNotTriedAgain(string path)
    {
        // The damaged files are all written for each case, though a case loads just one path;
        // Textures/gone is never written and covers the missing file.
        WriteBytes("Textures/garbled.png", [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        WriteBytes("Sounds/garbled.ogg", [.. "OggS"u8, 0, 2, 0, 0, 9, 9, 9, 9]);
        Write("Rigs/garbled.rig.json", "{\"parts\": [ {\"name\": ");
        using var host = new HeadlessHost(_root);
        var lines = new List<LogEntry>();
        using (Log.Listen(lines.Add))
            for (int i = 0; i < 20; i++)
                Assert.Null(path.StartsWith("Sounds") ? host.Assets.Load<AudioClip>(path)
                    : path.StartsWith("Rigs") ? host.Assets.Load<Rig>(path) : (object?)host.Assets.Load<Sprite>(path));
        // Twenty loads of one path leave one warning and one remembered failure.
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Message.Contains(path));
        Assert.Equal(1, host.Assets.FailedCount);
    }
}
