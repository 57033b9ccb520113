/*
 * Checks the clip paths that SoundName puts together from templates, numbers and the current hero.
 * Hero writes the continent and the hero into AnimalInfo, and the hero builders read them from
 * there, so it has to run before such a builder is called. The theories carry the builder as text
 * and turn it into a call in a switch, because the call must wait until the host exists and the
 * hero is set.
 */
using Tamble.Navigation;

namespace Tamble.Tests.Sound;

/// <summary>
/// xUnit creates a new instance for each test case, theory rows included, so each case has its own
/// host and starts without a hero.
/// </summary>
public sealed class SoundNameTests : IDisposable
{
    // The builders read the current hero and continent, which belong to a host's run.
    readonly Engine.HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets the state that the hero builders depend on. A test that skips it gets the exception
    /// checked in The_hero_builders_need_a_hero.
    /// </summary>
    static void Hero(ContinentType continent, AnimalType hero)
    {
        AnimalInfo.SetContinent(continent);
        AnimalInfo.SetCurrentRound(hero, null, null);
    }

    /// <summary>
    /// Goods are counted from 0 but their clips from 1, so GoodsName(2) gives object_3, while box
    /// numbers go into the name unchanged. The calling intros rotate through three versions: 0 and
    /// 3 give v1, 4 gives v2 and 2 gives v3. Some names also depend on the hero's gender: the
    /// giraffe's end in "_she" or "_her", the lion's in "_he", and the zebra's CallingC has no
    /// ending.
    /// </summary>
    public static TheoryData<ContinentType, AnimalType, string, string> HeroNames => new()
    {
        { ContinentType.Africa, AnimalType.Lion, "GoodsName(0)", "Warehouse1/Africa/WA1_Lion_object_1" },
        { ContinentType.Africa, AnimalType.Giraffe, "GoodsName(2)", "Warehouse1/Africa/WA1_Giraffe_object_3" },
        { ContinentType.Africa, AnimalType.Lion, "BeaverCommonIntro", "Warehouse1/WA1_order_2_Beaver_A" },
        { ContinentType.America, AnimalType.Leopard, "HamsterCommonIntro", "Warehouse1/WA1_order_3_Hamster_A" },
        { ContinentType.America, AnimalType.Eagle, "OrderDialog1", "Warehouse1/America/WA1_order_Eagle_Beaver_B" },
        { ContinentType.Africa, AnimalType.Zebra, "OrderDialog2", "Warehouse1/Africa/WA1_order_Zebra_Beaver_C" },
        { ContinentType.Africa, AnimalType.Giraffe, "IntroHamsterB", "Warehouse1/WA1_intro_allOrders_Hamster_B_she" },
        { ContinentType.Africa, AnimalType.Lion, "IntroHamsterB", "Warehouse1/WA1_intro_allOrders_Hamster_B_he" },
        { ContinentType.Africa, AnimalType.Zebra, "Success(2)", "Warehouse2/WA2_success_2" },
        { ContinentType.America, AnimalType.Monkey, "BoxA(0)", "Warehouse2/America/WA2_Monkey_box_0_A" },
        { ContinentType.Africa, AnimalType.Lion, "BoxB(2)", "Warehouse2/Africa/WA2_Lion_box_2_B" },
        { ContinentType.Africa, AnimalType.Zebra, "BoxC(1)", "Warehouse2/Africa/WA2_Zebra_box_1_C" },
        { ContinentType.Africa, AnimalType.Lion, "CallingA(4)", "Calling/Phone_intro_v2_A" },
        { ContinentType.Africa, AnimalType.Lion, "CallingB(2)", "Calling/Phone_intro_v3_B" },
        { ContinentType.Africa, AnimalType.Giraffe, "CallingC(0)", "Calling/Phone_intro_v1_C_her" },
        { ContinentType.Africa, AnimalType.Zebra, "CallingC(3)", "Calling/Phone_intro_v1_C" },
    };

    [Theory, MemberData(nameof(HeroNames))]
    public void The_hero_builders_fill_the_templates_from_the_current_continent_and_hero(ContinentType continent, AnimalType hero, string builder, string expected)
    {
        Hero(continent, hero);
        // The text must match a row of HeroNames exactly. A new row needs its own arm here, or it
        // ends in the ArgumentException.
        var name = builder switch
        {
            "GoodsName(0)" => SoundName.Warehouse1GoodsName(0),
            "GoodsName(2)" => SoundName.Warehouse1GoodsName(2),
            "BeaverCommonIntro" => SoundName.Warehouse1BeaverCommonIntro,
            "HamsterCommonIntro" => SoundName.Warehouse1HamsterCommonIntro,
            "OrderDialog1" => SoundName.Warehouse1BeaverAnimalOrderDialog1,
            "OrderDialog2" => SoundName.Warehouse1BeaverAnimalOrderDialog2,
            "IntroHamsterB" => SoundName.Warehouse1IntroHamsterB,
            "Success(2)" => SoundName.Warehouse2Success(2),
            "BoxA(0)" => SoundName.Warehouse2IntroBoxA(0),
            "BoxB(2)" => SoundName.Warehouse2IntroBoxB(2),
            "BoxC(1)" => SoundName.Warehouse2IntroBoxC(1),
            "CallingA(4)" => SoundName.CallingIntroA(4),
            "CallingB(2)" => SoundName.CallingIntroB(2),
            "CallingC(0)" => SoundName.CallingIntroC(0),
            "CallingC(3)" => SoundName.CallingIntroC(3),
            _ => throw new ArgumentException(builder),
        };
        // The expected paths leave out the "Sounds/" folder, which the media player is given as a
        // prefix of its own.
        Assert.Equal(expected, name);
    }

    [Fact]
    public void The_wrong_amount_lines_of_the_third_version_start_with_the_beaver_naming_the_goods()
    {
        Hero(ContinentType.Africa, AnimalType.Zebra);
        // The argument is the version, counted from 1. Version 2 is a single clip; version 3 puts
        // the clip named after the current hero in front, so only that one changes with the hero.
        Assert.Equal(["Warehouse2/WA2_wrong_too_few_v2"], SoundName.Warehouse2TooFewSoundLine(2));
        Assert.Equal(["Warehouse1/Africa/Beaver_Zebra", "Warehouse2/WA2_wrong_too_few_v3"], SoundName.Warehouse2TooFewSoundLine(3));
        Assert.Equal(["Warehouse2/WA2_wrong_too_much_v1"], SoundName.Warehouse2TooMuchSoundLine(1));
        Assert.Equal(["Warehouse1/Africa/Beaver_Zebra", "Warehouse2/WA2_wrong_too_much_v3"], SoundName.Warehouse2TooMuchSoundLine(3));
    }

    /// <summary>
    /// The heroes come in pairs, one from each continent, that share an effect. The hippo and a
    /// number cast to the enum check the fallback: no effect is named and nothing is thrown.
    /// </summary>
    [Theory]
    [InlineData(AnimalType.Lion, "Warehouse2/WA2_drop_dumbbell")]
    [InlineData(AnimalType.Eagle, "Warehouse2/WA2_drop_dumbbell")]
    [InlineData(AnimalType.Zebra, "Warehouse2/WA2_drop_candle_packet")]
    [InlineData(AnimalType.Leopard, "Warehouse2/WA2_drop_candle_packet")]
    [InlineData(AnimalType.Giraffe, "Warehouse2/WA2_drop_fruit")]
    [InlineData(AnimalType.Monkey, "Warehouse2/WA2_drop_fruit")]
    [InlineData(AnimalType.Hippo, "")]
    [InlineData((AnimalType)42, "")]
    public void Each_hero_drops_its_own_goods_and_the_hippo_none(AnimalType hero, string effect) =>
        Assert.Equal(effect, SoundName.Warehouse2DropEffect(hero));

    [Fact]
    public void Name_builders_that_need_no_hero()
    {
        // The prefix ends in an underscore so that the number can be appended directly, as in
        // Monkey_10.
        Assert.Equal("Africa/Giraffe/numbers/Giraffe_", SoundName.GetAnimalNumberPrefix(ContinentType.Africa, AnimalType.Giraffe));
        Assert.Equal("America/Leopard/numbers/Leopard_", SoundName.GetAnimalNumberPrefix(ContinentType.America, AnimalType.Leopard));
        // The animal table holds the same prefix, and the two must stay equal.
        Assert.Equal(AnimalInfo.Animals[AnimalType.Monkey].NumberPrefix, SoundName.GetAnimalNumberPrefix(ContinentType.America, AnimalType.Monkey));
        Assert.Equal(("Africa/Giraffe/Giraffe_Pears_A", "Africa/Giraffe/Giraffe_Pears_B"), (SoundName.GiraffeFruitA("Pears"), SoundName.GiraffeFruitB("Pears")));
    }

    /// <summary>
    /// The first argument of TooLittle is the attempt. Attempts 1 and 2 place the amount between an
    /// A and a B clip; 3 and the later 7 share one clip that names no amount, so their second
    /// argument leaves no trace in the line.
    /// </summary>
    public static TheoryData<string, string[]> MonkeyLines => new()
    {
        { "TooLittle(1, 10)", ["America/Monkey/Monkey_nurse_too_little_1_A", "America/Monkey/numbers/Monkey_10", "America/Monkey/Monkey_nurse_too_little_1_B"] },
        { "TooLittle(2, 25)", ["America/Monkey/Monkey_nurse_too_little_2_A", "America/Monkey/numbers/Monkey_25", "America/Monkey/Monkey_nurse_too_little_2_B"] },
        { "TooLittle(3, 10)", ["America/Monkey/Monkey_nurse_too_little_3"] },
        { "TooLittle(7, 5)", ["America/Monkey/Monkey_nurse_too_little_3"] },
        { "TooMuch(30)", ["America/Monkey/Monkey_nurse_too_much_1_part_A", "America/Monkey/numbers/Monkey_30", "America/Monkey/Monkey_nurse_too_much_1_part_B"] },
        { "TooMuchTryAgain(5)", ["America/Monkey/Monkey_nurse_too_much_2_part_A", "America/Monkey/numbers/Monkey_5", "America/Monkey/Monkey_nurse_too_much_2_part_B"] },
        { "TooMuch(7.5)", ["America/Monkey/Monkey_nurse_too_much_1_part_A", "America/Monkey/numbers/Monkey_7.5", "America/Monkey/Monkey_nurse_too_much_1_part_B"] },
    };

    [Theory, MemberData(nameof(MonkeyLines))]
    public void The_monkey_lines_name_the_amount_in_its_shortest_form(string builder, string[] expected)
    {
        // Amounts are floats but become part of a file name: 10f must give Monkey_10 without
        // decimals, and 7.5f must keep its point, since a decimal comma would name another clip.
        var line = builder switch
        {
            "TooLittle(1, 10)" => SoundName.America.MonkeyTooLittleVoices(1, 10f),
            "TooLittle(2, 25)" => SoundName.America.MonkeyTooLittleVoices(2, 25f),
            "TooLittle(3, 10)" => SoundName.America.MonkeyTooLittleVoices(3, 10f),
            "TooLittle(7, 5)" => SoundName.America.MonkeyTooLittleVoices(7, 5f),
            "TooMuch(30)" => SoundName.America.MonkeyTooMuchVoice(30f),
            "TooMuchTryAgain(5)" => SoundName.America.MonkeyTooMuchTryAgainVoice(5f),
            "TooMuch(7.5)" => SoundName.America.MonkeyTooMuchVoice(7.5f),
            _ => throw new ArgumentException(builder),
        };
        Assert.Equal(expected, line);
    }

    [Fact]
    public void The_hero_builders_need_a_hero()
    {
        // Hero is deliberately not called. The current hero belongs to the host's run, so one set
        // by an earlier test does not reach this one.
        Assert.Throws<InvalidOperationException>(() => SoundName.Warehouse1GoodsName(0));
    }
}
