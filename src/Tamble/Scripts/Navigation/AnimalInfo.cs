using System.Text.Json;
using Engine;
using FennickLib.Application;
using FennickLib.Pages;
using Tamble.Pages;

namespace Tamble.Navigation;

/// <summary>
/// The animals of the journey, the current hero and continent (the run's, kept in its
/// <see cref="GameSession"/>), and each hero's stored progress: the page its chain resumes at and whether its own game has been passed. Every
/// progress operation reads the record, changes one member and writes it back.
/// </summary>
public class AnimalInfo
{
    /// <summary>The scene that opens every hero's chain.</summary>
    public const string DefaultSceneName = "Clip";

    // The catalogue is fixed: built once, shared by every run.
    public readonly AnimalType Type;
    public readonly int IndexForCalling;
    public readonly bool Male = true;
    public readonly string NumberPrefix = "";
    // The pages chosen for the hero belong to the run (the running host's session), the
    // catalogue itself is fixed.
    public PageBaseLink? DeliveryActivity
    {
        get => GameSession.OfCurrentHost?.HeroPages.GetValueOrDefault(Type).Delivery;
        set => GameSession.Current.HeroPages[Type] = (value, UniqueActivity);
    }
    public PageBaseLink? UniqueActivity
    {
        get => GameSession.OfCurrentHost?.HeroPages.GetValueOrDefault(Type).Unique;
        set => GameSession.Current.HeroPages[Type] = (DeliveryActivity, value);
    }

    // The hippo has no record: all three are null and its progress reads as fresh.
    readonly Func<string>? _getSavedOptions;
    readonly Action<string>? _saveOptions;
    readonly string? _optionName;

    static readonly Dictionary<AnimalType, AnimalInfo> _animals;

    /// <summary>Each continent's heroes in unlocking order.</summary>
    public static Dictionary<ContinentType, List<AnimalInfo>> Tasks { get; }

    public static Dictionary<AnimalType, AnimalInfo> Animals => _animals;
    public static AnimalInfo? MainHero { get => GameSession.OfCurrentHost?.MainHero; set => GameSession.Current.MainHero = value; }

    /// <summary>
    /// The chosen hero; a page opened without one (a tool or a test going straight to it) takes
    /// the current continent's first hero rather than none.
    /// </summary>
    public static AnimalInfo MainHeroOrFirst => MainHero
        ?? Tasks[CurrentContinentType == ContinentType.America ? ContinentType.America : ContinentType.Africa][0];
    public static ContinentType CurrentContinentType
    {
        get => GameSession.OfCurrentHost?.CurrentContinentType ?? ContinentType.Africa;
        set => GameSession.Current.CurrentContinentType = value;
    }

    AnimalInfo(AnimalType type, ContinentType continent, int indexForCalling, bool male,
        Func<OptionsProvider, string>? read, Action<OptionsProvider, string>? write)
    {
        if (read is not null) _optionName = $"{continent}_{type}Info";
        Type = type;
        IndexForCalling = indexForCalling;
        Male = male;
        NumberPrefix = string.Format("{0}/{1}/numbers/{2}_", continent, type, type);
        // Bound to the option store of the running application, whichever run that is.
        if (read is not null) _getSavedOptions = () => read(Application.AppOptions);
        if (write is not null) _saveOptions = text => write(Application.AppOptions, text);
    }

    static AnimalInfo()
    {
        var giraffe = new AnimalInfo(AnimalType.Giraffe, ContinentType.Africa, 0, false, o => o.Africa_GiraffeInfo, (o, s) => o.Africa_GiraffeInfo = s);
        var lion = new AnimalInfo(AnimalType.Lion, ContinentType.Africa, 1, true, o => o.Africa_LionInfo, (o, s) => o.Africa_LionInfo = s);
        var zebra = new AnimalInfo(AnimalType.Zebra, ContinentType.Africa, 2, true, o => o.Africa_ZebraInfo, (o, s) => o.Africa_ZebraInfo = s);
        var monkey = new AnimalInfo(AnimalType.Monkey, ContinentType.America, 0, false, o => o.America_MonkeyInfo, (o, s) => o.America_MonkeyInfo = s);
        var eagle = new AnimalInfo(AnimalType.Eagle, ContinentType.America, 1, true, o => o.America_EagleInfo, (o, s) => o.America_EagleInfo = s);
        var leopard = new AnimalInfo(AnimalType.Leopard, ContinentType.America, 2, true, o => o.America_LeopardInfo, (o, s) => o.America_LeopardInfo = s);
        var hippo = new AnimalInfo(AnimalType.Hippo, ContinentType.Africa, 0, true, null, null);
        _animals = new[] { giraffe, lion, zebra, monkey, eagle, leopard, hippo }.ToDictionary(a => a.Type);
        Tasks = new()
        {
            [ContinentType.Africa] = [giraffe, lion, zebra],
            [ContinentType.America] = [monkey, eagle, leopard],
        };
    }

    // ---- one hero's progress ----

    static List<PageBaseLink> PageLinkList => (EntryPointBase.Current as ApplicationBase)?.PageLinkList ?? [];

    public PageBaseLink? GetDefaultLastScene() => PageLinkList.FirstOrDefault(l => l.SceneName == DefaultSceneName);

    string DefaultLastSceneName => GetDefaultLastScene()?.SceneName ?? DefaultSceneName;

    public void SaveDefaultOptionsIfEmpty()
    {
        if (_getSavedOptions is null || !string.IsNullOrEmpty(_getSavedOptions())) return;
        // A record of the wrong kind reads as empty too, but it is damaged, not absent.
        if (!Application.AppOptions.TryLoadStoredString(_optionName!, out var text, out _) || text.Length > 0) return;
        Write(new ProgressRecord(DefaultLastSceneName, false));
    }

    public PageBaseLink? GetLastScene()
    {
        var record = Read();
        return PageLinkList.FirstOrDefault(l => l.SceneName == record.LastScene);
    }

    public void SaveLastScene(PageBaseLink? pageBase)
    {
        var record = Read();
        Write(record with { LastScene = pageBase?.SceneName ?? DefaultLastSceneName });
    }

    public bool IsPassed() => Read().Passed;

    public void SavePassed() => Write(Read() with { Passed = true });

    ProgressRecord Read()
    {
        var fast = _getSavedOptions?.Invoke() ?? "";
        if (fast.Length > 0 && ProgressRecord.TryParse(fast, out var good, out _, out _)) return good;
        SaveDefaultOptionsIfEmpty();
        if (_optionName is null) return new ProgressRecord(DefaultLastSceneName, false);
        var options = Application.AppOptions;
        if (!options.TryLoadStoredString(_optionName, out var text, out var problem)) return Mend(text, problem);
        if (text.Length == 0) return new ProgressRecord(DefaultLastSceneName, false);
        if (ProgressRecord.TryParse(text, out var record, out _, out problem)) return record;
        return Mend(text, problem);
    }

    // Only this class writes records, so a damaged one is unexpected: the backup's record of
    // this hero is taken when it is sound, else what can be read of the damaged one; a star
    // either of them shows is kept. Written back at once, in the record's own format.
    ProgressRecord Mend(string text, string problem)
    {
        var salvaged = ProgressRecord.Salvage(text, PageLinkList.Select(l => l.SceneName), DefaultLastSceneName);
        ProgressRecord mended;
        string how;
        if (Application.AppOptions.TryLoadBackupString(_optionName!, out var saved) && ProgressRecord.TryParse(saved, out var backup, out _, out _))
        {
            mended = backup with { Passed = backup.Passed || salvaged.Passed };
            how = "took it from the backup";
        }
        else
        {
            mended = salvaged;
            how = "kept what could be read";
        }
        Log.Error($"Progress of {Type} is damaged ({problem}): {Log.Quote(text)}; {how} (resume at {mended.LastScene}, passed: {mended.Passed.ToString().ToLowerInvariant()}).");
        Write(mended);
        return mended;
    }

    void Write(ProgressRecord record) => _saveOptions?.Invoke(record.ToJson());

    // ---- the journey ----

    public static void SetCurrentRound(AnimalType animalType, PageBaseLink? deliveryActivity, PageBaseLink? uniqueActivity)
    {
        MainHero = _animals[animalType];
        MainHero.DeliveryActivity = deliveryActivity;
        MainHero.UniqueActivity = uniqueActivity;
    }

    public static void SetContinent(ContinentType continentType) => CurrentContinentType = continentType;

    /// <summary>Marks the current hero passed; only the first pass earns the continent menu's star award.</summary>
    public static void MakeCurrentRoundAsPassed()
    {
        if (MainHero is null)
        {
            Log.Error("MakeCurrentRoundAsPassed: no hero is chosen; nothing is marked.");
            return;
        }
        if (!MainHero.IsPassed()) ContinentMenuPage.FirstlyPassedAnimal = MainHero.Type;
        MainHero.SavePassed();
    }

    public static AnimalType? GetNextHeroToUnlock() =>
        Tasks.TryGetValue(CurrentContinentType, out var heroes) ? heroes.FirstOrDefault(h => !h.IsPassed())?.Type : null;

    public static bool IsHeroPassed(AnimalType hero) => _animals[hero].IsPassed();

    public static bool IsConinentPassed(ContinentType continent) =>
        Tasks.TryGetValue(continent, out var heroes) && heroes.All(h => h.IsPassed());

    public override string ToString() => $"AnimalInfo({Type})";
}

/// <summary>A hero's stored progress: compact JSON with "LastScene" first, then "Passed".</summary>
internal readonly record struct ProgressRecord(string LastScene, bool Passed)
{
    public string ToJson() => JsonSerializer.Serialize(this);

    /// <summary>Reads a record; on failure tells what was wrong and whether a "Passed" of true could still be read.</summary>
    /// <summary>
    /// What can be read of a damaged record: a "LastScene" naming one of <paramref name="scenes"/>
    /// (else <paramref name="defaultScene"/>) and a "Passed" that says true, whether the text is
    /// JSON or only a torn piece of it.
    /// </summary>
    public static ProgressRecord Salvage(string text, IEnumerable<string> scenes, string defaultScene)
    {
        var scene = System.Text.RegularExpressions.Regex.Match(text, "\"LastScene\"\\s*:\\s*\"([^\"\\\\]*)\"");
        var known = scenes.ToHashSet();
        var last = scene.Success && known.Contains(scene.Groups[1].Value) ? scene.Groups[1].Value : defaultScene;
        bool passed = System.Text.RegularExpressions.Regex.IsMatch(text, "\"Passed\"\\s*:\\s*(true\\b|\"true\"|1\\b)", System.Text.RegularExpressions.RegexOptions.IgnoreCase);
        return new ProgressRecord(last, passed);
    }

    public static bool TryParse(string text, out ProgressRecord record, out bool salvagedPassed, out string problem)
    {
        record = default;
        salvagedPassed = false;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            bool hasPassed = root.TryGetProperty("Passed", out var passed) && passed.ValueKind is JsonValueKind.True or JsonValueKind.False;
            salvagedPassed = hasPassed && passed.GetBoolean();
            bool hasScene = root.TryGetProperty("LastScene", out var scene) && scene.ValueKind == JsonValueKind.String;
            if (!hasScene || !hasPassed)
            {
                problem = !hasScene ? "no \"LastScene\" text" : "no \"Passed\" flag";
                return false;
            }
            record = new ProgressRecord(scene.GetString()!, passed.GetBoolean());
            problem = "";
            return true;
        }
    }
}
