namespace FennickLib.NativePlugins;

/// <summary>What the game asks of the operating system: store pages and the maker's installed games.</summary>
public interface INativePlugin
{
    /// <summary>Opens the store page of this game, to rate it.</summary>
    void RateThisApp();

    /// <summary>Opens the store page of the app with that store id.</summary>
    void ShowOtherApp(string appId);

    /// <summary>How many of the given store ids are installed.</summary>
    uint CountInstalledApps(IReadOnlyList<string> appIds);
}
