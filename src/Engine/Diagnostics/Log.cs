namespace Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message);

/// <summary>
/// The debug log. Lines go to the console, to an optional log file, and to any listener
/// (tests read what the game reported through a listener).
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static readonly List<(Action<LogEntry> action, int? thread)> Listeners = new();

    /// <summary>When false, lines are not echoed to the console (benchmarks, quiet tests).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, (context is null ? "" : context + ": ") + e);

    /// <summary>The longest piece of outside text (a damaged record, a file's content) a log line quotes.</summary>
    public const int QuoteLength = 300;

    /// <summary>Quotes outside text for a log line, cut to <see cref="QuoteLength"/> characters with its full length told.</summary>
    public static string Quote(string text) => text.Length <= QuoteLength
        ? $"'{text}'"
        : $"'{text[..QuoteLength]}…' ({text.Length} characters)";

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(DateTime.Now, level, message);
        (Action<LogEntry> action, int? thread)[] listeners;
        lock (Gate)
        {
            if (ToConsole)
            {
                var w = level == LogLevel.Info ? Console.Out : Console.Error;
                w.WriteLine(Format(entry));
            }
            try { _file?.WriteLine(Format(entry)); }
            catch (IOException) { _file = null; }
            listeners = Listeners.ToArray();
        }
        int me = Environment.CurrentManagedThreadId;
        foreach (var (action, thread) in listeners)
            if (thread is null || thread == me) action(entry);
    }

    static string Format(LogEntry e) => $"{e.Time:HH:mm:ss.fff} [{e.Level}] {e.Message}";

    /// <summary>A log file larger than this at start is moved to "NAME.1" (replacing the one before), so it never grows without bound.</summary>
    public const long RotateBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Starts appending the log to a file (created with its folder when missing); a file over
    /// <see cref="RotateBytes"/> is rotated first. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the file cannot be written.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            path = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RotateBytes) File.Move(path, path + ".1", overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    /// <summary>
    /// Adds a listener; dispose the result to remove it. By default it hears only lines written
    /// on the thread that added it (a game host's thread), so parallel hosts do not mix.
    /// </summary>
    public static IDisposable Listen(Action<LogEntry> listener, bool allThreads = false)
    {
        var item = (listener, allThreads ? (int?)null : Environment.CurrentManagedThreadId);
        lock (Gate) Listeners.Add(item);
        return new Subscription(() => { lock (Gate) Listeners.Remove(item); });
    }

    sealed class Subscription(Action remove) : IDisposable
    {
        Action? _remove = remove;
        public void Dispose() { _remove?.Invoke(); _remove = null; }
    }
}
