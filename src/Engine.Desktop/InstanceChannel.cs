using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// The first window on a data folder listens on a local socket; a second launch on the same
/// folder asks it to come to the front and then ends, so a child who clicks the icon twice gets
/// the game they already had. The socket lives in the user's runtime folder, never in the data
/// folder (which may be read-only). Only the one short request below is understood; anything
/// else that connects is dropped unanswered.
/// </summary>
public sealed class InstanceChannel : IDisposable
{
    /// <summary>The whole request, and the whole answer.</summary>
    public static readonly byte[] Request = "tamble:raise\n"u8.ToArray(), Answer = "tamble:raised\n"u8.ToArray();

    readonly Socket _listener;
    readonly string _path;
    readonly Thread _thread;
    int _raises;
    volatile bool _closed;

    InstanceChannel(Socket listener, string path)
    {
        _listener = listener;
        _path = path;
        _thread = new Thread(AcceptLoop) { IsBackground = true, Name = "Instance channel" };
        _thread.Start();
    }

    /// <summary>Requests to raise the window taken since the last call (read on the window's thread).</summary>
    public int TakeRaises() => Interlocked.Exchange(ref _raises, 0);

    /// <summary>
    /// The socket for <paramref name="dataFolder"/>: one per folder, in $XDG_RUNTIME_DIR when it is an
    /// absolute path, else in a folder of the user's own under the temporary folder (made 0700 and
    /// refused when someone else owns it or others may write it); null when neither can be used.
    /// </summary>
    public static string? SocketPath(string dataFolder, string? runtimeDir)
    {
        string? dir = runtimeDir is { Length: > 0 } r && Path.IsPathRooted(r) ? r : PrivateTempFolder();
        if (dir is null) return null;
        var key = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataFolder))))[..16].ToLowerInvariant();
        var path = Path.Combine(dir, $"tamble-{key}.sock");
        // A Unix socket's path is limited to 107 bytes.
        return Encoding.UTF8.GetByteCount(path) < 108 ? path : null;
    }

    static string? PrivateTempFolder()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        var dir = Path.Combine(Path.GetTempPath(), $"tamble-{geteuid()}");
        try
        {
            if (!Directory.Exists(dir)) Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var info = new DirectoryInfo(dir);
            if (info.LinkTarget is not null || lstat_uid(dir) != geteuid()) return null;
            if ((info.UnixFileMode & (UnixFileMode.GroupWrite | UnixFileMode.OtherWrite | UnixFileMode.OtherRead | UnixFileMode.GroupRead)) != 0)
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Asks the window that listens at <paramref name="path"/> to come to the front; true when it answered.</summary>
    public static bool TryHandOver(string path, TimeSpan timeout)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.ReceiveTimeout = s.SendTimeout = (int)timeout.TotalMilliseconds;
            s.Connect(new UnixDomainSocketEndPoint(path));
            s.Send(Request);
            var answer = ReadUpTo(s, Answer.Length);
            return answer.AsSpan().SequenceEqual(Answer);
        }
        catch (SocketException) { return false; }
    }

    /// <summary>
    /// Starts listening at <paramref name="path"/>; null when another window already answers there or
    /// the socket cannot be made. A socket file that no one answers is left over from a game that
    /// ended badly and is replaced.
    /// </summary>
    public static InstanceChannel? Listen(string path)
    {
        if (File.Exists(path))
        {
            if (TryHandOver(path, TimeSpan.FromMilliseconds(300))) return null;
            try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            s.Bind(new UnixDomainSocketEndPoint(path));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            s.Listen(4);
            return new InstanceChannel(s, path);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            s.Dispose();
            Log.Warning($"A second launch cannot find this window ({e.Message}).");
            return null;
        }
    }

    void AcceptLoop()
    {
        while (!_closed)
        {
            Socket client;
            try { client = _listener.Accept(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { if (_closed) return; continue; }
            using (client)
            {
                try
                {
                    client.ReceiveTimeout = client.SendTimeout = 1000;
                    // One byte more than the request: a longer message is not the request.
                    var got = ReadUpTo(client, Request.Length + 1);
                    if (!got.AsSpan().SequenceEqual(Request)) continue;
                    Interlocked.Increment(ref _raises);
                    client.Send(Answer);
                }
                catch (SocketException) { }
            }
        }
    }

    // Reads until n bytes came, the peer stopped sending (end of stream or a full line), or the time-out.
    static byte[] ReadUpTo(Socket s, int n)
    {
        var buffer = new byte[n];
        int got = 0;
        try
        {
            while (got < n)
            {
                int r = s.Receive(buffer, got, n - got, SocketFlags.None);
                if (r == 0) break;
                got += r;
                if (buffer[got - 1] == (byte)'\n') break;
            }
        }
        catch (SocketException) when (got > 0) { }
        return buffer[..got];
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try { _listener.Dispose(); } catch (SocketException) { }
        try { File.Delete(_path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    [DllImport("libc", SetLastError = false)]
    static extern uint geteuid();

    [DllImport("libc", EntryPoint = "lstat", SetLastError = false)]
    static extern unsafe int lstat(string path, byte* buffer);

    // The owner of the folder itself, not of what a link points at; uint.MaxValue when it cannot be told.
    static unsafe uint lstat_uid(string path)
    {
        int offset = RuntimeInformation.ProcessArchitecture switch { Architecture.X64 => 28, Architecture.Arm64 => 24, _ => -1 };
        if (offset < 0) return uint.MaxValue;
        byte* buffer = stackalloc byte[256];
        try { return lstat(path, buffer) == 0 ? *(uint*)(buffer + offset) : uint.MaxValue; }
        catch (EntryPointNotFoundException) { return uint.MaxValue; }
    }
}
