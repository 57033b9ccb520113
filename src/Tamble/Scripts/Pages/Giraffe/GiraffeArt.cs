using Engine;
using FennickLib.Application;

namespace Tamble.Pages.Giraffe;

static class GiraffeArt
{
    /// <summary>Through the application's loader when there is one, as every page loads its pictures.</summary>
    public static Sprite? Load(string path) =>
        EntryPointBase.ResourcesLoader is { } loader ? loader.Load<Sprite>(path) : Assets.Load<Sprite>(path);
}
