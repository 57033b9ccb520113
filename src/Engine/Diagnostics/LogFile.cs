namespace Engine;

/// <summary>
/// One writer's log file. Two games on one data folder never write one file: the file another
/// writer holds is left to it, and the next name beside it is taken ("tamble.2.log", then
/// "tamble.3.log", ...). Each line goes to the disk in one write, so it is never torn.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>How many writers may share a folder's log name before opening gives up.</summary>
    public const int MaxWriters = 9;

    readonly FileStream _stream;

    /// <summary>The file written.</summary>
    public string Path { get; }

    /// <summary>The file asked for; another writer held it when it differs from <see cref="Path"/>.</summary>
    public string AskedPath { get; }

    LogFile(string asked, string path, FileStream stream) { AskedPath = asked; Path = path; _stream = stream; }

    /// <summary>Opens the log at <paramref name="path"/>, or the first free name beside it; throws when none can be written.</summary>
    public static LogFile Open(string path)
    {
        path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        for (int n = 1; ; n++)
        {
            var candidate = n == 1 ? path : Numbered(path, n);
            // A special file of that name (a named pipe) would hang the opening: the next name is taken.
            if (!RegularFile.Check(candidate, out var refusal) && refusal is not null)
            {
                if (n < MaxWriters) continue;
                throw new IOException(refusal);
            }
            try { return new LogFile(path, candidate, OpenFree(candidate)); }
            catch (IOException e) when (FileFault.IsHeldByAnother(e) && n < MaxWriters) { }
        }
    }

    /// <summary>"dir/tamble.log" as the <paramref name="n"/>th writer's name: "dir/tamble.2.log".</summary>
    public static string Numbered(string path, int n) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path)!,
            $"{System.IO.Path.GetFileNameWithoutExtension(path)}.{n}{System.IO.Path.GetExtension(path)}");

    static FileStream OpenFree(string path)
    {
        // Only one opener at a time may hold a file exclusively, and none while a writer keeps it
        // open: so this fails while another game writes it. The writer then shares it with readers only.
        using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None)) { }
        var info = new FileInfo(path);
        if (info.Length > Log.RotateBytes) File.Move(path, path + ".1", overwrite: true);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    public void WriteLine(string line)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
        _stream.Write(bytes);
    }

    public void Dispose() => _stream.Dispose();
}
