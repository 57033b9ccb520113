/*
 * Holds the clip paths of the game's sounds as constants and builds the ones that depend on a
 * hero, a continent, a version or a number. Fixed paths are used as they stand. Prefixes get a
 * number appended, and templates are filled through F, which the builders at the end call with the
 * continent, the hero and an index. Those builders read the current continent and main hero from
 * AnimalInfo at each call, so the same call can give another path once either changes. Forms
 * ending in Of take the hero as an argument, but still use the current continent where they need
 * one.
 */
using System.Globalization;
using Tamble.Navigation;

namespace Tamble;

/// <summary>
/// The names of the game's sounds: paths below "Sounds/" (voice-overs) or "SoundEffects/"
/// (constants ending in Effect), without extension. They must match the clip files exactly.
/// A Prefix is completed by a number; templates take the continent, the animal or a number.
/// </summary>
public static partial class SoundName
{
    // ---- voice-overs ----

    public const string HowToUnlockAmerica = "how_to_unlock_america";
    /// <summary>The map's and the continent menus' arrival lines: what to tap.</summary>
    public const string WorldMapTapAfrica = "Menus/world_map_tap_africa", WorldMapTapContinent = "Menus/world_map_tap_continent";
    public const string ContinentTapHero = "Menus/continent_tap_hero";

    /// <summary>
    /// A whole path: the 1 belongs to the clip's name, and no number is appended.
    /// </summary>
    public const string CorrectSound = "success/correct1";
    /// <summary>
    /// Completed by a number, so with N(2) it becomes "unsuccess/try_again_2".
    /// </summary>
    public const string IncorrectSoundPrefix = "unsuccess/try_again_";

    public const string HamsterNumberPrefix = "hamsterNumbers/hamster_";
    public const string BeaverNumberPrefix = "beaverNumbers/beaver_";
    /// <summary>
    /// {0} is a folder and {1} ends the file name, so swapping the two arguments still formats
    /// without an error but names another clip.
    /// </summary>
    public const string HamsterAnimalTemplate = "hamsterAnimals/{0}/Hamster_{1}";

    /// <summary>
    /// WrongAmountLine fills this with the continent and then the animal:
    /// "Warehouse1/Africa/Beaver_Lion". The clip lies in the Warehouse1 folder although the
    /// Warehouse2 lines play it too.
    /// </summary>
    public const string BeaverAnimalTemplate = "Warehouse1/{0}/Beaver_{1}";
    /// <summary>
    /// {0} is the hero's place from PositionOf, not a continent or a name, and {1} is the part of
    /// the dialog. The first hero's part A is "Warehouse1/WA1_order_1_Beaver_A".
    /// </summary>
    public const string Warehouse1BeaverCommonIntroTemplate = "Warehouse1/WA1_order_{0}_Beaver_{1}";
    public const string Warehouse1HamsterCommonIntroTemplate = "Warehouse1/WA1_order_{0}_Hamster_{1}";
    /// <summary>
    /// {0} is the continent, {1} the hero's type and {2} the part. Here the hero is named, while
    /// the common intros above only use its place.
    /// </summary>
    public const string Warehouse1BeaverAnimalOrderTemplate = "Warehouse1/{0}/WA1_order_{1}_Beaver_{2}";
    /// <summary>
    /// {2} counts from 1; Warehouse1GoodsNameOf turns the zero-based index into it.
    /// </summary>
    public const string Warehouse1GoodsNameTemplate = "Warehouse1/{0}/WA1_{1}_object_{2}";
    public const string Warehouse1Shelving2 = "Warehouse1/WA1_aisle_2";
    public const string Warehouse1Shelving3 = "Warehouse1/WA1_aisle_3";
    public const string Warehouse1Drive = "Warehouse1/WA1_drive";
    public const string Warehouse1Load = "Warehouse1/WA1_load";
    public const string Warehouse1Success1 = "Warehouse1/WA1_success_1";
    public const string Warehouse1Success2 = "Warehouse1/WA1_success_2";
    public const string Warehouse1Success3 = "Warehouse1/WA1_success_3";

    /// <summary>
    /// {0} is the continent, {1} the animal and {2} the box number exactly as the caller gives it:
    /// "Warehouse2/Africa/WA2_Zebra_box_1_A". The B and C templates take the same arguments.
    /// </summary>
    public const string Warehouse2IntroBoxATemplate = "Warehouse2/{0}/WA2_{1}_box_{2}_A";
    public const string Warehouse2IntroBoxBTemplate = "Warehouse2/{0}/WA2_{1}_box_{2}_B";
    public const string Warehouse2IntroBoxCTemplate = "Warehouse2/{0}/WA2_{1}_box_{2}_C";
    public const string Warehouse2PullTheHandle = "Warehouse2/WA2_handle";
    public const string Warehouse2Remember = "Warehouse2/WA2_remember";
    /// <summary>
    /// Despite its name it has no placeholder. WrongAmountLine appends the version, so version 2
    /// gives "Warehouse2/WA2_wrong_too_much_v2"; passed through F it would come back unchanged.
    /// </summary>
    public const string Warehouse2TooMuchTemplate = "Warehouse2/WA2_wrong_too_much_v";
    public const string Warehouse2TooFewTemplate = "Warehouse2/WA2_wrong_too_few_v";

    public const string Warehouse3Intro = "Warehouse3/WA3_intro";
    public const string Warehouse3Praise = "Warehouse3/WA3_praise";

    /// <summary>
    /// {0} is a version from 1 to 3 and {1} the part: A, B, C or C_her. The CallingIntro builders
    /// below supply both.
    /// </summary>
    public const string CallingIntroTemplate = "Calling/Phone_intro_v{0}_{1}";
    public const string CallingWrongNubmer = "Calling/Phone_wrong_operator";
    public const string CallingRepeatNumber = "Calling/Phone_repeat";
    public const string CallingFinal = "Calling/Phone_final";
    public const string CallingAnswerphoneTemplate = "Calling/{0}/Phone_correct_{1}";
    /// <summary>
    /// Ends in a slash, so the number appended is the whole file name: "Calling/narratorNumbers/7"
    /// for 7.
    /// </summary>
    public const string CallingNumberNarratorPrefix = "Calling/narratorNumbers/";

    public const string InteractiveTripIntro = "InteractiveTrip/trip_intro";

    public const string DeliveryLetsTryFloor = "Delivery/Delivery_intro_floor";
    public const string DeliveryError = "Delivery/Delivery_Error";
    public const string DeliveryQuestionTemplate = "Delivery/{0}/Delivery_question_{1}";
    public const string DeliveryChracterRememberTemplate = "Delivery/{0}/Delivery_rememberA_{1}";
    public const string DeliveryChracterAnswer1Template = "Delivery/{0}/Delivery_Answer1_{1}";
    public const string DeliveryChracterAnswer2Template = "Delivery/{0}/Delivery_Answer2_{1}";
    /// <summary>
    /// The floors_ and floor_ paths are separate clips with the same two slots, so the choice
    /// between plural and singular is made by picking the constant, not by an argument.
    /// </summary>
    public const string DeliveryChracterFloorsDownTemplate = "Delivery/{0}/DeliveryFloors_floors_down_{1}";
    public const string DeliveryChracter1FloorDownTemplate = "Delivery/{0}/DeliveryFloors_floor_down_{1}";
    public const string DeliveryChracterFloorsUpTemplate = "Delivery/{0}/DeliveryFloors_floors_up_{1}";
    public const string DeliveryChracter1FloorUpTemplate = "Delivery/{0}/DeliveryFloors_floor_up_{1}";
    public const string DeliverySuccessPrefix = "Delivery/Delivery_success_v";

    public const string DeliveryBeachLetsTryHouse = "DeliveryBeach/DeliveryBeach_intro_house";
    public const string DeliveryBeachError = "DeliveryBeach/DeliveryBeach_Error";
    public const string DeliveryBeachChracterHousesFurtherTemplate = "DeliveryBeach/{0}/DeliveryBeach_houses_further_{1}";
    public const string DeliveryBeachChracterHousesBeforeTemplate = "DeliveryBeach/{0}/DeliveryBeach_houses_before_{1}";
    public const string DeliveryBeachChracter1HouseFurtherTemplate = "DeliveryBeach/{0}/DeliveryBeach_house_further_{1}";
    public const string DeliveryBeachChracter1HouseBeforeTemplate = "DeliveryBeach/{0}/DeliveryBeach_house_before_{1}";

    /// <summary>
    /// Continent and hero are fixed in the path; the only slot is the fruit's name, which
    /// GiraffeFruitA fills.
    /// </summary>
    public const string GiraffeFruitATemplate = "Africa/Giraffe/Giraffe_{0}_A";
    public const string GiraffeFruitBTemplate = "Africa/Giraffe/Giraffe_{0}_B";
    public const string GiraffeDone = "Africa/Giraffe/Giraffe_done";
    public const string GiraffeSuccessPrefix = "Africa/Giraffe/Giraffe_Success_v";
    public const string GiraffeFailurePrefix = "Africa/Giraffe/Giraffe_Failure_v";

    public const string LionIntro = "Africa/Lion/Lion_intro";
    public const string LionSuccessPrefix = "Africa/Lion/Lion_Success_hand_";
    public const string LionFailurePrefix = "Africa/Lion/Lion_Failure_v";
    public const string Lion1A = "Africa/Lion/Lion_1_A";
    public const string Lion1B = "Africa/Lion/Lion_1_B";
    public const string Lion2A = "Africa/Lion/Lion_2_A";
    public const string Lion2B = "Africa/Lion/Lion_2_B";
    public const string LionDone = "Africa/Lion/Lion_done";

    public const string ZebraDone = "Africa/Zebra/Zebra_done";
    public const string ZebraIntroCandlesA = "Africa/Zebra/Zebra_candles_A";
    public const string ZebraIntroCandlesB = "Africa/Zebra/Zebra_candles_B";
    public const string ZebraIntroHats = "Africa/Zebra/Zebra_hats";
    /// <summary>
    /// The constants say Fifes but the clip files say blowers. Renaming the constant is harmless,
    /// while changing the path to match it would lose the clip.
    /// </summary>
    public const string ZebraIntroFifes = "Africa/Zebra/Zebra_blowers";
    public const string ZebraOpenBag = "Africa/Zebra/Zebra_open_bag";
    public const string ZebraCandlesPlace = "Africa/Zebra/Zebra_candles_place";
    public const string ZebraHatsPlace = "Africa/Zebra/Zebra_hats_place";
    public const string ZebraFifesPlace = "Africa/Zebra/Zebra_blowers_place";
    public const string ZebraSuccessPrefix = "Africa/Zebra/Zebra_success_";
    public const string ZebraFailureTooManyPrefix = "Africa/Zebra/Zebra_Failure_large_";
    public const string ZebraFailureTooFewPrefix = "Africa/Zebra/Zebra_Failure_small_";

    // ---- effects ----

    public const string AfricaMapUnlockEffect = "AfricaMap/Africa_unlock_effect";
    public const string AfricaMapGiveStarEffect = "AfricaMap/Africa_give_star";
    /// <summary>A hero's own game is won.</summary>
    public const string HeroWinFanfareEffect = "Common/hero_win_fanfare";
    /// <summary>A locked hero or continent is tapped: soft, never a scold.</summary>
    public const string LockedTapEffect = "Common/locked_tap";

    public const string CarPedalPressedEffect = "Warehouse1/WA1_pedal";
    public const string Warehouse1AccelerateBrakingEffect = "Warehouse1/WA1_car_accelerate_braking";
    public const string Warehouse1AccelerateForwardEffect = "Warehouse1/WA1_car_accelerate_forward";
    public const string Warehouse1BoxLeavingEffect = "Warehouse1/WA1_box_leaving";
    public const string Warehouse1LoaderClawEffect = "Warehouse1/WA1_loader_claw";
    public const string Warehouse1CarMovingForwardEffect = "Warehouse1/WA1_car_moving_forward";
    public const string Warehouse1CarMovingReverseEffect = "Warehouse1/WA1_car_moving_reverse";

    public const string Warehouse2ConveyorBottomEffect = "Warehouse2/WA2_conveyor_bottom";
    public const string Warehouse2ConveyorUpperEffect = "Warehouse2/WA2_conveyor_upper";
    /// <summary>
    /// The three drop sounds are shared between heroes: Warehouse2DropEffect gives this one to the
    /// leopard too, the lion's to the eagle and the giraffe's to the monkey. Replacing a clip
    /// changes both heroes.
    /// </summary>
    public const string Warehouse2DropZebraEffect = "Warehouse2/WA2_drop_candle_packet";
    public const string Warehouse2DropLionEffect = "Warehouse2/WA2_drop_dumbbell";
    public const string Warehouse2DropGiraffeEffect = "Warehouse2/WA2_drop_fruit";
    public const string Warehouse2LeverEffect = "Warehouse2/WA2_lever";
    public const string Warehouse2StyrofoamEffect = "Warehouse2/WA2_output_box_styrofoam";
    public const string Warehouse2OutputBoxCoverEffect = "Warehouse2/WA2_output_box_cover";

    public const string Warehouse3BoxDropEffect = "Warehouse3/WA3_box_drop";
    public const string Warehouse3DoorsClosedEffect = "Warehouse3/WA3_doors_close";
    public const string Warehouse3EngineStartEffect = "Warehouse3/WA3_engine_start";
    public const string Warehouse3TruckLeaveEffect = "Warehouse3/WA3_truck_leaving";

    public const string InteractiveTripAmbienceEffect = "InteractiveTrip/IT_ambience";
    public const string InteractiveTripBrakingEffect = "InteractiveTrip/IT_braking";
    public const string InteractiveTripJumpEffect = "InteractiveTrip/IT_driver_jump";
    public const string InteractiveTripAccelerateEffect = "InteractiveTrip/IT_acceleration";
    public const string InteractiveTripDrivingEffect = "InteractiveTrip/IT_engine_drive";
    public const string InteractiveTripHornEffect = "InteractiveTrip/IT_horn";

    public const string GiraffeBookPageTurnEffect = "Giraffe/Giraffe_book_page_turn";
    public const string GiraffeFruitsThrowingEffect = "Giraffe/Giraffe_pan_empty";
    public const string GiraffePanReturnEffect = "Giraffe/Giraffe_pan_return";
    public const string GiraffePanTakenEffect = "Giraffe/Giraffe_pan_take";

    public const string DroneAnimalOutEffect = "Drone/Drone_animal_out";
    public const string DroneCopterDownEffect = "Drone/Drone_copter_down";
    public const string DroneCopterUpEffect = "Drone/Drone_copter_up";
    public const string DroneCopterIdleEffect = "Drone/Drone_copter_idle";
    public const string DronePanelButtonClickEffect = "Drone/Drone_panel_button_click";

    public const string LiftButtonClickEffect = "Lift/Lift_button_click";
    public const string LiftDoorsOpenEffect = "Lift/lift_doors_open";
    /// <summary>
    /// Singular door here, plural doors in the opening sound, and a small l in both: the spelling
    /// follows each path by itself, so don't derive one from the other.
    /// </summary>
    public const string LiftDoorsCloseEffect = "Lift/lift_door_close";
    public const string LiftMovingEffect = "Lift/lift_moving";

    /// <summary>
    /// Holds the same text as CallingPhoneButtonEffect. That one is a whole path, while this one is
    /// a stem: with 5 appended it reads "Calling/phone_button5".
    /// </summary>
    public const string CallingNumberButtonPrefixEffect = "Calling/phone_button";
    public const string CallingPhoneButtonEffect = "Calling/phone_button";

    public const string BeachAmbienceEffect = "BeachDelivery/Beach_ambience";
    public const string BeachAccelerateReverseEffect = "BeachDelivery/Beach_accelerate_braking";
    public const string BeachAccelerateForwardEffect = "BeachDelivery/Beach_accelerate_forward";
    public const string BeachAnimalOutEffect = "BeachDelivery/Beach_animal_out";
    public const string BeachEngineReverseEffect = "BeachDelivery/Beach_engine_reverse";
    public const string BeachEngineIdleEffect = "BeachDelivery/Beach_engine_idle";

    public const string LionDumbbellInstalledEffect = "Lion/lion_dumbbell_installed";
    public const string ZebraCandleInstalledEffect = "Zebra/Zebra_candle_installed";
    public const string ZebraHatInstalledEffect = "Zebra/Zebra_hat_installed";
    public const string ZebraBlowerInstalledEffect = "Zebra/Zebra_party_blower_installed";
    public const string ZebraPacketUnpackEffect = "Zebra/Zebra_packet_unpack";

    // ---- builders (the current continent and the main hero) ----

    static string Continent => AnimalInfo.CurrentContinentType.ToString();

    /// <summary>
    /// Read afresh at each use, so a change of hero takes effect at once. With no hero chosen it
    /// throws, rather than let a path without a name be looked up; code that may run without a hero
    /// must use the Of forms.
    /// </summary>
    static AnimalInfo Hero => AnimalInfo.MainHero ?? throw new InvalidOperationException("No hero is chosen; the hero's sound names cannot be built.");

    /// <summary>
    /// The enum member's name goes straight into folder and file names, so renaming a member of
    /// AnimalType changes the paths built here.
    /// </summary>
    static string Animal => Hero.Type.ToString();

    /// <summary>
    /// The invariant culture keeps numbers written the same whatever the device's language. Enums
    /// are written by name. Too few arguments throw a FormatException, while extra ones are
    /// ignored.
    /// </summary>
    static string F(string template, params object[] args) => string.Format(CultureInfo.InvariantCulture, template, args);

    /// <summary>The hero's 1-based place among its continent's heroes.</summary>
    static int PositionOf(AnimalInfo hero) =>
        (AnimalInfo.Tasks.TryGetValue(AnimalInfo.CurrentContinentType, out var heroes) ? heroes.IndexOf(hero) : -1) + 1;

    /// <summary>
    /// The properties from here on are the Of builders applied to the main hero. Each read builds
    /// the string again, and throws when no hero is chosen.
    /// </summary>
    public static string Warehouse1BeaverCommonIntro => Warehouse1BeaverCommonIntroOf(Hero);
    public static string Warehouse1HamsterCommonIntro => Warehouse1HamsterCommonIntroOf(Hero);
    /// <summary>
    /// Dialog 1 is part B and dialog 2 part C, because part A is the common intro above.
    /// </summary>
    public static string Warehouse1BeaverAnimalOrderDialog1 => Warehouse1BeaverAnimalOrderOf(Hero, "B");
    public static string Warehouse1BeaverAnimalOrderDialog2 => Warehouse1BeaverAnimalOrderOf(Hero, "C");
    public static string Warehouse1IntroHamsterB => Warehouse1IntroHamsterBOf(Hero);

    /// <summary>
    /// goodIndex is zero-based: 0 names the clip ending in object_1.
    /// </summary>
    public static string Warehouse1GoodsName(int goodIndex) => Warehouse1GoodsNameOf(Hero, goodIndex);

    // The same names for a given hero (a page opened without a chosen one names its stand-in's).
    public static string Warehouse1BeaverCommonIntroOf(AnimalInfo hero) => F(Warehouse1BeaverCommonIntroTemplate, PositionOf(hero), "A");
    /// <summary>
    /// A hero that is not in the current continent's list has place 0, which gives
    /// "Warehouse1/WA1_order_0_Hamster_A".
    /// </summary>
    public static string Warehouse1HamsterCommonIntroOf(AnimalInfo hero) => F(Warehouse1HamsterCommonIntroTemplate, PositionOf(hero), "A");
    /// <summary>
    /// The folder comes from the current continent, not from the hero passed in, so the two must
    /// belong together. The giraffe's part B in Africa is
    /// "Warehouse1/Africa/WA1_order_Giraffe_Beaver_B".
    /// </summary>
    public static string Warehouse1BeaverAnimalOrderOf(AnimalInfo hero, string part) => F(Warehouse1BeaverAnimalOrderTemplate, Continent, hero.Type, part);
    /// <summary>
    /// Only the hero's sex chooses between the two clips; neither its type nor the continent
    /// matters.
    /// </summary>
    public static string Warehouse1IntroHamsterBOf(AnimalInfo hero) => "Warehouse1/WA1_intro_allOrders_Hamster_B_" + (hero.Male ? "he" : "she");
    /// <summary>
    /// The clips count goods from 1 and the callers from 0, hence the added 1: index 0 of the lion
    /// in Africa gives "Warehouse1/Africa/WA1_Lion_object_1".
    /// </summary>
    public static string Warehouse1GoodsNameOf(AnimalInfo hero, int goodIndex) => F(Warehouse1GoodsNameTemplate, Continent, hero.Type, goodIndex + 1);

    /// <summary>
    /// Unlike goodIndex, boxIndex goes into the name unchanged: 1 gives "Warehouse2/WA2_success_1".
    /// </summary>
    public static string Warehouse2Success(int boxIndex) => "Warehouse2/WA2_success_" + N(boxIndex);

    /// <summary>
    /// boxIndex is written as given here and in the B and C parts, and all three need a chosen
    /// hero.
    /// </summary>
    public static string Warehouse2IntroBoxA(int boxIndex) => F(Warehouse2IntroBoxATemplate, Continent, Animal, boxIndex);
    public static string Warehouse2IntroBoxB(int boxIndex) => F(Warehouse2IntroBoxBTemplate, Continent, Animal, boxIndex);
    public static string Warehouse2IntroBoxC(int boxIndex) => F(Warehouse2IntroBoxCTemplate, Continent, Animal, boxIndex);

    /// <summary>The third version is said by the beaver, who first names the hero's goods.</summary>
    public static string[] Warehouse2TooMuchSoundLine(int version) => WrongAmountLine(Warehouse2TooMuchTemplate, version);
    /// <summary>
    /// Follows the same version rule as the too-much line.
    /// </summary>
    public static string[] Warehouse2TooFewSoundLine(int version) => WrongAmountLine(Warehouse2TooFewTemplate, version);

    /// <summary>
    /// The array's order matters: for version 3 the clip naming the goods comes before the remark
    /// ending in v3. Versions 1 and 2 give a single clip and need no hero, but version 3 throws
    /// without one. Other numbers are not refused; they are just appended.
    /// </summary>
    static string[] WrongAmountLine(string template, int version) =>
        version == 3 ? [F(BeaverAnimalTemplate, Continent, Animal), template + N(3)] : [template + N(version)];

    /// <summary>
    /// The remainder wraps any index from 0 up onto the versions 1 to 3: 0 gives 1, 2 gives 3 and 3
    /// gives 1 again. A negative index can fall outside them, as -1 gives 0. Pass the same index to
    /// A, B and C so that the parts come from one version.
    /// </summary>
    public static string CallingIntroA(int versionIndex) => F(CallingIntroTemplate, versionIndex % 3 + 1, "A");
    public static string CallingIntroB(int versionIndex) => F(CallingIntroTemplate, versionIndex % 3 + 1, "B");
    /// <summary>
    /// Part C has a separate clip for a female hero, so unlike A and B it needs a chosen hero and
    /// throws without one.
    /// </summary>
    public static string CallingIntroC(int versionIndex) => F(CallingIntroTemplate, versionIndex % 3 + 1, Hero.Male ? "C" : "C_her");

    /// <summary>
    /// fruitName is put into the path as it is, so it must be spelled as in the clip's file name.
    /// </summary>
    public static string GiraffeFruitA(string fruitName) => F(GiraffeFruitATemplate, fruitName);
    public static string GiraffeFruitB(string fruitName) => F(GiraffeFruitBTemplate, fruitName);

    /// <summary>Where an animal's number clips live: "Africa/Giraffe/numbers/Giraffe_" for the giraffe.</summary>
    public static string GetAnimalNumberPrefix(ContinentType continentType, AnimalType animal) =>
        F("{0}/{1}/numbers/{2}_", continentType, animal, animal);

    /// <summary>The sound of the hero's goods dropping into a box; none for the hippo.</summary>
    public static string Warehouse2DropEffect(AnimalType hero) => hero switch
    {
        AnimalType.Lion or AnimalType.Eagle => Warehouse2DropLionEffect,
        AnimalType.Zebra or AnimalType.Leopard => Warehouse2DropZebraEffect,
        AnimalType.Giraffe or AnimalType.Monkey => Warehouse2DropGiraffeEffect,
        _ => "",
    };

    /// <summary>A number as the clip names write it: decimal, no sign or leading zeros.</summary>
    internal static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>An amount in its shortest decimal form (10, not 10.0).</summary>
    internal static string N(float n) => n.ToString(CultureInfo.InvariantCulture);
}
