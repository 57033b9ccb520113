/*
 * AppLocalizer matches these member names against the first word of the device culture's English
 * name, so spelling decides what is recognised.
 */
namespace FennickLib.Layout;

/// <summary>The languages a device can report, by their English names.</summary>
public enum Language
{
    Unknown = 0,
    /// <summary>
    /// Numbers run on from Unknown: Afrikaans is 1, Danish 10; inserting a name mid-list shifts
    /// every later value.
    /// </summary>
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Croatian, Czech, Danish,
    Dutch, English, Estonian, Faroese, Finnish, French, German, Greek, Hebrew, Hindi, Hungarian,
    Icelandic, Indonesian, Italian, Japanese, Korean, Latvian, Lithuanian, Norwegian, Polish,
    Portuguese, Romanian, Russian, Serbian, Slovak, Slovenian, Spanish, Swedish, Thai, Turkish,
    Ukrainian, Vietnamese,
}
