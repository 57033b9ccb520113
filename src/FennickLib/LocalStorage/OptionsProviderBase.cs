using System.ComponentModel;
using System.Globalization;
using Engine;

namespace FennickLib.LocalStorage;

/// <summary>
/// Typed options over the persistent key-value store. An option N occupies two entries: N +
/// "Value" holds the value and N + "Type" the name of its type ("Int", "Float", "String",
/// "Boolean", "Char", "DateTime"). Every write saves the store at once; nothing is cached.
/// </summary>
public class OptionsProviderBase : INotifyPropertyChanged
{
    public const string TypeInt = "Int", TypeFloat = "Float", TypeString = "String",
        TypeBoolean = "Boolean", TypeChar = "Char", TypeDateTime = "DateTime";

    /// <summary>
    /// Dates are written in the invariant round-trip format, so a device whose culture changes
    /// still reads them back.
    /// </summary>
    public const string DateTimeFormat = "o";

    protected readonly KeyValueStore _store;

    /// <summary>The clock of the first-launch date.</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    public OptionsProviderBase(KeyValueStore store)
    {
        _store = store;
    }

    public event PropertyChangedEventHandler? PropertyChanged;

    protected void OnPropertyChanged(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));

    // ---- options of every application ----

    public int LaunchCount
    {
        get => Get("LaunchCount", 0);
        set => Save("LaunchCount", value);
    }

    public bool MbRateWasShowed
    {
        get => Get("MBRateWasShowed", false);
        set => Save("MBRateWasShowed", value);
    }

    /// <summary>
    /// The date of the first read; stored by that read. A stored value that is not a date is
    /// repaired once (the current date written, with a log line), so delays counted from it run out.
    /// </summary>
    public DateTime FirstLaunch
    {
        get
        {
            if (ContainsPref("FirstLaunch") && _store.GetString(TypeKey("FirstLaunch")) == TypeDateTime && TryLoadDateTime("FirstLaunch", out var date))
                return date;
            var now = Now();
            if (ContainsPref("FirstLaunch"))
                Log.Error($"Option FirstLaunch: {Log.Quote(LoadString("FirstLaunch"))} is not a date; repaired to {now.ToString(DateTimeFormat, CultureInfo.InvariantCulture)}.");
            SaveDateTime("FirstLaunch", now);
            return now;
        }
    }

    public bool IsShowNotificationLater(string notificationId) => Get("NotificationLater" + notificationId, true);
    public void ShowNotificationLater(string notificationId, bool show) => Save("NotificationLater" + notificationId, show);

    public bool IsPromoShown(string name) => Get("Promotion" + name, false);
    public void MarkPromoAsShown(string name) => Save("Promotion" + name, true);

    public bool IsNewsShown(string newsId) => Get("News" + newsId, false);
    public void MarkNewsAsShown(string newsId) => Save("News" + newsId, true);

    // ---- generic operations ----

    /// <summary>Writes a value of one of the stored types; null and other types are not written.</summary>
    public void Save(string propertyName, object? value)
    {
        switch (value)
        {
            case int i: SaveInt(propertyName, i); break;
            case float f: SaveFloat(propertyName, f); break;
            case string s: SaveString(propertyName, s); break;
            case bool b: SaveBoolean(propertyName, b); break;
            case char c: SaveChar(propertyName, c); break;
            case DateTime d: SaveDateTime(propertyName, d); break;
        }
    }

    /// <summary>Reads an option by its type entry; an absent option, or one without a type, yields the default.</summary>
    public object? GetValueOrDefault(string propertyName, object? defaultValue)
    {
        if (!ContainsPref(propertyName)) return defaultValue;
        var typeName = _store.GetString(TypeKey(propertyName));
        if (string.IsNullOrEmpty(typeName)) return defaultValue;
        switch (typeName)
        {
            case TypeInt: return LoadInt(propertyName);
            case TypeFloat: return LoadFloat(propertyName);
            case TypeString: return LoadString(propertyName);
            case TypeBoolean: return LoadBoolean(propertyName);
            case TypeChar:
                var text = LoadString(propertyName);
                return text.Length > 0 ? text[0] : defaultValue;
            case TypeDateTime:
                if (TryLoadDateTime(propertyName, out var date)) return date;
                Log.Error($"Option {propertyName}: {Log.Quote(LoadString(propertyName))} is not a date; using the default.");
                return defaultValue;
            default:
                Log.Error("GetValueOrDefault: typeName " + typeName + " is not suported.");
                return defaultValue;
        }
    }

    /// <summary>A typed read; a stored value of another type is reported and the default used.</summary>
    protected T Get<T>(string propertyName, T defaultValue)
    {
        // Options are read every frame (captions, sound); what was read stands until the store changes.
        if (_readVersion != _store.Version) { _read.Clear(); _readVersion = _store.Version; }
        if (!_read.TryGetValue(propertyName, out var value))
            _read[propertyName] = value = GetValueOrDefault(propertyName, Absent);
        if (ReferenceEquals(value, Absent)) return defaultValue;
        if (value is T typed) return typed;
        Log.Error($"Option {propertyName} holds a {value?.GetType().Name ?? "null"}, not a {typeof(T).Name}; using the default.");
        return defaultValue;
    }

    readonly Dictionary<string, object?> _read = new();
    static readonly object Absent = new();
    int _readVersion = -1;

    public bool ContainsPref(string propertyName) => _store.HasKey(PropKey(propertyName)) && _store.HasKey(TypeKey(propertyName));

    public void SaveInt(string propertyName, int value) => Write(propertyName, TypeInt, () => _store.SetInt(PropKey(propertyName), value));
    public void SaveFloat(string propertyName, float value) => Write(propertyName, TypeFloat, () => _store.SetFloat(PropKey(propertyName), value));
    public void SaveString(string propertyName, string value) => Write(propertyName, TypeString, () => _store.SetString(PropKey(propertyName), value));
    public void SaveBoolean(string propertyName, bool value) => Write(propertyName, TypeBoolean, () => _store.SetInt(PropKey(propertyName), value ? 1 : 0));
    public void SaveChar(string propertyName, char value) => Write(propertyName, TypeChar, () => _store.SetString(PropKey(propertyName), value.ToString()));

    public void SaveDateTime(string propertyName, DateTime value) =>
        Write(propertyName, TypeDateTime, () => _store.SetString(PropKey(propertyName), value.ToString(DateTimeFormat, CultureInfo.InvariantCulture)));

    void Write(string propertyName, string typeName, Action writeValue)
    {
        writeValue();
        _store.SetString(TypeKey(propertyName), typeName);
        _store.Save();
    }

    /// <summary>
    /// The text of a string option exactly as stored, for records that must not be taken for
    /// absent when damaged: true with the text (empty when the option is absent), false with
    /// what is wrong when the option is there but is not a string option.
    /// </summary>
    public bool TryLoadStoredString(string propertyName, out string text, out string problem)
    {
        problem = "";
        bool hasValue = _store.HasKey(PropKey(propertyName)), hasType = _store.HasKey(TypeKey(propertyName));
        if (!hasValue && !hasType) { text = ""; return true; }
        var typeName = _store.TryGetString(TypeKey(propertyName), out var t) ? t : null;
        bool isString = _store.TryGetString(PropKey(propertyName), out text);
        if (typeName == TypeString && isString) return true;
        if (!isString) text = _store.Describe(PropKey(propertyName)) ?? "";
        problem = $"a record of the wrong type (type entry {(hasType ? $"'{typeName ?? _store.Describe(TypeKey(propertyName))}'" : "missing")}, value entry {(hasValue ? (isString ? "a string" : _store.Describe(PropKey(propertyName))) : "missing")})";
        return false;
    }

    /// <summary>A string option as the store's backup holds it, when the backup is sound and holds it as a string option.</summary>
    public bool TryLoadBackupString(string propertyName, out string text)
    {
        text = "";
        return _store.TryGetBackupString(TypeKey(propertyName), out var typeName) && typeName == TypeString
            && _store.TryGetBackupString(PropKey(propertyName), out text);
    }

    public int LoadInt(string propertyName) => _store.GetInt(PropKey(propertyName));
    public float LoadFloat(string propertyName) => _store.GetFloat(PropKey(propertyName));
    public string LoadString(string propertyName) => _store.GetString(PropKey(propertyName));
    public bool LoadBoolean(string propertyName) => _store.GetInt(PropKey(propertyName)) == 1;

    public char LoadChar(string propertyName)
    {
        var text = LoadString(propertyName);
        return text.Length > 0 ? text[0] : '\0';
    }

    /// <summary>The stored date, or <see cref="DateTime.MinValue"/> (with a log line) when there is none to read.</summary>
    public DateTime LoadDateTime(string propertyName)
    {
        if (TryLoadDateTime(propertyName, out var date)) return date;
        Log.Error($"Option {propertyName}: {Log.Quote(LoadString(propertyName))} is not a date.");
        return DateTime.MinValue;
    }

    bool TryLoadDateTime(string propertyName, out DateTime date)
    {
        return DateTime.TryParseExact(LoadString(propertyName), DateTimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.RoundtripKind, out date);
    }

    public static string PropKey(string propertyName) => propertyName + "Value";
    public static string TypeKey(string propertyName) => propertyName + "Type";
}
