using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Persistent key-value store: string keys with an int, float or string value each. Changes
/// stay in memory until <see cref="Save"/>, which writes the file atomically (a temp file,
/// flushed to disk, renamed over the old one; the old one is kept as ".bak"). A damaged or
/// unreadable file is moved aside with a log line; the backup is tried next, else the store
/// starts empty.
/// </summary>
public sealed class KeyValueStore
{
    enum Kind { Int, Float, String }

    readonly Dictionary<string, (Kind kind, object value)> _values = new();
    public string FilePath { get; }
    public bool IsDirty { get; private set; }

    /// <summary>A hook for tests: runs after the temp file is written and before it replaces the store file.</summary>
    internal Action? BeforeReplace { get; set; }

    public KeyValueStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public static string DefaultDataDirectory()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "tamble-data");
        return Path.Combine(root, "Tamble");
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.kind == Kind.Int ? (int)v.value : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.kind == Kind.Float ? (float)v.value : defaultValue;
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.kind == Kind.String ? (string)v.value : defaultValue;

    public void SetInt(string key, int value) => Set(key, Kind.Int, value);
    public void SetFloat(string key, float value) => Set(key, Kind.Float, value);
    public void SetString(string key, string value) => Set(key, Kind.String, value ?? "");

    public bool HasKey(string key) => _values.ContainsKey(key);
    public IEnumerable<string> Keys => _values.Keys;

    public void DeleteKey(string key) { if (_values.Remove(key)) IsDirty = true; }
    public void DeleteAll() { if (_values.Count > 0) { _values.Clear(); IsDirty = true; } }

    void Set(string key, Kind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = (kind, value);
        IsDirty = true;
    }

    /// <summary>Writes the store to its file; false (with a log line) when the disk refused.</summary>
    public bool Save()
    {
        var root = new JsonObject();
        foreach (var (key, (kind, value)) in _values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            root[key] = kind switch
            {
                Kind.Int => new JsonObject { ["int"] = (int)value },
                Kind.Float => new JsonObject { ["float"] = ((float)value).ToString("R", CultureInfo.InvariantCulture) },
                _ => new JsonObject { ["string"] = (string)value },
            };
        }
        var doc = new JsonObject { ["format"] = 1, ["values"] = root };
        var dir = Path.GetDirectoryName(FilePath)!;
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(doc.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            if (File.Exists(FilePath)) File.Copy(FilePath, FilePath + ".bak", overwrite: true);
            File.Move(temp, FilePath, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saving '{FilePath}' failed: {e.Message}");
            return false;
        }
    }

    void Load()
    {
        _values.Clear();
        if (TryRead(FilePath, out var error)) return;
        if (error is not null)
        {
            MoveAside(FilePath, error);
            if (TryRead(FilePath + ".bak", out var bakError))
            {
                Log.Warning($"Restored '{FilePath}' from its backup.");
                IsDirty = true;
                return;
            }
            if (bakError is not null) Log.Warning($"The backup of '{FilePath}' is damaged too ({bakError}); starting empty.");
        }
        _values.Clear();
    }

    /// <summary>Reads a store file; false with a null error when the file does not exist.</summary>
    bool TryRead(string path, out string? error)
    {
        error = null;
        if (!File.Exists(path)) return false;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new FormatException("not a JSON object");
            var values = node["values"] as JsonObject ?? throw new FormatException("no \"values\" object");
            var read = new Dictionary<string, (Kind, object)>();
            foreach (var (key, entry) in values)
            {
                if (entry is not JsonObject e || e.Count != 1) throw new FormatException($"entry '{key}' is malformed");
                var (type, v) = e.First();
                read[key] = type switch
                {
                    "int" => (Kind.Int, v!.GetValue<int>()),
                    "float" => (Kind.Float, float.Parse(v!.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture)),
                    "string" => (Kind.String, v!.GetValue<string>()),
                    _ => throw new FormatException($"entry '{key}' has unknown type '{type}'"),
                };
            }
            _values.Clear();
            foreach (var (k, v) in read) _values[k] = v;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    static void MoveAside(string path, string reason)
    {
        var aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Error($"The store file '{path}' is damaged ({reason}); moved it to '{aside}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The store file '{path}' is damaged ({reason}) and could not be moved aside: {e.Message}");
        }
    }
}
