using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The one check before the game opens a file of its data folder or its assets: only a regular
/// file is read. Opening a named pipe waits for a writer that never comes, and a device may
/// never end; such a file is logged as skipped and the caller goes on as if it were missing.
/// </summary>
public static class RegularFile
{
    /// <summary>True when <paramref name="path"/> is a regular file (links followed); a special file there is logged and gives false.</summary>
    public static bool Exists(string path)
    {
        if (Check(path, out var refusal)) return true;
        if (refusal is not null) Log.Warning(refusal);
        return false;
    }

    /// <summary>As <see cref="Exists"/>, without logging: <paramref name="refusal"/> says why a file that is there is not read.</summary>
    public static bool Check(string path, out string? refusal)
    {
        refusal = null;
        var kind = KindOf(path);
        if (kind is null) return File.Exists(path);
        if (kind == Kind.Regular) return true;
        // A folder is simply not a file, as File.Exists has it.
        if (kind is Kind.Missing or Kind.Directory) return false;
        refusal = $"'{path}' is not a regular file ({Describe(kind.Value)}); it is not read.";
        return false;
    }

    public static byte[]? ReadAllBytes(string path) => Exists(path) ? File.ReadAllBytes(path) : null;

    public static string? ReadAllText(string path) => Exists(path) ? File.ReadAllText(path) : null;

    enum Kind { Missing, Regular, Directory, Pipe, CharacterDevice, BlockDevice, Socket, Other }

    static string Describe(Kind kind) => kind switch
    {
        Kind.Pipe => "a named pipe",
        Kind.CharacterDevice or Kind.BlockDevice => "a device",
        Kind.Socket => "a socket",
        _ => "a special file",
    };

    // statx has one layout on every Linux architecture, so the type bits are read without a
    // per-platform struct. Null: the type cannot be asked here (another system), File.Exists decides.
    static Kind? KindOf(string path)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(path) || path.Contains('\0')) return null;
        var buffer = new byte[256];
        int result;
        try { result = StatX(AtCurrentDirectory, path, 0, StatxType, buffer); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is ENOSYS or EPERM ? null : Kind.Missing;
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            0x1000 => Kind.Pipe,
            0x2000 => Kind.CharacterDevice,
            0x6000 => Kind.BlockDevice,
            0xC000 => Kind.Socket,
            _ => Kind.Other,
        };
    }

    const int AtCurrentDirectory = -100, ModeOffset = 28;
    const uint StatxType = 1;
    const int EPERM = 1, ENOSYS = 38;

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    static extern int StatX(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
