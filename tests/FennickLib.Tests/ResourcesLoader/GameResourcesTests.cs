/*
 * Tests GameResources.Load and LoadSprite against the static EntryPointBase.ResourcesLoader, which
 * decides who answers. The folder holds one note.txt whose text differs from the loader's, so the
 * result tells which source was used. A test that wants a loader sets it after the constructor has
 * made the host.
 */
using Engine;
using FennickLib.Application;
using FennickLib.ResourcesLoader;

namespace FennickLib.Tests.ResourcesLoader;

/// <summary>The one run-time load: the loader when there is one, else the store; a refused name is a missing asset.</summary>
public sealed class GameResourcesTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "fennick-resources-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    /// <summary>
    /// Answers Load from a delegate, so a test can return an asset, return null or throw; an answer
    /// of another type comes out as null.
    /// </summary>
    sealed class FixedLoader(Func<string, object?> answer) : ResourcesLoaderDefault
    {
        public override T? Load<T>(string path) where T : class => answer(path) as T;
    }

    public GameResourcesTests()
    {
        Directory.CreateDirectory(_root);
        File.WriteAllText(Path.Combine(_root, "note.txt"), "from the store");
        _host = new HeadlessHost(_root);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void WithoutALoader_TheStoreAnswers()
    {
        Assert.Equal("from the store", GameResources.Load<TextAsset>("note")!.Text);
    }

    [Fact]
    public void TheLoadersAnswerIsFinal_EvenWhenItHasNothing()
    {
        var mine = new TextAsset("note", "from the loader"u8.ToArray());
        EntryPointBase.ResourcesLoader = new FixedLoader(_ => mine);
        Assert.Same(mine, GameResources.Load<TextAsset>("note"));

        // note.txt is still in the store, so null here proves that there is no fall back to it.
        EntryPointBase.ResourcesLoader = new FixedLoader(_ => null);
        Assert.Null(GameResources.Load<TextAsset>("note"));
    }

    [Fact]
    public void ANameTheLoaderRefuses_IsAMissingAsset()
    {
        EntryPointBase.ResourcesLoader = new FixedLoader(path => throw new ArgumentException("Incorrect asset name:" + path));
        Assert.Null(GameResources.LoadSprite("Textures/none"));
    }
}
