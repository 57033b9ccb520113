namespace Engine.Testing;

/// <summary>
/// Throw-away data folders (test runs, the screenshot walk's own progress). A folder outlives the
/// run that made it (a restart opens it again), so all of them are removed when the process ends;
/// thousands of test runs would otherwise fill the disk.
/// </summary>
public static class ScratchFolders
{
    static readonly System.Collections.Concurrent.ConcurrentBag<string> made = new();

    static ScratchFolders() => AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveAll();

    /// <summary>A new folder path below the temporary folder (not created yet), removed at exit.</summary>
    public static string New(string prefix)
    {
        var dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        made.Add(dir);
        return dir;
    }

    static void RemoveAll()
    {
        foreach (var dir in made)
        {
            try
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another process may still hold it; the temporary folder is cleaned some other day.
            }
        }
    }
}
