using System.Reflection;
using Engine;

namespace FennickLib.Layout;

/// <summary>
/// Replaces one field of a component with the value for the current language, each time it is
/// enabled.
/// </summary>
public class FieldLocalizer : Component
{
    /// <summary>When unset, the localizer of the application's entry object is used.</summary>
    public AppLocalizer? AppLocalizer;

    public SerializableValue DefaultValue = new();

    /// <summary>Languages with their own value; entry i goes with <see cref="LocalizationValues"/>[i].</summary>
    public List<Language> LanguageObjectPair = new();
    public List<SerializableValue> LocalizationValues = new();

    public string TargetField = "";
    public Component? TargetComponent;

    protected override void OnEnable()
    {
        base.OnEnable();
        Init();
    }

    public void Init()
    {
        AppLocalizer ??= AppLocalizer.Find();
        if (TargetComponent is null || string.IsNullOrEmpty(TargetField))
        {
            Log.Error($"FieldLocalizer on '{Owner.Path}': set both TargetComponent and TargetField.");
            return;
        }
        SetObject(GetObject());
    }

    /// <summary>The value for the current language, or the default one.</summary>
    public SerializableValue GetObject()
    {
        if (AppLocalizer is null || AppLocalizer.IsDefaultValues()) return DefaultValue;
        int index = LanguageObjectPair.IndexOf(AppLocalizer.GetCurrentLanguage());
        // The two lists are parallel; a language without a value is a scene error and throws.
        return index < 0 ? DefaultValue : LocalizationValues[index];
    }

    /// <summary>Stores the value in the target's field (or, for the engine's components, its settable property) by name.</summary>
    public void SetObject(SerializableValue value)
    {
        var target = TargetComponent!;
        var type = target.GetType();
        const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public;
        if (type.GetField(TargetField, Members) is { } field) field.SetValue(target, value.Value());
        else if (type.GetProperty(TargetField, Members) is { CanWrite: true } property) property.SetValue(target, value.Value());
        else Log.Error($"FieldLocalizer on '{Owner.Path}': {type.Name} has no field '{TargetField}'.");
    }
}
