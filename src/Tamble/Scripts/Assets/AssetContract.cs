using System.Reflection;
using Engine;
using Tamble.Navigation;

namespace Tamble;

/// <summary>One resource the game asked its asset store for: the path, the kind and whether the store found it.</summary>
public sealed record AssetRequest(string Path, Type Kind, bool Found, IReadOnlyList<string> AskedBy)
{
    /// <summary>Sounds and pictures: the kinds whose files an asset check finds by extension.</summary>
    public bool IsFileChecked => Kind == typeof(AudioClip) || Kind == typeof(Sprite) || Kind == typeof(Texture);

    public override string ToString() => $"{Path} ({Kind.Name}, asked by {string.Join(", ", AskedBy)})";
}

/// <summary>
/// What the game can ask for: the resources the root scene and every registered page scene
/// request when they are built and walked on a headless host, and every sound name the catalogue
/// can produce for the heroes and the numbers the games narrate (<see cref="CatalogueSounds"/>).
/// </summary>
public sealed class AssetContract
{
    /// <summary>Distinct by path and kind, in path order; found when any request found it.</summary>
    public required IReadOnlyList<AssetRequest> Requested { get; init; }

    /// <summary>Scenes whose building or walk threw; their requests may be incomplete.</summary>
    public required IReadOnlyList<string> Failures { get; init; }

    /// <summary>Resource paths ("Sounds/…", "SoundEffects/…") of every voice and effect the catalogue names.</summary>
    public required IReadOnlyList<string> CatalogueSounds { get; init; }

    /// <summary>Every resource path a page needs a file for: the requests by their paths and the catalogue's sounds.</summary>
    public IEnumerable<string> RequiredPaths =>
        Requested.Select(r => r.Path).Concat(CatalogueSounds).Distinct().Order(StringComparer.Ordinal);

    public const string SoundsFolder = "Sounds/";
    public const string SoundEffectsFolder = "SoundEffects/";

    /// <summary>
    /// Collects the contract on hosts of its own: the screenshot walk (every page of the page list
    /// and its moments), then every registered scene built on its own, so a page registered but not
    /// yet linked is still seen. Runs on the calling thread, which must have no host.
    /// </summary>
    public static AssetContract Collect(string? assetsRoot = null, float walkSeconds = 300f)
    {
        var catalogue = Catalogue();
        var requests = new Dictionary<(string, Type), (bool Found, SortedSet<string> By)>();
        string askedBy = "";
        var failures = new List<string>();

        var shots = Path.Combine(Path.GetTempPath(), "tamble-contract-" + Guid.NewGuid().ToString("N"));
        try
        {
            askedBy = "walk";
            Run(assetsRoot, requests, () => askedBy, failures, "screenshot walk", host =>
            {
                TambleGame.Setup(host, new TambleStartOptions { ScreenshotsDir = shots });
                if (!host.StepUntil(() => host.QuitRequested, walkSeconds)) failures.Add("screenshot walk: did not finish");
            });
        }
        finally
        {
            if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        }

        var data = Path.Combine(Path.GetTempPath(), "tamble-contract-" + Guid.NewGuid().ToString("N"));
        try
        {
            askedBy = "start";
            Run(assetsRoot, requests, () => askedBy, failures, "scenes", host =>
            {
                host.DataDirectory = data;
                TambleGame.Setup(host);
                host.StepFrames(2);
                foreach (var name in host.Scenes.RegisteredNames.Where(n => n != Scenes.RootScene.Name).ToArray())
                {
                    int before = host.ExceptionCount;
                    askedBy = name;
                    host.Scenes.Load(name);
                    // Long enough for Start and the first timed steps of a page.
                    host.StepFrames(30);
                    if (host.Scenes.IsLoaded(name)) host.Scenes.UnloadAsync(name);
                    host.StepFrames(2);
                    if (host.ExceptionCount > before) failures.Add($"scene {name}: {host.ExceptionCount - before} exception(s) when built on its own");
                }
            });
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }

        AddNamedByData(assetsRoot, requests);
        return new AssetContract
        {
            Requested = requests.Select(r => new AssetRequest(r.Key.Item1, r.Key.Item2, r.Value.Found, r.Value.By.ToList()))
                .OrderBy(r => r.Path, StringComparer.Ordinal).ThenBy(r => r.Kind.Name, StringComparer.Ordinal).ToList(),
            Failures = failures,
            CatalogueSounds = catalogue,
        };
    }

    static void Run(string? assetsRoot, Dictionary<(string, Type), (bool Found, SortedSet<string> By)> requests, Func<string> askedBy,
        List<string> failures, string what, Action<HeadlessHost> body)
    {
        using var host = new HeadlessHost(assetsRoot, rethrowExceptions: false);
        host.Assets.Requested += (path, kind, found) => Add(requests, path, kind, found, askedBy());
        try { body(host); }
        catch (Exception e) { failures.Add($"{what}: {e.GetType().Name}: {e.Message}"); }
        if (host.ExceptionCount > 0 && what == "screenshot walk") failures.Add($"{what}: {host.ExceptionCount} exception(s)");
    }

    static void Add(Dictionary<(string, Type), (bool Found, SortedSet<string> By)> requests, string path, Type kind, bool found, string by)
    {
        if (!requests.TryGetValue((path, kind), out var entry)) requests[(path, kind)] = entry = (false, new SortedSet<string>(StringComparer.Ordinal));
        entry.By.Add(by);
        if (found && !entry.Found) requests[(path, kind)] = (true, entry.By);
    }

    /// <summary>
    /// Rigs and comics ask for their pictures and voices only as they are shown, so a mouth shape
    /// or a last comic frame the walk never reached would go unseen: everything named by a rig or
    /// a comic that was asked for counts.
    /// </summary>
    static void AddNamedByData(string? assetsRoot, Dictionary<(string, Type), (bool Found, SortedSet<string> By)> requests)
    {
        var store = new AssetStore(assetsRoot);
        Rig.RegisterLoader(store);
        var found = requests.Where(r => r.Value.Found).Select(r => r.Key).ToArray();
        foreach (var (path, _) in found.Where(k => k.Item2 == typeof(Rig)))
            if (store.Load<Rig>(path) is { } rig)
                foreach (var sprite in rig.Sprites.Values)
                    Add(requests, sprite, typeof(Sprite), store.Exists<Sprite>(sprite), "rig " + path);
        foreach (var (path, _) in found.Where(k => k.Item2 == typeof(Pages.Clip.ComicsData)))
            if (store.Load<Pages.Clip.ComicsData>(path) is { } comic)
                foreach (var frame in comic.Frames)
                {
                    Add(requests, frame.Image, typeof(Sprite), store.Exists<Sprite>(frame.Image), "comic " + path);
                    foreach (var voice in frame.Voices)
                        Add(requests, SoundsFolder + voice, typeof(AudioClip), HasClip(store, SoundsFolder + voice), "comic " + path);
                }
    }

    // The store's clip loader decodes the whole file; for a yes or no its two extensions suffice.
    static bool HasClip(AssetStore store, string path) =>
        File.Exists(Path.Combine(store.Root, path + ".ogg")) || File.Exists(Path.Combine(store.Root, path + ".wav"));

    // ---- the sound catalogue ----

    static IEnumerable<int> R(int from, int to) => Enumerable.Range(from, to - from + 1);

    static readonly string[] ZebraItems = ["candle", "hat", "fife"];
    static readonly string[] GiraffeFruits = ["Oranges", "Pears", "Apples"];

    /// <summary>The totals each Africa hero's game names: fruit pieces 2–5, weights 3–5, years 4–6.</summary>
    static readonly (AnimalType Hero, int From, int To)[] AfricaNumbers =
        [(AnimalType.Giraffe, 2, 5), (AnimalType.Lion, 3, 5), (AnimalType.Zebra, 4, 6)];

    /// <summary>
    /// The catalogue's sound paths. The hero builders need a current hero: without a running host
    /// the walk runs on a host of its own, so no game's run is touched.
    /// </summary>
    public static List<string> Catalogue()
    {
        using var own = GameHost.Current is null ? new HeadlessHost() : null;
        return Sorted(Voices().Select(n => SoundsFolder + n)
            .Concat(Effects(typeof(SoundName)).Select(n => SoundEffectsFolder + n))
            .Concat(Effects(typeof(SoundName.America)).Select(n => SoundEffectsFolder + n)));
    }

    static List<string> Sorted(IEnumerable<string> names) => names.Distinct().Order(StringComparer.Ordinal).ToList();

    static IEnumerable<string> Voices()
    {
        yield return SoundName.HowToUnlockAmerica;
        yield return SoundName.WorldMapTapAfrica;
        yield return SoundName.WorldMapTapContinent;
        yield return SoundName.ContinentTapHero;
        yield return SoundName.CorrectSound;
        foreach (var i in R(0, Media.MediaPlayer.IncorrectSoundsCount - 1)) yield return SoundName.IncorrectSoundPrefix + i;
        foreach (var name in Constants(typeof(SoundName)).Where(n => n.StartsWith("Africa/", StringComparison.Ordinal))) yield return name;
        foreach (var fruit in GiraffeFruits) { yield return SoundName.GiraffeFruitA(fruit); yield return SoundName.GiraffeFruitB(fruit); }
        foreach (var i in R(0, 3)) yield return SoundName.GiraffeSuccessPrefix + i;
        foreach (var i in R(1, 4)) yield return SoundName.GiraffeFailurePrefix + i;
        foreach (var i in R(1, 2)) yield return SoundName.LionSuccessPrefix + i;
        foreach (var i in R(1, 4)) yield return SoundName.LionFailurePrefix + i;
        foreach (var item in ZebraItems)
        {
            yield return SoundName.ZebraSuccessPrefix + item;
            yield return SoundName.ZebraFailureTooManyPrefix + item;
            yield return SoundName.ZebraFailureTooFewPrefix + item;
        }
        foreach (var (hero, from, to) in AfricaNumbers)
            foreach (var n in R(from, to)) yield return SoundName.GetAnimalNumberPrefix(ContinentType.Africa, hero) + n;
        foreach (var name in WarehouseVoices()) yield return name;
        foreach (var name in PackingRoomVoices()) yield return name;
        foreach (var name in MonkeyVoices()) yield return name;
        foreach (var name in EagleVoices()) yield return name;
        foreach (var name in Constants(typeof(SoundName.America)).Where(IsLeopard)) yield return name;
        // The lab weighs 2 to 7 pounds; a configured exercise may ask for 1 to 10.
        foreach (var n in R(1, 10)) yield return SoundName.America.LeopardNumberPrefix + n;
        yield return SoundName.InteractiveTripIntro;
        foreach (var name in CallAndDeliveryVoices()) yield return name;
    }

    /// <summary>The warehouse's voices: its own lines, the beaver's aisle numbers and every hero's order on both continents.</summary>
    static IEnumerable<string> WarehouseVoices()
    {
        foreach (var name in Constants(typeof(SoundName)).Where(n => n.StartsWith("Warehouse1/", StringComparison.Ordinal))) yield return name;
        foreach (var n in R(1, 10)) yield return SoundName.BeaverNumberPrefix + n;
        foreach (var (continent, heroes) in AnimalInfo.Tasks)
            foreach (var hero in heroes)
            {
                AnimalInfo.SetContinent(continent);
                yield return SoundName.Warehouse1BeaverCommonIntroOf(hero);
                yield return SoundName.Warehouse1HamsterCommonIntroOf(hero);
                yield return SoundName.Warehouse1BeaverAnimalOrderOf(hero, "B");
                yield return SoundName.Warehouse1BeaverAnimalOrderOf(hero, "C");
                yield return SoundName.Warehouse1IntroHamsterBOf(hero);
                foreach (var g in R(0, 2)) yield return SoundName.Warehouse1GoodsNameOf(hero, g);
            }
    }

    /// <summary>The packing room's voices for every hero of both continents: it is played in every chain.</summary>
    static IEnumerable<string> PackingRoomVoices()
    {
        yield return SoundName.Warehouse2PullTheHandle;
        yield return SoundName.Warehouse2Remember;
        foreach (var n in R(Tamble.TasksManagers.Warehouse2TasksManager.MinItemsCount, Tamble.TasksManagers.Warehouse2TasksManager.MaxItemsCount))
            yield return SoundName.BeaverNumberPrefix + n;
        foreach (var (continent, heroes) in AnimalInfo.Tasks)
            foreach (var hero in heroes)
            {
                AnimalInfo.SetContinent(continent);
                AnimalInfo.SetCurrentRound(hero.Type, null, null);
                foreach (var box in R(1, 3))
                {
                    yield return SoundName.Warehouse2Success(box);
                    yield return SoundName.Warehouse2IntroBoxA(box);
                    yield return SoundName.Warehouse2IntroBoxB(box);
                    yield return SoundName.Warehouse2IntroBoxC(box);
                    foreach (var n in SoundName.Warehouse2TooMuchSoundLine(box).Concat(SoundName.Warehouse2TooFewSoundLine(box))) yield return n;
                }
            }
    }

    const string MonkeyFolder = "America/Monkey/";
    const string EagleFolder = "America/Eagle/";
    const string LeopardFolder = "America/Leopard/";

    /// <summary>The hospital's voices: the nurse's lines, the doses she names (5 to 30 in steps of 5) and the patients' thanks.</summary>
    static IEnumerable<string> MonkeyVoices()
    {
        foreach (var name in Constants(typeof(SoundName.America)).Where(n => n.StartsWith(MonkeyFolder, StringComparison.Ordinal))) yield return name;
        foreach (var room in R(1, 3)) { yield return SoundName.America.MonkeyIntroPrefix + room; yield return SoundName.America.MonkeyPatientThanksPrefix + room; }
        foreach (var ml in R(1, 6).Select(i => i * 5f))
        {
            yield return SoundName.GetAnimalNumberPrefix(ContinentType.America, AnimalType.Monkey) + SoundName.N(ml);
            foreach (var v in R(1, 3)) foreach (var n in SoundName.America.MonkeyTooLittleVoices(v, ml)) yield return n;
            foreach (var n in SoundName.America.MonkeyTooMuchVoice(ml).Concat(SoundName.America.MonkeyTooMuchTryAgainVoice(ml))) yield return n;
        }
    }

    /// <summary>The lake's voices: the eagle's lines and his two praises before the last one.</summary>
    static IEnumerable<string> EagleVoices()
    {
        foreach (var name in Constants(typeof(SoundName.America)).Where(n => n.StartsWith(EagleFolder, StringComparison.Ordinal))) yield return name;
        foreach (var i in R(1, 2)) yield return SoundName.America.EaglePraisePrefix + i;
    }

    static bool IsLeopard(string name) => name.StartsWith(LeopardFolder, StringComparison.Ordinal);

    /// <summary>The furthest a delivery's neighbour sends the courier on: the number its voice names.</summary>
    const int FurthestNeighbour = 3;

    /// <summary>
    /// The call's and the deliveries' voices for every hero of both continents, and the plain
    /// voices no other list names.
    /// </summary>
    static IEnumerable<string> CallAndDeliveryVoices()
    {
        foreach (var name in Constants(typeof(SoundName)).Where(n => !n.StartsWith("Africa/", StringComparison.Ordinal))) yield return name;
        foreach (var name in Constants(typeof(SoundName.America))) yield return name;
        foreach (var n in R(1, 10)) yield return SoundName.HamsterNumberPrefix + n;
        foreach (var d in R(0, 9)) yield return SoundName.CallingNumberNarratorPrefix + d;
        foreach (var i in R(1, 3)) yield return SoundName.DeliverySuccessPrefix + i;
        string[] heroTemplates =
        [
            SoundName.HamsterAnimalTemplate, SoundName.CallingAnswerphoneTemplate,
            SoundName.DeliveryQuestionTemplate, SoundName.DeliveryChracterRememberTemplate, SoundName.DeliveryChracterAnswer1Template,
            SoundName.DeliveryChracterAnswer2Template, SoundName.DeliveryChracterFloorsDownTemplate, SoundName.DeliveryChracter1FloorDownTemplate,
            SoundName.DeliveryChracterFloorsUpTemplate, SoundName.DeliveryChracter1FloorUpTemplate,
            SoundName.DeliveryBeachChracterHousesFurtherTemplate, SoundName.DeliveryBeachChracterHousesBeforeTemplate,
            SoundName.DeliveryBeachChracter1HouseFurtherTemplate, SoundName.DeliveryBeachChracter1HouseBeforeTemplate,
        ];
        foreach (var (continent, heroes) in AnimalInfo.Tasks)
            foreach (var hero in heroes)
            {
                AnimalInfo.SetContinent(continent);
                AnimalInfo.SetCurrentRound(hero.Type, null, null);
                foreach (var t in heroTemplates) yield return string.Format(t, continent, hero.Type);
                foreach (var v in R(0, 2))
                {
                    yield return SoundName.CallingIntroA(v);
                    yield return SoundName.CallingIntroB(v);
                    yield return SoundName.CallingIntroC(v);
                }
                foreach (var n in R(1, FurthestNeighbour)) yield return SoundName.GetAnimalNumberPrefix(continent, hero.Type) + n;
            }
    }

    static IEnumerable<FieldInfo> Names(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(string));

    /// <summary>The plain voice-over names among a class's constants: no templates, no prefixes, no effects.</summary>
    static IEnumerable<string> Constants(Type type) =>
        Names(type).Where(f => !f.Name.EndsWith("Effect", StringComparison.Ordinal) && !f.Name.EndsWith("Template", StringComparison.Ordinal)
                && !f.Name.EndsWith("Prefix", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!);

    /// <summary>The effects among a class's constants; a prefix effect is completed by a keypad digit.</summary>
    static IEnumerable<string> Effects(Type type) =>
        Names(type).Where(f => f.Name.EndsWith("Effect", StringComparison.Ordinal)).SelectMany(f =>
        {
            var name = (string)f.GetRawConstantValue()!;
            return f.Name.EndsWith("PrefixEffect", StringComparison.Ordinal) ? R(0, 9).Select(d => name + d) : [name];
        });
}
