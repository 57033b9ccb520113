using System.Text.Json.Nodes;
using FennickLib.Application;

namespace FennickLib.Taskloom;

/// <summary>How a host application starts one game as a stand-alone exercise. Nothing in the game calls it.</summary>
public abstract class ModuleStarterBase
{
    public virtual void StartModule(string appName, string exerciseName, JsonObject? parameters) { }

    /// <summary>The asset bundles the exercise needs; null when it needs none.</summary>
    public abstract List<string>? GetModuleAssetBundles(string appName, string exerciseName, JsonObject? parameters);

    /// <summary>An exercise opens straight on its page: no start-up splash.</summary>
    public virtual void PrepareApp(EntryPointBase entryPoint)
    {
        entryPoint.ShowSplashScreen = false;
        entryPoint.LoadingSplashScreenTemplate = null;
        entryPoint.SplashScreenTemplate = null;
    }
}
