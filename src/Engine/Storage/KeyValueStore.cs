using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Persistent key-value store: string keys with an int, float or string value each. Changes
/// stay in memory until <see cref="Save"/>, which writes the file atomically (a temp file,
/// flushed to disk, renamed over the old one). The file it replaces is kept as ".bak" when it
/// was a good store file; that copy is best effort and never stops the save. A file that cannot
/// be read for any reason is damaged: it is moved aside with a log line and the backup is tried,
/// as it is when the file is missing; with neither the store starts empty. Data restored from
/// the backup is written back at once, so the backup is never replaced by a guess.
/// </summary>
public sealed class KeyValueStore
{
    enum Kind { Int, Float, String }

    readonly Dictionary<string, (Kind kind, object value)> _values = new();
    bool _mainIsGood;

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    public bool IsDirty { get; private set; }

    /// <summary>When set, nothing is written (a second instance, a folder that cannot be used); the reason is logged once, on opening.</summary>
    public string? ReadOnlyReason { get; }
    public bool IsReadOnly => ReadOnlyReason is not null;

    /// <summary>A hook for tests: runs after the temp file is written and before it replaces the store file.</summary>
    internal Action? BeforeReplace { get; set; }

    public KeyValueStore(string filePath) : this(filePath, readOnlyReason: null) { }

    /// <param name="readOnlyReason">Non-null opens the store for reading only, saying why saves are refused.</param>
    public KeyValueStore(string filePath, string? readOnlyReason)
    {
        FilePath = Path.GetFullPath(filePath);
        ReadOnlyReason = readOnlyReason;
        if (readOnlyReason is not null) Log.Error($"Progress will not be saved in this run: {readOnlyReason}");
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

    public void DeleteKey(string key) { if (_values.Remove(key)) { IsDirty = true; Version++; } }
    public void DeleteAll() { if (_values.Count > 0) { _values.Clear(); IsDirty = true; Version++; } }

    /// <summary>Counts changes of the values, so a reader may keep what it read until the next change.</summary>
    public int Version { get; private set; }

    void Set(string key, Kind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = (kind, value);
        IsDirty = true;
        Version++;
    }

    /// <summary>Writes the store to its file; false (with a log line) when the disk refused or the store is read-only.</summary>
    public bool Save()
    {
        if (ReadOnlyReason is not null) return false;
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
        var bytes = System.Text.Encoding.UTF8.GetBytes(doc.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var temp = WriteTemp(bytes);
            BeforeReplace?.Invoke();
            if (_mainIsGood) CopyToBackup();
            File.Move(temp, FilePath, overwrite: true);
            _mainIsGood = true;
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saving '{FilePath}' failed: {e.Message}");
            return false;
        }
    }

    // The usual temp path can be taken (a folder of that name, a file we may not write); the
    // save then goes through a temp file of this process's own.
    string WriteTemp(byte[] bytes)
    {
        string[] candidates = [FilePath + ".tmp", $"{FilePath}.{Environment.ProcessId}.tmp"];
        for (int i = 0; ; i++)
        {
            try
            {
                using var fs = new FileStream(candidates[i], FileMode.Create, FileAccess.Write, FileShare.None);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
                return candidates[i];
            }
            catch (Exception e) when (i + 1 < candidates.Length && e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The temp file '{candidates[i]}' cannot be written ({e.Message}); using '{candidates[i + 1]}'.");
            }
        }
    }

    void CopyToBackup()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            File.Copy(FilePath, BackupPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The backup '{BackupPath}' could not be written ({e.Message}); the store is saved without it.");
        }
    }

    void Load()
    {
        _values.Clear(); Version++;
        if (TryRead(FilePath, out var error)) { _mainIsGood = true; return; }
        if (error is not null) MoveAside(FilePath, error);
        if (TryRead(BackupPath, out var bakError))
        {
            Log.Warning(error is null
                ? $"The store file '{FilePath}' is missing; restored it from its backup."
                : $"Restored '{FilePath}' from its backup.");
            IsDirty = true;
            // Written back now: the next save may then keep this good file as the backup.
            if (ReadOnlyReason is null) Save();
            return;
        }
        if (bakError is not null)
        {
            MoveAside(BackupPath, bakError);
            if (error is not null) Log.Warning($"The backup of '{FilePath}' is damaged too; starting empty.");
        }
        _values.Clear(); Version++;
    }

    /// <summary>Reads a store file; false with a null error when the file does not exist.</summary>
    bool TryRead(string path, out string? error)
    {
        error = null;
        if (!RegularFile.Exists(path)) return false;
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
                if (v is not JsonValue value) throw new FormatException($"entry '{key}' has no value");
                read[key] = type switch
                {
                    "int" => (Kind.Int, value.GetValue<int>()),
                    "float" => (Kind.Float, Finite(key, float.Parse(value.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture))),
                    "string" => (Kind.String, value.GetValue<string>()),
                    _ => throw new FormatException($"entry '{key}' has unknown type '{type}'"),
                };
            }
            _values.Clear(); Version++;
            foreach (var (k, v) in read) _values[k] = v;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever went wrong, the file cannot be used: it is damaged.
            error = $"{e.GetType().Name}: {e.Message}";
            return false;
        }
    }

    static float Finite(string key, float f) => float.IsFinite(f) ? f : throw new FormatException($"entry '{key}' is not a finite number");

    void MoveAside(string path, string reason)
    {
        var aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
        if (ReadOnlyReason is not null)
        {
            Log.Error($"The store file '{path}' is damaged ({reason}); left in place (this run does not write).");
            return;
        }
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
