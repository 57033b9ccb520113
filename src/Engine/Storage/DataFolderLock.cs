namespace Engine;

/// <summary>
/// Holds the data folder for one running game: an exclusively opened lock file, so a second
/// instance on the same folder knows it must not write over the first one's progress. The
/// operating system drops the lock when the process ends, even when it is killed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tamble.lock";

    FileStream? _file;

    DataFolderLock(FileStream file) { _file = file; }

    /// <summary>
    /// Takes the folder's lock; null with the reason when another instance holds it or the
    /// folder cannot hold a lock (the reason names the real cause: a full or read-only disk is
    /// not another game).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        var held = TryTake(folder, out var why);
        problem = why?.Text;
        return held;
    }

    /// <summary>Why a lock was not taken: the line for the log, the cause in a few words, and whether another game holds it.</summary>
    public sealed record LockProblem(string Text, string Cause, bool HeldByAnother);

    /// <inheritdoc cref="TryAcquire(string, out string?)"/>
    public static DataFolderLock? TryTake(string folder, out LockProblem? problem)
    {
        var path = Path.Combine(folder, FileName);
        FileStream file;
        try
        {
            // Unbuffered: a write the disk refused is not tried again when the file is closed.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (Exception e) when (FileFault.IsHeldByAnother(e))
        {
            problem = new($"another Tamble is already playing with the data folder '{folder}' ({e.Message}).", "another game holds it", HeldByAnother: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var cause = FileFault.Cause(e);
            problem = new($"the data folder '{folder}' cannot be written: {cause} ({e.Message}).", cause, HeldByAnother: false);
            return null;
        }
        // The lock is held once the file is open; the process id in it only helps a person looking.
        try
        {
            var line = System.Text.Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n");
            file.Write(line);
            file.SetLength(line.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"The lock file '{path}' could not take this game's process id ({FileFault.Cause(e)}: {e.Message}); the folder is locked all the same.");
        }
        problem = null;
        return new DataFolderLock(file);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
