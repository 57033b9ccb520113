namespace Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message);

/// <summary>
/// The debug log. Lines go to the console, to an optional log file, and to any listener
/// (tests read what the game reported through a listener). Every line written has one format,
/// date, time, level and message, and stays one line: control characters in a message are
/// written escaped.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static LogFile? _file;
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
        : $"'{text[..(char.IsHighSurrogate(text[QuoteLength - 1]) ? QuoteLength - 1 : QuoteLength)]}…' ({text.Length} characters)";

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
            catch (IOException) { _file?.Dispose(); _file = null; }
            listeners = Listeners.ToArray();
        }
        int me = Environment.CurrentManagedThreadId;
        foreach (var (action, thread) in listeners)
            if (thread is null || thread == me) action(entry);
    }

    /// <summary>A line as written: "2027-01-05 14:03:07.250 [Warning] message".</summary>
    public static string Format(LogEntry e) =>
        e.Time.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + $" [{e.Level}] {Escape(e.Message)}";

    /// <summary>
    /// The message with every control character (line breaks, tabs, escapes, the Unicode line
    /// and paragraph separators) written as an escape, so one message is one line whatever it quotes.
    /// </summary>
    public static string Escape(string message)
    {
        int i = 0;
        while (i < message.Length && !NeedsEscape(message[i])) i++;
        if (i == message.Length) return message;
        var sb = new System.Text.StringBuilder(message.Length + 16);
        sb.Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            char c = message[i];
            if (!NeedsEscape(c)) { sb.Append(c); continue; }
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => $"\\u{(int)c:x4}",
            });
        }
        return sb.ToString();
    }

    static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    /// <summary>A log file larger than this at start is moved to "NAME.1" (replacing the one before), so it never grows without bound.</summary>
    public const long RotateBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Starts appending the log to a file (created with its folder when missing); a file over
    /// <see cref="RotateBytes"/> is rotated first. When another writer (a second game on the
    /// same folder) holds the file, this one writes a file of its own beside it
    /// (<see cref="FilePath"/> tells which). Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when no file can be written.
    /// </summary>
    public static void OpenFile(string path)
    {
        LogFile file;
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _file = file = LogFile.Open(path);
        }
        if (file.Path != file.AskedPath)
            Info($"The log '{file.AskedPath}' is written by another Tamble; this one writes '{file.Path}'.");
    }

    /// <summary>The file the log is written to now; null without one.</summary>
    public static string? FilePath { get { lock (Gate) return _file?.Path; } }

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
