/*
 * Exercises PreparePictures and UnloadUnusedAssets on a headless host whose assets are small SVG
 * files written to a temporary directory. Each test writes its files first, opens the host on that
 * directory, builds a scene and then inspects textures by path or by reference. Picks, Spawner and
 * Holder stand for the different ways a scene can refer to a picture without showing it. Counted
 * reveals whether copied templates came to life.
 */
using Engine;

namespace Engine.Tests;

/// <summary>
/// What a loading screen prepares: every picture the loaded scenes may show, hidden objects, the
/// pictures components list and those of the templates they copy included; and what a new page
/// lets go of.
/// </summary>
public sealed class PreparePicturesTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("prepare-").FullName;
    public void Dispose() => Directory.Delete(_root, recursive: true);

    void Svg(string name)
    {
        Directory.CreateDirectory(Path.Combine(_root, "Textures"));
        File.WriteAllText(Path.Combine(_root, "Textures", name + ".svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect width='10' height='10'/></svg>");
    }

    sealed class Picks : Component, IPictureSource
    {
        public List<string> Paths = new();
        /// <summary>
        /// A path with no file behind it yields null, which OfType drops. The first test lists
        /// "Textures/missing" to cover this.
        /// </summary>
        public IEnumerable<Sprite> LoadPictures() => Paths.Select(p => Host.Assets.Load<Sprite>(p)).OfType<Sprite>();
    }

    sealed class Counted : Component
    {
        /// <summary>
        /// Static, because the test has no reference to copies made during preparation. It has to
        /// be reset just before the call under test.
        /// </summary>
        public static int Created;
        protected override void OnCreate() => Created++;
    }

    /// <summary>
    /// Offers no list of pictures, so its templates can be found only through what it holds: one
    /// directly, and one inside a plain object in a list.
    /// </summary>
    sealed class Spawner : Component
    {
        public Template? Piece;
        public List<Holder> Nested = new();
    }

    // A plain object that holds a template (as a fruit holds its slice's).
    sealed class Holder { public Template Template = null!; }

    /// <summary>
    /// The picture is loaded inside the builder, so it stays unknown until the template is copied.
    /// </summary>
    static Template PieceOf(string picture) => new("Piece/" + picture, parent =>
    {
        var o = SceneObject.CreateUI("Piece", parent);
        o.AddComponent<Counted>();
        o.AddComponent<Image>().Sprite = GameHost.Require().Assets.Load<Sprite>("Textures/" + picture);
        return o;
    });

    [Fact]
    public void Hidden_images_listed_pictures_and_the_templates_copied_in_play_are_all_prepared_without_running_the_templates()
    {
        foreach (var n in new[] { "shown", "hidden", "picked", "piece", "nested" }) Svg(n);
        using var host = new HeadlessHost(_root);
        var shown = Ui.Box("shown", 0, 0, 10, 10).GetComponent<Image>()!;
        shown.Sprite = host.Assets.Load<Sprite>("Textures/shown");
        var hidden = Ui.Box("hidden", 0, 0, 10, 10);
        hidden.GetComponent<Image>()!.Sprite = host.Assets.Load<Sprite>("Textures/hidden");
        hidden.SetActive(false);
        var page = new SceneObject("page");
        page.AddComponent<Picks>().Paths.AddRange(["Textures/picked", "Textures/missing"]);
        var spawner = page.AddComponent<Spawner>();
        spawner.Piece = PieceOf("piece");
        spawner.Nested.Add(new Holder { Template = PieceOf("nested") });
        host.Frame(HeadlessHost.DefaultFrame);
        // Taken after a frame and before preparing, so that any copy left behind would raise the
        // count.
        int objects = host.ObjectCount;
        Counted.Created = 0;

        host.PreparePictures(newPage: false);

        foreach (var n in new[] { "shown", "hidden", "picked", "piece", "nested" })
            Assert.True(host.Assets.Load<Texture>("Textures/" + n) is { } t && host.IsPrepared(t), $"{n} was not prepared");
        // The copies were built hidden and taken down again: nothing of them ran or stayed.
        Assert.Equal(0, Counted.Created);
        Assert.Equal(objects, host.ObjectCount);
        Assert.Empty(page.Children);
    }

    [Fact]
    public void A_new_page_lets_go_of_what_no_scene_shows_and_keeps_what_it_prepared_through_later_clean_ups()
    {
        foreach (var n in new[] { "old", "kept", "later" }) Svg(n);
        using var host = new HeadlessHost(_root);
        var old = Ui.Box("old", 0, 0, 10, 10);
        old.GetComponent<Image>()!.Sprite = host.Assets.Load<Sprite>("Textures/old");
        // Kept by reference so that its unloading can be checked later; a new load by path could
        // return another texture.
        var oldTexture = old.GetComponent<Image>()!.Sprite!.Texture;
        var kept = Ui.Box("kept", 0, 0, 10, 10).GetComponent<Image>()!;
        kept.Sprite = host.Assets.Load<Sprite>("Textures/kept");
        var picks = new SceneObject("page").AddComponent<Picks>();
        picks.Paths.Add("Textures/later");
        host.PreparePictures(newPage: false);
        var later = host.Assets.Load<Texture>("Textures/later")!;

        // A clean-up while the page shows (a pop-up closed) keeps a picture it has not shown yet.
        host.UnloadUnusedAssets();
        // No image shows this texture. Only the path listed in Picks and the earlier preparation
        // speak for it.
        Assert.False(later.IsUnloaded);

        // Both objects must go before the call below, as whatever the scene still refers to is
        // kept. That removes the only image of "old" and the only listing of "later", while "kept"
        // stays on its image.
        SceneObject.DestroyImmediate(old);
        SceneObject.DestroyImmediate(picks.Owner);
        host.PreparePictures(newPage: true);
        Assert.True(oldTexture.IsUnloaded);
        Assert.True(later.IsUnloaded);
        Assert.False(kept.Sprite!.Texture.IsUnloaded);
        Assert.True(host.IsPrepared(kept.Sprite.Texture));
    }
}
