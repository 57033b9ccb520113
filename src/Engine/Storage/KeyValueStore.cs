using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Persistent key-value store: string keys with an int, float or string value each. Changes
/// stay in memory until <see cref="Save"/>, which writes the file atomically (a temp file,
/// flushed to disk, renamed over the old one). The file it replaces is kept as ".bak" when it
/// was a good store file; that copy is best effort and never stops the save. A file that was
/// read and found damaged is moved aside with a log line and the backup is tried, as it is when
/// the file is missing; with neither the store starts empty. Data restored from the backup is
/// written back at once, so the backup is never replaced by a guess. A file that cannot be read
/// at all (permission, a disk error, a folder in its place) may hold good progress: it is left
/// alone and the store is read-only for the run. A save that fails keeps the values in memory
/// and says so once (<see cref="SaveProblemChanged"/>); the next save tries again.
/// </summary>
public sealed class KeyValueStore
{
    enum Kind { Int, Float, String }

    enum ReadOutcome { Missing, Good, Damaged, Unreadable }

    readonly Dictionary<string, (Kind kind, object value)> _values = new();
    readonly StoreFiles _files;
    bool _mainIsGood;

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    public bool IsDirty { get; private set; }

    /// <summary>When set, nothing is written (a second instance, a folder that cannot be used, a store file that cannot be read); the reason is logged once, on opening.</summary>
    public string? ReadOnlyReason { get; private set; }
    public bool IsReadOnly => ReadOnlyReason is not null;

    /// <summary>The store file (or its backup) that exists but could not be read on opening; null when both could be.</summary>
    public string? UnreadableFile { get; private set; }

    /// <summary>Why saving fails, in a few words ("the disk is full"); null while saves work.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised when a save fails after working (with <see cref="SaveProblem"/>) and when a save works again (null).</summary>
    public event Action<string?>? SaveProblemChanged;

    /// <summary>A hook for tests: runs after the temp file is written and before it replaces the store file.</summary>
    internal Action? BeforeReplace { get; set; }

    public KeyValueStore(string filePath) : this(filePath, readOnlyReason: null) { }

    /// <param name="readOnlyReason">Non-null opens the store for reading only, saying why saves are refused.</param>
    /// <param name="files">The file layer (the disk itself unless given).</param>
    public KeyValueStore(string filePath, string? readOnlyReason, StoreFiles? files = null)
    {
        FilePath = Path.GetFullPath(filePath);
        _files = files ?? new StoreFiles();
        if (readOnlyReason is not null) GoReadOnly(readOnlyReason);
        Load();
    }

    void GoReadOnly(string reason)
    {
        ReadOnlyReason = reason;
        Log.Error($"Progress will not be saved in this run: {reason}");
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

    /// <summary>The value under <paramref name="key"/> when it is a string; false for a value of another kind or none.</summary>
    public bool TryGetString(string key, out string value)
    {
        bool found = _values.TryGetValue(key, out var v) && v.kind == Kind.String;
        value = found ? (string)v.value : "";
        return found;
    }

    /// <summary>The value under <paramref name="key"/> as text, whatever its kind ("int 5"); null when there is none (log lines name what was found).</summary>
    public string? Describe(string key) => _values.TryGetValue(key, out var v)
        ? v.kind switch { Kind.Int => $"int {v.value}", Kind.Float => $"float {((float)v.value).ToString(CultureInfo.InvariantCulture)}", _ => $"string {v.value}" }
        : null;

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
        string? temp = null;
        try
        {
            _files.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            temp = WriteTemp(bytes);
            BeforeReplace?.Invoke();
            if (_mainIsGood) CopyToBackup();
            _files.Replace(temp, FilePath);
            temp = null;
            _mainIsGood = true;
            IsDirty = false;
            if (SaveProblem is not null)
            {
                SaveProblem = null;
                Log.Info($"Saving '{FilePath}' works again: the progress is saved.");
                SaveProblemChanged?.Invoke(null);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp is not null) TryDelete(temp);
            var cause = FileFault.Cause(e);
            // Told once per cause: every change tries again, and a full disk stays full a while.
            if (SaveProblem != cause)
            {
                SaveProblem = cause;
                Log.Error($"Saving '{FilePath}' failed ({cause}): {e.Message}; the progress is kept in memory and saved at the next change.");
                SaveProblemChanged?.Invoke(cause);
            }
            return false;
        }
    }

    void TryDelete(string path)
    {
        try { _files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // The usual temp path can be taken (a folder of that name, a file we may not write); the
    // save then goes through a temp file of this process's own.
    string WriteTemp(byte[] bytes)
    {
        string[] candidates = [FilePath + ".tmp", $"{FilePath}.{Environment.ProcessId}.tmp"];
        Exception? first = null;
        for (int i = 0; ; i++)
        {
            try
            {
                _files.WriteFlushed(candidates[i], bytes);
                if (first is not null)
                    Log.Warning($"The temp file '{candidates[0]}' cannot be written ({first.Message}); used '{candidates[i]}'.");
                return candidates[i];
            }
            catch (Exception e) when (i + 1 < candidates.Length && e is IOException or UnauthorizedAccessException)
            {
                first ??= e;
                TryDelete(candidates[i]);
            }
        }
    }

    void CopyToBackup()
    {
        if (!_files.FileExists(FilePath)) return;
        try
        {
            _files.Copy(FilePath, BackupPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The backup '{BackupPath}' could not be written ({e.Message}); the store is saved without it.");
        }
    }

    void Load()
    {
        _values.Clear(); Version++;
        var main = TryRead(FilePath, out var read, out var error);
        if (main == ReadOutcome.Good) { Take(read!); _mainIsGood = true; return; }
        if (main == ReadOutcome.Unreadable)
        {
            // It may hold all the progress: never moved, never written over.
            UnreadableFile = FilePath;
            if (ReadOnlyReason is null) GoReadOnly($"the store file '{FilePath}' cannot be read ({error}); it is left as it is.");
            if (TryRead(BackupPath, out var shown, out _) == ReadOutcome.Good)
            {
                Take(shown!);
                Log.Warning($"The progress of the backup '{BackupPath}' is shown meanwhile.");
            }
            return;
        }
        if (main == ReadOutcome.Damaged) MoveAside(FilePath, error!);
        var bak = TryRead(BackupPath, out var restored, out var bakError);
        if (bak == ReadOutcome.Good)
        {
            Take(restored!);
            Log.Warning(main == ReadOutcome.Missing
                ? $"The store file '{FilePath}' is missing; restored it from its backup."
                : $"Restored '{FilePath}' from its backup.");
            IsDirty = true;
            // Written back now: the next save may then keep this good file as the backup.
            if (ReadOnlyReason is null) Save();
            return;
        }
        if (bak == ReadOutcome.Unreadable)
        {
            UnreadableFile = BackupPath;
            if (ReadOnlyReason is null) GoReadOnly($"the backup '{BackupPath}' cannot be read ({bakError}); it is left as it is.");
            return;
        }
        if (bak == ReadOutcome.Damaged)
        {
            MoveAside(BackupPath, bakError!);
            if (main == ReadOutcome.Damaged) Log.Warning($"The backup of '{FilePath}' is damaged too; starting empty.");
        }
    }

    void Take(Dictionary<string, (Kind, object)> read)
    {
        _values.Clear(); Version++;
        foreach (var (k, v) in read) _values[k] = v;
    }

    /// <summary>
    /// The string stored under <paramref name="key"/> in the backup file, when the backup can be
    /// read and is sound and holds a string there (a damaged record is taken from it).
    /// </summary>
    public bool TryGetBackupString(string key, out string value)
    {
        value = "";
        if (TryRead(BackupPath, out var read, out _) != ReadOutcome.Good) return false;
        if (!read!.TryGetValue(key, out var v) || v.Item1 != Kind.String) return false;
        value = (string)v.Item2;
        return true;
    }

    /// <summary>Reads a store file: missing, good (with its values), damaged (read and found wrong) or unreadable, with what was wrong.</summary>
    ReadOutcome TryRead(string path, out Dictionary<string, (Kind, object)>? read, out string? error)
    {
        read = null;
        error = null;
        string text;
        try
        {
            if (_files.DirectoryExists(path))
            {
                error = "a folder stands where the file should be";
                return ReadOutcome.Unreadable;
            }
            if (!_files.FileExists(path)) return ReadOutcome.Missing;
            var bytes = _files.ReadAllBytes(path);
            using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{FileFault.Cause(e)}: {e.Message}";
            return ReadOutcome.Unreadable;
        }
        try
        {
            var node = JsonNode.Parse(text) as JsonObject
                       ?? throw new FormatException("not a JSON object");
            var values = node["values"] as JsonObject ?? throw new FormatException("no \"values\" object");
            read = new Dictionary<string, (Kind, object)>();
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
            return ReadOutcome.Good;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Read whole, but not a store: it is damaged.
            read = null;
            error = $"{e.GetType().Name}: {e.Message}";
            return ReadOutcome.Damaged;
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
            _files.Replace(path, aside);
            Log.Error($"The store file '{path}' is damaged ({reason}); moved it to '{aside}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The store file '{path}' is damaged ({reason}) and could not be moved aside: {e.Message}");
        }
    }
}
