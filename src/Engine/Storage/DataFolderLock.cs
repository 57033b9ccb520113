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

    /// <summary>Takes the folder's lock; null with the reason when another instance holds it or the folder cannot hold a lock.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            file.SetLength(0);
            var line = System.Text.Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n");
            file.Write(line);
            file.Flush();
            problem = null;
            return new DataFolderLock(file);
        }
        catch (IOException e) when (File.Exists(path) && !Directory.Exists(path))
        {
            problem = $"another Tamble is already playing with the data folder '{folder}' ({e.Message}).";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder '{folder}' cannot be written ({e.Message}).";
            return null;
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
