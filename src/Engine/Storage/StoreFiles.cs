namespace Engine;

/// <summary>
/// The store's way to the disk. Each store holds one; tests hand a store one that fails as a
/// full disk or a lost permission does, where a real one cannot be had (root ignores modes).
/// </summary>
public class StoreFiles
{
    public virtual bool FileExists(string path) => RegularFile.Exists(path);
    public virtual bool DirectoryExists(string path) => Directory.Exists(path);
    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>Writes a new file (replacing one of that name) and flushes it to the disk.</summary>
    public virtual void WriteFlushed(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    public virtual void Replace(string from, string to) => File.Move(from, to, overwrite: true);
    public virtual void Copy(string from, string to) => File.Copy(from, to, overwrite: true);
    public virtual void Delete(string path) => File.Delete(path);
    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);
}

/// <summary>Short words for why a file operation failed, for a parent to read and act on.</summary>
public static class FileFault
{
    // Unix gives the errno as the HResult; Windows its own codes.
    const int NoSpace = 28, ReadOnlyFileSystem = 30, InputOutput = 5, WouldBlock = 11, IsADirectory = 21, Exists = 17, NotADirectory = 20;
    const int WinDiskFull = unchecked((int)0x80070070), WinHandleDiskFull = unchecked((int)0x80070027),
        WinSharingViolation = unchecked((int)0x80070020), WinLockViolation = unchecked((int)0x80070021),
        WinWriteProtect = unchecked((int)0x80070013);

    /// <summary>True when the failure is another holder's lock on the file, not a fault of the disk.</summary>
    public static bool IsHeldByAnother(Exception e) =>
        e is IOException && e.HResult is WouldBlock or WinSharingViolation or WinLockViolation;

    public static string Cause(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission was refused",
        IOException { HResult: NoSpace or WinDiskFull or WinHandleDiskFull } => "the disk is full",
        IOException { HResult: ReadOnlyFileSystem or WinWriteProtect } => "the disk is read-only",
        IOException { HResult: IsADirectory } => "a folder stands where the file should be",
        IOException { HResult: Exists or NotADirectory } => "a file stands where a folder should be",
        IOException { HResult: InputOutput } => "the disk gave a read or write error",
        _ => "the disk refused",
    };
}
