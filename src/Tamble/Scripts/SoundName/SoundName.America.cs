/*
 * Holds the clip names of the monkey, eagle and leopard games and puts together the monkey nurse's
 * spoken lines. The constants are plain paths, or patterns that still need a number. The builders
 * fill the patterns and return an array of clip names in speaking order, with the clip of the
 * spoken amount between an opening and a closing part. They rely on the outer class for the number
 * format and for the folder of the monkey's number clips, and they keep no state.
 */
using Tamble.Navigation;

namespace Tamble;

public static partial class SoundName
{
    /// <summary>The names of the America heroes' games.</summary>
    public static class America
    {
        // ---- voice-overs ----

        public const string MonkeyIntroPrefix = "America/Monkey/Monkey_nurse_Intro_room_";
        public const string MonkeyPourA = "America/Monkey/Monkey_nurse_pour_A";
        public const string MonkeyPourB = "America/Monkey/Monkey_nurse_pour_B";
        public const string MonkeyPourC = "America/Monkey/Monkey_nurse_pour_C";
        /// <summary>
        /// Despite its name this is a format pattern: TooLittle fills {0} with the version.
        /// Versions 1 and 2 then get "_A" or "_B" added, while version 3 is used as it stands.
        /// </summary>
        public const string MonkeyTooLittlePrefix = "America/Monkey/Monkey_nurse_too_little_{0}";
        /// <summary>
        /// {0} is the version and {1} the part letter, "A" before the spoken amount and "B" after
        /// it. TooMuch is where both are filled in.
        /// </summary>
        public const string MonkeyTooMuchTemplate = "America/Monkey/Monkey_nurse_too_much_{0}_part_{1}";
        public const string MonkeyPlaceCup = "America/Monkey/Monkey_nurse_placeCup";
        public const string MonkeyPatientThanksPrefix = "America/Monkey/Monkey_patient_thank_";

        public const string EagleIntro = "America/Eagle/Eagle_intro";
        public const string EagleTask = "America/Eagle/Eagle_task";
        public const string EagleTryAgain = "America/Eagle/Eagle_try_again";
        public const string EaglePraisePrefix = "America/Eagle/Eagle_praise_";
        public const string EagleHintA = "America/Eagle/Eagle_hint_A";
        public const string EagleHintB = "America/Eagle/Eagle_hint_B";
        public const string EaglePraiseFinal = "America/Eagle/Eagle_praise_final";

        public const string LeopardIntroA = "America/Leopard/Leopard_intro_A";
        public const string LeopardIntroB = "America/Leopard/Leopard_intro_B";
        public const string LeopardIntroC = "America/Leopard/Leopard_intro_C";
        /// <summary>
        /// Ends in an underscore, so the number has to follow directly, with no separator of its
        /// own.
        /// </summary>
        public const string LeopardNumberPrefix = "America/Leopard/Leopard_pounds_";
        public const string LeopardHeavy = "America/Leopard/Leopard_heavy";
        public const string LeopardLight = "America/Leopard/Leopard_light";
        public const string LeopardTryAnother1 = "America/Leopard/Leopard_try_another_1";
        public const string LeopardTryAnother2 = "America/Leopard/Leopard_try_another_1";
        public const string LeopardPraise = "America/Leopard/Leopard_praise";
        public const string LeopardPour = "America/Leopard/Leopard_pour";
        public const string LeopardFinal = "America/Leopard/Leopard_final";

        // ---- effects ----

        public const string MonkeyPatientDrinkingEffect = "America/Monkey/patient_medicine_drink";
        public const string MonkeyWaterPouringEffect = "America/Monkey/pour_medicine2";
        public const string MonkeyNurseGoingEffect = "America/Monkey/nurse_walk";
        public const string MonkeyCurtainsOpenEffect = "America/Monkey/curtains_open";
        public const string MonkeyCurtainsCloseEffect = "America/Monkey/curtains_close";
        public const string MonkeyPlaceBottleEffect = "America/Monkey/place_bottle_on_table";
        public const string MonkeyPlaceCupOnTrayEffect = "America/Monkey/place_jar_with_medicine_on_nurse_table";

        public const string EagleAmbienceEffect = "America/Eagle/ambience";
        public const string EagleRopeInEffect = "America/Eagle/rope_in_loop";
        public const string EagleRopeOutEffect = "America/Eagle/rope_out_loop";
        public const string EagleBaitDropEffect = "America/Eagle/bait_drop_in_water";
        public const string EagleFishEatBaitEffect = "America/Eagle/fish_eat_the_bait";
        public const string EagleFishPullOutEffect = "America/Eagle/pull_out_fish_from_water";
        public const string EagleFishDropToBoatEffect = "America/Eagle/fish_dropping_in_the_eboat";

        public const string LeopardFlaskPlaceOnScalesEffect = "America/Leopard/flask_place_onto_scales";
        public const string LeopardFlaskPlaceUnderTableEffect = "America/Leopard/flask_place_on floor";
        public const string LeopardFlaskPourEffect = "America/Leopard/flask_pour_into_cauldron";
        public const string LeopardPotAppearingEffect = "America/Leopard/cauldron_appearing";
        public const string LeopardMagicShowEffect = "America/Leopard/cauldron_magic_show";
        public const string LeopardCurtainsCloseEffect = "America/Leopard/curtains";
        public const string LeopardScalesTiltEffect = "America/Leopard/scales_tilt";

        // ---- lines ----

        static string MonkeyNumberPrefix => GetAnimalNumberPrefix(ContinentType.America, AnimalType.Monkey);

        /// <summary>
        /// For version 1 this gives "America/Monkey/Monkey_nurse_too_little_1". The number is
        /// already text when it reaches string.Format, so the machine's culture cannot change the
        /// name.
        /// </summary>
        static string TooLittle(int version) => string.Format(MonkeyTooLittlePrefix, N(version));

        /// <summary>Too little medicine: the amount is named in the first two versions; the third says it alone.</summary>
        public static string[] MonkeyTooLittleVoices(int voiceVersion, float milliliters) =>
            voiceVersion < 3
                ? [TooLittle(voiceVersion) + "_A", MonkeyNumberPrefix + N(milliliters), TooLittle(voiceVersion) + "_B"]
                : [TooLittle(3)];

        /// <summary>
        /// Version 1 of the line. For 10 ml it names three clips:
        /// "America/Monkey/Monkey_nurse_too_much_1_part_A", "America/Monkey/numbers/Monkey_10" and
        /// "America/Monkey/Monkey_nurse_too_much_1_part_B".
        /// </summary>
        public static string[] MonkeyTooMuchVoice(float milliliter) => TooMuch(1, milliliter);

        /// <summary>
        /// The same three-clip line in version 2, so the wording differs while the amount comes
        /// from the same number clip.
        /// </summary>
        public static string[] MonkeyTooMuchTryAgainVoice(float milliliter) => TooMuch(2, milliliter);

        /// <summary>
        /// The order of the array is the order of the sentence: opening, amount, closing. A
        /// fractional amount keeps its decimal point, so 12.5 asks for a number clip ending in
        /// "12.5"; amounts passed here need a clip recorded for them.
        /// </summary>
        static string[] TooMuch(int version, float ml) =>
        [
            string.Format(MonkeyTooMuchTemplate, N(version), "A"),
            MonkeyNumberPrefix + N(ml),
            string.Format(MonkeyTooMuchTemplate, N(version), "B"),
        ];
    }
}
