using System.Text.Json.Nodes;
using FennickLib.Taskloom;

namespace Tamble.TasksManagers;

/// <summary>The game's module starter: its exercises need no extra asset bundles.</summary>
public class ModuleStarter : ModuleStarterBase
{
    public override List<string>? GetModuleAssetBundles(string appName, string exerciseName, JsonObject? parameters) => null;
}
