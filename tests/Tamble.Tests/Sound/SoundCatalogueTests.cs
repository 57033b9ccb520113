using System.Reflection;
using Engine;
using Tamble.Navigation;
using Xunit.Abstractions;

namespace Tamble.Tests.Sound;

/// <summary>
/// Walks every sound name the catalogue can produce, for every hero and every number the
/// games narrate, and looks for its clip. The menus, the shared voices, the Africa heroes'
/// own games and the effects must all be there; what the pages of the other activities and of
/// America will need is listed, not failed, until those pages exist.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SoundCatalogueTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose() => AnimalInfo.ResetRunState();

    static readonly string AssetsRoot = AssetStore.FindAssetsFolder() ?? throw new InvalidOperationException("No assets folder.");

    static bool HasClip(string resourcePath) =>
        File.Exists(Path.Combine(AssetsRoot, resourcePath + ".ogg")) || File.Exists(Path.Combine(AssetsRoot, resourcePath + ".wav"));

    static IEnumerable<int> R(int from, int to) => Enumerable.Range(from, to - from + 1);

    static readonly string[] ZebraItems = ["candle", "hat", "fife"];
    static readonly string[] GiraffeFruits = ["Oranges", "Pears", "Apples"];

    /// <summary>The voice-overs of the menus, the shared praise and try-again voices and the Africa heroes' games.</summary>
    static IEnumerable<string> RequiredVoices()
    {
        yield return SoundName.HowToUnlockAmerica;
        yield return SoundName.CorrectSound;
        foreach (var i in R(0, 5)) yield return SoundName.IncorrectSoundPrefix + i;
        foreach (var name in Constants(typeof(SoundName), effects: false).Where(n => n.StartsWith("Africa/"))) yield return name;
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
        // The totals each hero's game names: fruit pieces 2–5, weights 3–5, years 4–6.
        foreach (var (hero, from, to) in new[] { (AnimalType.Giraffe, 2, 5), (AnimalType.Lion, 3, 5), (AnimalType.Zebra, 4, 6) })
            foreach (var n in R(from, to)) yield return SoundName.GetAnimalNumberPrefix(ContinentType.Africa, hero) + n;
    }

    /// <summary>The voice-overs of the activities between the menus and the heroes' games, and of America.</summary>
    static IEnumerable<string> LaterVoices()
    {
        foreach (var name in Constants(typeof(SoundName), effects: false).Where(n => !n.StartsWith("Africa/"))) yield return name;
        foreach (var name in Constants(typeof(SoundName.America), effects: false)) yield return name;
        foreach (var n in R(1, 10)) { yield return SoundName.HamsterNumberPrefix + n; yield return SoundName.BeaverNumberPrefix + n; }
        foreach (var d in R(0, 9)) yield return SoundName.CallingNumberNarratorPrefix + d;
        foreach (var i in R(1, 3)) yield return SoundName.DeliverySuccessPrefix + i;
        foreach (var (continent, heroes) in AnimalInfo.Tasks)
            foreach (var hero in heroes)
            {
                AnimalInfo.SetContinent(continent);
                AnimalInfo.SetCurrentRound(hero.Type, null, null);
                string c = continent.ToString(), a = hero.Type.ToString();
                yield return string.Format(SoundName.HamsterAnimalTemplate, c, a);
                yield return string.Format(SoundName.CallingAnswerphoneTemplate, c, a);
                foreach (var t in new[]
                {
                    SoundName.DeliveryQuestionTemplate, SoundName.DeliveryChracterRememberTemplate, SoundName.DeliveryChracterAnswer1Template,
                    SoundName.DeliveryChracterAnswer2Template, SoundName.DeliveryChracterFloorsDownTemplate, SoundName.DeliveryChracter1FloorDownTemplate,
                    SoundName.DeliveryChracterFloorsUpTemplate, SoundName.DeliveryChracter1FloorUpTemplate,
                    SoundName.DeliveryBeachChracterHousesFurtherTemplate, SoundName.DeliveryBeachChracterHousesBeforeTemplate,
                    SoundName.DeliveryBeachChracter1HouseFurtherTemplate, SoundName.DeliveryBeachChracter1HouseBeforeTemplate,
                })
                    yield return string.Format(t, c, a);
                yield return SoundName.Warehouse1BeaverCommonIntro;
                yield return SoundName.Warehouse1HamsterCommonIntro;
                yield return SoundName.Warehouse1BeaverAnimalOrderDialog1;
                yield return SoundName.Warehouse1BeaverAnimalOrderDialog2;
                yield return SoundName.Warehouse1IntroHamsterB;
                foreach (var g in R(0, 2)) yield return SoundName.Warehouse1GoodsName(g);
                foreach (var box in R(1, 3))
                {
                    yield return SoundName.Warehouse2Success(box);
                    yield return SoundName.Warehouse2IntroBoxA(box);
                    yield return SoundName.Warehouse2IntroBoxB(box);
                    yield return SoundName.Warehouse2IntroBoxC(box);
                    foreach (var n in SoundName.Warehouse2TooMuchSoundLine(box).Concat(SoundName.Warehouse2TooFewSoundLine(box))) yield return n;
                }
                foreach (var v in R(0, 2))
                {
                    yield return SoundName.CallingIntroA(v);
                    yield return SoundName.CallingIntroB(v);
                    yield return SoundName.CallingIntroC(v);
                }
                if (continent == ContinentType.America)
                    foreach (var n in R(1, 10)) yield return SoundName.GetAnimalNumberPrefix(continent, hero.Type) + n;
            }
        foreach (var room in R(1, 3)) { yield return SoundName.America.MonkeyIntroPrefix + room; yield return SoundName.America.MonkeyPatientThanksPrefix + room; }
        foreach (var ml in R(1, 6).Select(i => i * 5f))
        {
            foreach (var v in R(1, 3)) foreach (var n in SoundName.America.MonkeyTooLittleVoices(v, ml)) yield return n;
            foreach (var n in SoundName.America.MonkeyTooMuchVoice(ml).Concat(SoundName.America.MonkeyTooMuchTryAgainVoice(ml))) yield return n;
        }
        foreach (var i in R(1, 3)) yield return SoundName.America.EaglePraisePrefix + i;
        foreach (var n in R(1, 10)) yield return SoundName.America.LeopardNumberPrefix + n;
    }

    /// <summary>The plain names among a class's constants: no templates, no prefixes.</summary>
    static IEnumerable<string> Constants(Type type, bool effects) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name.EndsWith("Effect") == effects
                && !f.Name.EndsWith("Template") && !f.Name.EndsWith("Prefix") && !f.Name.EndsWith("PrefixEffect"))
            .Select(f => (string)f.GetRawConstantValue()!);

    static IEnumerable<string> Effects(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name.EndsWith("Effect"))
            .Select(f => (string)f.GetRawConstantValue()!);

    List<string> Missing(IEnumerable<string> names, string folder, string what)
    {
        var missing = names.Distinct().Where(n => !HasClip(folder + n)).Order(StringComparer.Ordinal).ToList();
        output.WriteLine($"{what}: {missing.Count} without a clip" + (missing.Count > 0 ? ":\n  " + string.Join("\n  ", missing) : ""));
        return missing;
    }

    [Fact]
    public void Every_voice_of_the_menus_and_the_Africa_heroes_and_every_effect_has_a_clip()
    {
        Assert.Empty(Missing(RequiredVoices(), "Sounds/", "Menus and Africa heroes"));
        Assert.Empty(Missing(Effects(typeof(SoundName)), "SoundEffects/", "Effects"));
    }

    [Fact]
    public void The_clips_still_to_be_recorded_are_listed_and_every_name_is_complete()
    {
        // A listing, not a gate: those pages record their clips when they are built.
        Missing(LaterVoices(), "Sounds/", "Activities and America (not yet played by any page)");
        Missing(Effects(typeof(SoundName.America)), "SoundEffects/", "America effects");
        var all = RequiredVoices().Concat(LaterVoices()).Concat(Effects(typeof(SoundName))).Concat(Effects(typeof(SoundName.America)));
        Assert.All(all, n => Assert.Matches(@"^[A-Za-z0-9_]+(/[A-Za-z0-9_. ]+)*$", n));
    }
}
