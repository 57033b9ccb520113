using System.Globalization;
using Engine;

namespace FennickLib.Layout;

/// <summary>
/// Chooses the language of the per-language values: the device's, or one set in the scene.
/// It sits on the application's entry object.
/// </summary>
public class AppLocalizer : Component
{
    public const string DefaultLocalizationName = "Default";

    /// <summary>Follow the device language.</summary>
    public bool SystemLanguage = true;

    /// <summary>A <see cref="Language"/> name, or "Default" for the values as authored.</summary>
    public string SelectedLanguage = DefaultLocalizationName;

    /// <summary>The device language, or the selected one; a selected name that is no language throws.</summary>
    public Language GetCurrentLanguage() =>
        SystemLanguage ? DeviceLanguage() : Enum.Parse<Language>(SelectedLanguage);

    /// <summary>True when the authored values are used whatever the device says.</summary>
    public bool IsDefaultValues() => !SystemLanguage && SelectedLanguage == DefaultLocalizationName;

    /// <summary>The device's user-interface language; <see cref="Language.Unknown"/> when it is none of the list.</summary>
    public static Language DeviceLanguage()
    {
        var culture = CultureInfo.CurrentUICulture;
        while (!culture.IsNeutralCulture && !Equals(culture.Parent, CultureInfo.InvariantCulture)) culture = culture.Parent;
        // "Norwegian Bokmål", "Chinese (Simplified)": the first word names the language.
        var name = culture.EnglishName.Split(' ', '(')[0];
        return Enum.TryParse<Language>(name, out var language) && Enum.IsDefined(language) ? language : Language.Unknown;
    }

    /// <summary>The localizer on the application's entry object: the first root object of the loaded scenes that has one.</summary>
    public static AppLocalizer? Find()
    {
        if (GameHost.Current is null) return null;
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.RootObjects)
                if (root.GetComponent<AppLocalizer>() is { } localizer) return localizer;
        return null;
    }
}
