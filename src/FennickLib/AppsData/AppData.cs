/*
 * Reads a JSON catalogue of games once per session and answers lookups of ids, names, icons,
 * languages and cross-promotion lists from it. Lookups first pass through EnsureRead, which on
 * first use fills the session's app list and build relations; Reset empties both and makes the
 * next lookup read again. An app is found by its short name, then its data by build name, and a
 * build relation links the names of a game's full and free editions. What was read lives in the
 * AppSession of the running host, so these members need a host on the calling thread.
 */
using System.Text.Json;
using Engine;
using FennickLib.Application;
using FennickLib.ResourcesLoader;

namespace FennickLib.AppsData;

/// <summary>
/// The catalogue of the maker's games (the text resource "AppsData"): their store ids, names,
/// icons and cross-promotion lists per build. Every lookup logs and yields nothing rather than
/// failing; a damaged catalogue leaves the lists empty.
/// </summary>
public sealed record AppData
{
    public const string AppsDataJson = "AppsData";

    public string ShortName = "";
    /// <summary>
    /// Fallback for names, icons and promotion lists; the id lookups read StoreDatas alone.
    /// </summary>
    public AppBuildData DefaultData = new();
    /// <summary>
    /// Keyed by build name, matched exactly, so the names must be spelled as in the build
    /// relations.
    /// </summary>
    public Dictionary<string, AppBuildData> StoreDatas = new();

    public static List<AppData> AllAppsData => AppSession.Current.AllAppsData;

    /// <summary>The catalogue's text when not read from the resources (tests, the screenshot walk's sample); null reads the resource.</summary>
    public static string? Source { get => AppSession.Current.AppsDataSource; set => AppSession.Current.AppsDataSource = value; }

    /// <summary>
    /// Current can be null at run time although its type does not say so; the short name is then
    /// empty and no own entry is added.
    /// </summary>
    static string ApplicationShortName => EntryPointBase.Current?.ShortName ?? "";
    static string ApplicationBuildName => EntryPointBase.Current?.BuildName ?? "";

    /// <summary>Forgets what was read, so the next lookup reads the catalogue again.</summary>
    public static void Reset(string? source = null)
    {
        // Assigned even when null, so a plain Reset() drops a text set earlier; a caller that
        // wants to keep it passes the present Source back in, as start-up does.
        Source = source;
        AppSession.Current.AppsDataRead = false;
        AllAppsData.Clear();
        BuildsRelation.AllBuilds.Clear();
    }

    static void EnsureRead()
    {
        if (AppSession.Current.AppsDataRead) return;
        // Set before reading, so a failed read is not tried again, and its error not logged again,
        // until Reset.
        AppSession.Current.AppsDataRead = true;
        ReadAddsData();
    }

    public static List<AppData> GetAllApps()
    {
        // Hands out the session's own list, not a copy: changes made by a caller show in later
        // lookups.
        EnsureRead();
        return AllAppsData;
    }

    /// <summary>Reads the catalogue into <see cref="AllAppsData"/> and <see cref="BuildsRelation.AllBuilds"/>.</summary>
    public static void ReadAddsData()
    {
        // The order matters: ReadCatalogue clears the list, so an own entry added first would be
        // lost. The second step also runs after a missing or damaged catalogue.
        ReadCatalogue();
        AddOwnEntryIfMissing();
    }

    // Every lookup of this game starts from its own entry. A catalogue without it (missing,
    // damaged, or cut short) would have each call say so again; the entry is added empty (no
    // other games to offer) and that is told once.
    static void AddOwnEntryIfMissing()
    {
        var own = ApplicationShortName;
        if (own.Length == 0) return;
        // Only the short name is checked. An entry that exists but lacks the running build is left
        // as it is, and GetAppBuildData then logs the missing build.
        if (AllAppsData.Any(a => a.ShortName == own)) return;
        Log.Warning($"The apps catalogue '{AppsDataJson}' has no entry for this game ('{own}'); no other games are offered.");
        var app = new AppData { ShortName = own };
        // Its build too, or each lookup of this game's id would miss that instead.
        if (ApplicationBuildName.Length > 0) app.StoreDatas[ApplicationBuildName] = new AppBuildData();
        AllAppsData.Add(app);
    }

    static void ReadCatalogue()
    {
        // Set here as well because ReadAddsData is public: after a direct call the next lookup
        // must not read a second time.
        AppSession.Current.AppsDataRead = true;
        AllAppsData.Clear();
        BuildsRelation.AllBuilds.Clear();
        var text = Source ?? GameResources.Load<TextAsset>(AppsDataJson)?.Text;
        if (text is null)
        {
            Log.Error("Can not find AppsDataJson:" + AppsDataJson);
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the catalogue is not an object");
            // Relations and apps are gathered in local collections and published only after the
            // whole text has passed, so a format error halfway leaves no partial catalogue behind.
            var builds = new Dictionary<string, BuildsRelation>();
            if (root.TryGetProperty("buldsRelations", out var relations))
                foreach (var r in Array(relations, "buldsRelations"))
                {
                    var relation = new BuildsRelation { Platform = Str(r, "platform"), StoreName = Str(r, "storeName") };
                    // One object goes in under both names: with full "a" and free "b", looking up
                    // either gives the same relation. If both names are equal, the second Enter
                    // throws and the whole catalogue is rejected.
                    if (Str(r, "full") is { Length: > 0 } full) { relation.Full = full; Enter(builds, full, relation); }
                    if (Str(r, "free") is { Length: > 0 } free) { relation.Free = free; Enter(builds, free, relation); }
                }
            var apps = new List<AppData>();
            if (root.TryGetProperty("apps", out var appList))
                foreach (var a in Array(appList, "apps"))
                {
                    if (a.ValueKind != JsonValueKind.Object) throw new FormatException("an app is not an object");
                    var app = new AppData { ShortName = Str(a, "shortName") };
                    // Apart from the two reserved names, each property is a build name:
                    // {"shortName":"x","default":{},"shopA":{}} gives StoreDatas one key, "shopA".
                    // A build repeated within an app overwrites the earlier one.
                    foreach (var p in a.EnumerateObject())
                    {
                        if (p.Name == "shortName") continue;
                        if (p.Name == "default") app.DefaultData = Build(p.Value);
                        else app.StoreDatas[p.Name] = Build(p.Value);
                    }
                    apps.Add(app);
                }
            foreach (var (k, v) in builds) BuildsRelation.AllBuilds[k] = v;
            AllAppsData.AddRange(apps);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"The apps catalogue '{AppsDataJson}' is damaged ({e.Message}); no other games are offered.");
            AllAppsData.Clear();
            BuildsRelation.AllBuilds.Clear();
        }
    }

    static void Enter(Dictionary<string, BuildsRelation> builds, string name, BuildsRelation relation)
    {
        // The exception ends in ReadCatalogue's catch, so one duplicate build name discards the
        // whole catalogue, not just that relation.
        if (!builds.TryAdd(name, relation)) throw new FormatException($"the build '{name}' is listed twice");
    }

    static IEnumerable<JsonElement> Array(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new FormatException($"\"{name}\" is not a list");

    static string Str(JsonElement o, string name)
    {
        // Missing and null both read as empty, but a value of another kind, such as a number,
        // throws and so rejects the catalogue.
        if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return "";
        return v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : throw new FormatException($"\"{name}\" is not a text");
    }

    static List<string> List(JsonElement o, string name)
    {
        // The caller must have checked that o is an object, as Build does; TryGetProperty throws
        // on other kinds.
        if (!o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return new();
        // ToList reads the elements at once, while the JsonDocument is still open and inside
        // ReadCatalogue's try.
        return Array(v, name).Select(x => x.ValueKind == JsonValueKind.String ? x.GetString() ?? "" : throw new FormatException($"\"{name}\" holds a non-text")).ToList();
    }

    static AppBuildData Build(JsonElement o)
    {
        if (o.ValueKind != JsonValueKind.Object) throw new FormatException("a build's data is not an object");
        return new AppBuildData
        {
            Id = Str(o, "id"),
            Icon = Str(o, "icon"),
            Name = Str(o, "name"),
            RedirectId = Str(o, "redirectId"),
            OtherApps = List(o, "otherApps"),
            RelatedApps = List(o, "relatedApps"),
            Promo = List(o, "promo"),
            Languages = List(o, "languages"),
        };
    }

    // ---- lookups ----

    static AppData? Find(string shortName) => GetAllApps().FirstOrDefault(a => a.ShortName == shortName);

    public static AppBuildData? GetAppBuildData(string shortName) => GetAppBuildData(shortName, ApplicationBuildName);

    /// <summary>
    /// Looks only at the exact build and does not fall back to DefaultData.
    /// </summary>
    public static AppBuildData? GetAppBuildData(string shortName, string buildName)
    {
        if (Find(shortName) is not { } app)
        {
            Log.Warning("Can not find app in AppData.");
            return null;
        }
        if (!app.StoreDatas.TryGetValue(buildName, out var data))
        {
            Log.Warning("Can not find build " + buildName);
            return null;
        }
        return data;
    }

    /// <summary>This game's own store id for this build (empty when missing).</summary>
    public static string GetId() => GetIdByShortName(ApplicationShortName);

    /// <summary>
    /// Gives the plain Id even when a RedirectId is set; GetIdOrRedirectId is the one that prefers
    /// the redirect.
    /// </summary>
    public static string GetIdByShortName(string shortName) => GetAppBuildData(shortName)?.Id ?? "";

    public static string GetIdOrRedirectId(string shortName, string buildName)
    {
        // Each miss gives an empty string without logging, which lets GetAnyVersionId try the free
        // edition and move on to the full one.
        if (string.IsNullOrEmpty(buildName) || Find(shortName) is not { } app || !app.StoreDatas.TryGetValue(buildName, out var data)) return "";
        return data.RedirectId.Length > 0 ? data.RedirectId : data.Id;
    }

    static BuildsRelation? ApplicationRelation()
    {
        // Needed because AllBuilds is read directly here, not through GetAllApps; without it a
        // first lookup would find no relations.
        EnsureRead();
        return BuildsRelation.AllBuilds.GetValueOrDefault(ApplicationBuildName);
    }

    public static string GetFullVersionId() => GetFullVersionId(ApplicationShortName);
    /// <summary>
    /// The relation is found under the running build's name, whichever edition that is: running as
    /// "b" with full "a" and free "b", this reads the app's data for "a".
    /// </summary>
    public static string GetFullVersionId(string shortName) => ApplicationRelation() is { } r ? GetIdOrRedirectId(shortName, r.Full) : "";
    public static string GetFreeVersionId(string shortName) => ApplicationRelation() is { } r ? GetIdOrRedirectId(shortName, r.Free) : "";

    public static string GetAnyVersionId(string shortName) => GetFreeVersionId(shortName) is { Length: > 0 } free ? free : GetFullVersionId(shortName);

    public static List<AppBuildData> GetRelatedApps() => GetApps(ApplicationShortName, ApplicationBuildName, d => d.RelatedApps);
    public static List<AppBuildData> GetOtherApps() => GetApps(ApplicationShortName, ApplicationBuildName, d => d.OtherApps);

    /// <summary>The games a list of this game names, with their id, name and icon in this store; incomplete ones left out.</summary>
    public static List<AppBuildData> GetApps(string currentApp, string store, Func<AppBuildData, List<string>> selector)
    {
        var result = new List<AppBuildData>();
        if (Find(currentApp) is not { } app)
        {
            Log.Error("Can not find application:'" + currentApp + "' Insert correct shortName for Application.");
            return result;
        }
        if (string.IsNullOrEmpty(store))
        {
            Log.Error("Insert correct store name for Application.");
            return result;
        }
        var names = selector(app.DefaultData);
        // A non-empty list of the build replaces the default one and is not merged with it:
        // default [x, y] with own [z] offers only z, while an empty own list keeps x and y.
        if (app.StoreDatas.TryGetValue(store, out var own) && selector(own) is { Count: > 0 } ownNames) names = ownNames;
        foreach (var name in names)
        {
            if (Find(name) is not { } other)
            {
                Log.Error("Can not find app: " + name);
                continue;
            }
            // AllBuilds is already filled, since Find has triggered the read. The store is the
            // same for each name, so an unknown one yields an empty result.
            if (!BuildsRelation.AllBuilds.TryGetValue(store, out var relation))
            {
                Log.Error("Can not find store: " + store);
                continue;
            }
            // A new record holding just these three fields, so the catalogue's own data stays
            // untouched.
            var entry = new AppBuildData
            {
                Id = GetId(other, relation.Full, relation.Free),
                Name = GetName(other, relation.Full, relation.Free),
                Icon = GetIcon(other, relation.Full, relation.Free),
            };
            if (entry.Icon.Length == 0 || entry.Id.Length == 0 || entry.Name.Length == 0)
            {
                Log.Warning("Incorrect app data: icon=" + entry.Icon + " id=" + entry.Id + " name=" + entry.Name + " Maybe this application is not published in this store.");
                continue;
            }
            result.Add(entry);
        }
        return result;
    }

    public static string GetId(AppData app, string fullName, string freeName)
    {
        AppBuildData? data = null;
        // The free edition comes first, and the presence of its entry decides, not its content: if
        // that entry has no id, the result is empty and the full edition is not tried.
        if (freeName.Length > 0 && app.StoreDatas.TryGetValue(freeName, out var free)) data = free;
        else if (fullName.Length > 0 && app.StoreDatas.TryGetValue(fullName, out var full)) data = full;
        if (data is null) return "";
        return data.RedirectId.Length > 0 ? data.RedirectId : data.Id;
    }

    public static string GetName(AppData app, string fullName, string freeName) => Pick(app, fullName, freeName, d => d.Name);
    public static string GetIcon(AppData app, string fullName, string freeName) => Pick(app, fullName, freeName, d => d.Icon);

    static string Pick(AppData app, string fullName, string freeName, Func<AppBuildData, string> value)
    {
        // Unlike GetId, the order is default, full, free, and an empty value passes on to the
        // next: with no default name, "Zoo" under full wins over "Zoo Lite" under free.
        if (value(app.DefaultData) is { Length: > 0 } d) return d;
        if (fullName.Length > 0 && app.StoreDatas.TryGetValue(fullName, out var full) && value(full) is { Length: > 0 } f) return f;
        return freeName.Length > 0 && app.StoreDatas.TryGetValue(freeName, out var free) ? value(free) : "";
    }

    /// <summary>The languages of the first game having a build with that id, for that build.</summary>
    public static List<string> GetLanguages(string id, string buildName)
    {
        // The id may belong to a build other than buildName; it only identifies the game, whose
        // languages are then taken from buildName. Redirect ids are not compared.
        var app = GetAllApps().FirstOrDefault(a => a.StoreDatas.Values.Any(d => d.Id == id));
        if (app is null)
        {
            Log.Warning("Can not find app in AppData.");
            return new();
        }
        return GetAppBuildData(app.ShortName, buildName)?.Languages ?? new();
    }
}
