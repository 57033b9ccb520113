/*
 * Checks how hero progress is kept: which hero comes next, which page a hero resumes on, and how a
 * damaged record is repaired. Progress is a small JSON text per hero in the options, and the tests
 * compare that text directly as well as asking AnimalInfo about it. Reading a hero through
 * AnimalInfo can itself write the record, so the order of reads and assertions matters. The
 * current continent, the current hero and the pending star award are static state that the tests
 * set and read, while the run supplies the store and the captured log.
 */
using Engine;
using Tamble.Navigation;
using Tamble.Pages;

namespace Tamble.Tests;

public class AnimalInfoTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each one starts its own run and
    /// disposes it afterwards.
    /// </summary>
    readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up at each use, so no options object is held on to from an earlier run.
    /// </summary>
    static OptionsProvider Options => Application.AppOptions;

    [Fact]
    public void The_first_read_of_a_hero_writes_a_fresh_record()
    {
        // The raw text has to be looked at before IsHeroPassed, since that call is what writes the
        // default record. Lion is not asked about, so its text must stay empty.
        Assert.Equal("", Options.Africa_ZebraInfo);
        Assert.False(AnimalInfo.IsHeroPassed(AnimalType.Zebra));
        Assert.Equal("""{"LastScene":"Clip","Passed":false}""", Options.Africa_ZebraInfo);
        Assert.Equal("", Options.Africa_LionInfo);
    }

    [Fact]
    public void The_catalogue_holds_the_heroes_in_their_order()
    {
        // The order is part of the contract: the next hero to unlock is the first one in this list
        // that has not passed.
        Assert.Equal([AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra], AnimalInfo.Tasks[ContinentType.Africa].Select(a => a.Type));
        Assert.Equal([AnimalType.Monkey, AnimalType.Eagle, AnimalType.Leopard], AnimalInfo.Tasks[ContinentType.America].Select(a => a.Type));
        // The two continents list six heroes; Hippo is the seventh animal, present in Animals but
        // in neither of these lists.
        Assert.Equal(7, AnimalInfo.Animals.Count);
        var giraffe = AnimalInfo.Animals[AnimalType.Giraffe];
        Assert.Equal("Africa/Giraffe/numbers/Giraffe_", giraffe.NumberPrefix);
        Assert.False(giraffe.Male);
        Assert.Equal(2, AnimalInfo.Animals[AnimalType.Leopard].IndexForCalling);
        Assert.Equal("America/Eagle/numbers/Eagle_", AnimalInfo.Animals[AnimalType.Eagle].NumberPrefix);
        Assert.Equal("Africa/Hippo/numbers/Hippo_", AnimalInfo.Animals[AnimalType.Hippo].NumberPrefix);
    }

    /// <summary>
    /// Columns are the continent, the heroes already passed, the expected next hero and whether the
    /// continent is complete. With just Lion passed the answer is still Giraffe, as the search
    /// starts from the front. With all three African heroes passed America still offers Monkey, so
    /// progress does not carry over between continents.
    /// </summary>
    public static TheoryData<ContinentType, AnimalType[], AnimalType?, bool> NextHero => new()
    {
        { ContinentType.Africa, [], AnimalType.Giraffe, false },
        { ContinentType.America, [], AnimalType.Monkey, false },
        { ContinentType.Africa, [AnimalType.Giraffe, AnimalType.Lion], AnimalType.Zebra, false },
        { ContinentType.Africa, [AnimalType.Lion], AnimalType.Giraffe, false },
        { ContinentType.Africa, [AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra], null, true },
        { ContinentType.America, [AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra], AnimalType.Monkey, false },
    };

    [Theory]
    [MemberData(nameof(NextHero))]
    public void The_next_hero_to_unlock_is_the_first_not_passed_of_the_continent(ContinentType continent, AnimalType[] passed, AnimalType? next, bool continentPassed)
    {
        // GetNextHeroToUnlock takes no argument and works on the continent set here, whereas
        // IsConinentPassed is told which one to check.
        foreach (var hero in passed) AnimalInfo.Animals[hero].SavePassed();
        AnimalInfo.SetContinent(continent);
        Assert.Equal(next, AnimalInfo.GetNextHeroToUnlock());
        Assert.Equal(continentPassed, AnimalInfo.IsConinentPassed(continent));
    }

    [Fact]
    public void Only_the_first_pass_of_a_hero_earns_the_star_award()
    {
        // MakeCurrentRoundAsPassed acts on the hero chosen by SetCurrentRound, so the round must
        // be set first. FirstlyPassedAnimal is how the pass reaches the continent menu.
        var clip = new FennickLib.Pages.PageBaseLink { SceneName = "Calling" };
        AnimalInfo.SetCurrentRound(AnimalType.Lion, clip, null);
        AnimalInfo.MakeCurrentRoundAsPassed();
        Assert.Equal(AnimalType.Lion, ContinentMenuPage.FirstlyPassedAnimal);
        Assert.True(AnimalInfo.IsHeroPassed(AnimalType.Lion));

        // Without this reset, Lion would remain from the first pass and the test could not tell
        // whether the second pass sets it again.
        ContinentMenuPage.FirstlyPassedAnimal = null; // the menu played the award
        AnimalInfo.MakeCurrentRoundAsPassed();
        Assert.Null(ContinentMenuPage.FirstlyPassedAnimal);
        Assert.True(AnimalInfo.IsHeroPassed(AnimalType.Lion));
    }

    [Fact]
    public void The_resume_page_moves_along_and_goes_back_to_the_clip_keeping_the_pass()
    {
        var zebra = AnimalInfo.Animals[AnimalType.Zebra];
        // The two saves change separate fields of one record, so the second must keep the scene
        // written by the first.
        zebra.SaveLastScene(new FennickLib.Pages.PageBaseLink { SceneName = "Delivery" });
        zebra.SavePassed();
        Assert.Equal("""{"LastScene":"Delivery","Passed":true}""", Options.Africa_ZebraInfo);
        // No page of that name is in this build's page list.
        Assert.Null(zebra.GetLastScene());

        // Null stands for the start of the hero's round: the scene becomes "Clip" while Passed
        // stays true.
        zebra.SaveLastScene(null);
        Assert.Equal("""{"LastScene":"Clip","Passed":true}""", Options.Africa_ZebraInfo);
    }

    [Fact]
    public void A_resume_page_of_the_page_list_is_found_by_its_scene_name()
    {
        var giraffe = AnimalInfo.Animals[AnimalType.Giraffe];
        giraffe.SaveLastScene(Scenes.PageLinks.Map);
        // The record holds just the scene name, so getting the same object back shows it was
        // looked up in the page list.
        Assert.Same(Scenes.PageLinks.Map, giraffe.GetLastScene());
    }

    [Fact]
    public void Setting_the_current_round_with_no_pages_clears_them()
    {
        var page = new FennickLib.Pages.PageBaseLink { SceneName = "X" };
        // Real pages are set first so that the nulls have something to replace. MainHero is the
        // catalogue's own object, so pages left on it would still be there the next time that hero
        // is used.
        AnimalInfo.SetCurrentRound(AnimalType.Monkey, page, page);
        AnimalInfo.SetCurrentRound(AnimalType.Monkey, null, null);
        Assert.Same(AnimalInfo.Animals[AnimalType.Monkey], AnimalInfo.MainHero);
        Assert.Null(AnimalInfo.MainHero!.DeliveryActivity);
        Assert.Null(AnimalInfo.MainHero.UniqueActivity);
    }

    /// <summary>
    /// Each field is rescued separately: a LastScene of 7 falls back to "Clip" while Passed stays
    /// true. Text torn off after complete fields keeps those fields, as the "Lift" row shows. The
    /// string "true" counts as passed but "yes" does not, and the unknown page "NoSuchPage" becomes
    /// "Clip". The row with 200,000 letters puts the limit on the log line's length to the test.
    /// </summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        // what is stored (no sound record in the backup), the record written back
        { "{\"LastScene\":\"Clip\"", """{"LastScene":"Clip","Passed":false}""" },
        { "not json at all", """{"LastScene":"Clip","Passed":false}""" },
        { "[1,2]", """{"LastScene":"Clip","Passed":false}""" },
        { "{\"Passed\":true}", """{"LastScene":"Clip","Passed":true}""" },
        { "{\"LastScene\":7,\"Passed\":true}", """{"LastScene":"Clip","Passed":true}""" },
        { "{\"LastScene\":\"Warehouse\"}", """{"LastScene":"Warehouse","Passed":false}""" },
        { "{\"LastScene\":\"Warehouse\",\"Passed\":\"yes\"}", """{"LastScene":"Warehouse","Passed":false}""" },
        { "{\"LastScene\":\"Lift\",\"Passed\":true,\"Pa", """{"LastScene":"Lift","Passed":true}""" },
        { "{\"LastScene\":\"NoSuchPage\",\"Passed\":\"true\"}", """{"LastScene":"Clip","Passed":true}""" },
        { "{\"LastScene\":\"" + new string('x', 200_000), """{"LastScene":"Clip","Passed":false}""" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_keeps_what_can_be_read_with_one_short_log_line(string stored, string mended)
    {
        Options.America_EagleInfo = stored;
        // This read triggers the repair, so it comes before the stored text is compared. In the
        // expected texts the word "true" appears just as the value of Passed, which lets it give
        // the expected answer.
        Assert.Equal(mended.Contains("true"), AnimalInfo.IsHeroPassed(AnimalType.Eagle));
        Assert.Equal(mended, Options.America_EagleInfo);
        var line = Assert.Single(_run.LogLines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Progress of Eagle is damaged"));
        Assert.Contains("kept what could be read", line.Message);
        // The record is quoted, never more than a few hundred characters of it.
        Assert.True(line.Message.Length < 300 + 300, $"a line of {line.Message.Length} characters");
        // Mended once: later reads are quiet.
        AnimalInfo.GetNextHeroToUnlock();
        // There is no level filter here, so a further line about Eagle at any level would break
        // the count of one.
        Assert.Single(_run.LogLines, l => l.Message.StartsWith("Progress of Eagle"));
    }

    /// <summary>
    /// Each string must equal a case label in the test's switch, because one that matches none
    /// would leave the store undamaged.
    /// </summary>
    public static TheoryData<string> WaysToDamage => new()
    {
        "torn text", "an int value", "a type entry of Int", "no type entry", "no value entry",
    };

    /// <summary>
    /// A hero's record damaged inside a good store, in each way a record can be: the backup's
    /// record of that hero is sound, so the hero resumes where it stood with its star, and the
    /// record is written back in its own format; never without a log line.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToDamage))]
    public void A_damaged_record_is_taken_from_the_backup_when_the_backups_is_sound(string damage)
    {
        const string sound = """{"LastScene":"Calling","Passed":true}""";
        Options.America_EagleInfo = sound;
        var store = _run.Host.Store;
        // One option is kept as two store entries, its value and its type. The damage is written
        // to them directly, going around the options' setter that keeps the two in step.
        string value = OptionsProvider.PropKey("America_EagleInfo"), type = OptionsProvider.TypeKey("America_EagleInfo");
        // Each of these is one save: the backup keeps the sound record.
        switch (damage)
        {
            case "torn text": store.SetString(value, "{\"LastScene\":\"Call"); break;
            case "an int value": store.SetInt(value, 1); break;
            case "a type entry of Int": store.SetString(type, OptionsProvider.TypeInt); break;
            case "no type entry": store.DeleteKey(type); break;
            case "no value entry": store.DeleteKey(value); break;
        }
        Assert.True(store.Save());

        // The torn text has no Passed field at all, so rescuing its readable parts would give
        // false; true has to come from the backup.
        Assert.True(AnimalInfo.IsHeroPassed(AnimalType.Eagle));
        Assert.Equal(sound, Options.America_EagleInfo);
        // The type entry must be String again even where it was deleted or said Int, not just the
        // value.
        Assert.Equal(OptionsProvider.TypeString, store.GetString(type));
        Assert.Contains(_run.LogLines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Progress of Eagle is damaged") && l.Message.Contains("took it from the backup"));
        // "Calling" is a page in the list, so the restored name also leads to a real page; a null
        // result would fail the comparison.
        Assert.Equal("Calling", AnimalInfo.Animals[AnimalType.Eagle].GetLastScene()?.SceneName);
    }

    /// <summary>
    /// Other tests change both of these static values through SetCurrentRound and SetContinent, so
    /// this holds in any test order only if a new run starts them afresh.
    /// </summary>
    [Fact]
    public void The_run_state_starts_empty_on_Africa()
    {
        Assert.Null(AnimalInfo.MainHero);
        Assert.Equal(ContinentType.Africa, AnimalInfo.CurrentContinentType);
    }
}
