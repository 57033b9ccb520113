namespace FennickLib.AppsData;

/// <summary>One game's data for one build (or its defaults); every field may be empty.</summary>
public sealed record AppBuildData
{
    /// <summary>The store id; on the desktop the web address of the game's page.</summary>
    public string Id = "";
    public string Name = "";
    /// <summary>The icon sprite's name.</summary>
    public string Icon = "";
    /// <summary>The store id to open instead of <see cref="Id"/> when set.</summary>
    public string RedirectId = "";
    public List<string> RelatedApps = new(), OtherApps = new(), Promo = new(), Languages = new();
}

/// <summary>The full and the free edition of the game in one store.</summary>
public sealed record BuildsRelation
{
    public string Full = "", Free = "", Platform = "", StoreName = "";

    /// <summary>Every build name to its relation; one relation stands under its full and under its free name.</summary>
    public static Dictionary<string, BuildsRelation> AllBuilds => FennickLib.Application.AppSession.Current.AllBuilds;
}
