using System.Net.Sockets;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

/// <summary>
/// The socket a second launch asks the first window through: one request is understood, anything
/// else gets no answer; a socket left by a game that died is taken over; the folders it lives in.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class InstanceChannelTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tamble-channel-").FullName;
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    string Socket => Path.Combine(_dir, "t.sock");

    static byte[] Exchange(string path, byte[] message)
    {
        using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { ReceiveTimeout = 3000 };
        s.Connect(new UnixDomainSocketEndPoint(path));
        var buffer = new byte[64];
        int n = 0;
        // The listener may close on a message it does not want before all of it is sent.
        try
        {
            if (message.Length > 0) s.Send(message);
            s.Shutdown(SocketShutdown.Send);
            for (int r; (r = s.Receive(buffer, n, buffer.Length - n, SocketFlags.None)) > 0;) n += r;
        }
        catch (SocketException) { }
        return buffer[..n];
    }

    [Fact]
    public void TheRequestIsAnswered_AnythingElseIsDropped()
    {
        using var channel = InstanceChannel.Listen(Socket)!;
        Assert.NotNull(channel);
        foreach (var other in new[] { ""u8.ToArray(), "tamble:raise"u8.ToArray(), "tamble:raise\nmore"u8.ToArray(), "TAMBLE:RAISE\n"u8.ToArray(), "GET / HTTP/1.1\r\n\r\n"u8.ToArray(), new byte[4096] })
            Assert.Empty(Exchange(Socket, other));
        Assert.Equal(0, channel.TakeRaises());

        Assert.True(InstanceChannel.TryHandOver(Socket, TimeSpan.FromSeconds(3)));
        Assert.Equal(InstanceChannel.Answer, Exchange(Socket, InstanceChannel.Request));
        Assert.Equal(2, channel.TakeRaises());
        Assert.Equal(0, channel.TakeRaises());
        // A client that connects and says nothing holds no one up for long: the next request is answered.
        using (var silent = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            silent.Connect(new UnixDomainSocketEndPoint(Socket));
            Assert.True(InstanceChannel.TryHandOver(Socket, TimeSpan.FromSeconds(3)));
        }
        // The socket is the owner's alone.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Socket));
    }

    [Fact]
    public void ASecondListener_StepsBack_AndALeftOverSocketIsTakenOver()
    {
        using (var first = InstanceChannel.Listen(Socket))
        {
            Assert.NotNull(first);
            Assert.Null(InstanceChannel.Listen(Socket));
            Assert.Equal(1, first!.TakeRaises());
        }
        Assert.False(File.Exists(Socket));
        Assert.False(InstanceChannel.TryHandOver(Socket, TimeSpan.FromSeconds(1)));

        // A game that was killed leaves its socket file behind, with no one listening (as this
        // bound socket that never listens: closing it would take its file away).
        using var dead = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        dead.Bind(new UnixDomainSocketEndPoint(Socket));
        Assert.True(File.Exists(Socket));
        Assert.False(InstanceChannel.TryHandOver(Socket, TimeSpan.FromSeconds(1)));
        using var next = InstanceChannel.Listen(Socket);
        Assert.NotNull(next);
        Assert.True(InstanceChannel.TryHandOver(Socket, TimeSpan.FromSeconds(3)));
    }

    public static TheoryData<string?, bool> RuntimeFolders => new()
    {
        // XDG_RUNTIME_DIR, used
        { "/run/user/1000", true },
        { null, false },
        { "", false },
        { "run/user/1000", false },
        { "./here", false },
    };

    [Theory]
    [MemberData(nameof(RuntimeFolders))]
    public void TheSocketLivesInTheRuntimeFolder_OrInAPrivateTemporaryOne(string? runtimeDir, bool used)
    {
        var path = InstanceChannel.SocketPath("/home/someone/data", runtimeDir)!;
        Assert.NotNull(path);
        Assert.True(Path.IsPathRooted(path), path);
        var folder = Path.GetDirectoryName(path)!;
        if (used) Assert.Equal(runtimeDir, folder);
        else
        {
            Assert.StartsWith(Path.GetTempPath(), folder + "/");
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }
        // One socket per data folder, the same for the same folder however it is written.
        Assert.Equal(path, InstanceChannel.SocketPath("/home/someone/./data", runtimeDir));
        Assert.NotEqual(path, InstanceChannel.SocketPath("/home/someone/other", runtimeDir));
    }

    [Theory]
    [InlineData("/var/cache-x", "/var/cache-x/Tamble/rasters")]
    [InlineData(null, "/home/h/.cache/Tamble/rasters")]
    [InlineData("", "/home/h/.cache/Tamble/rasters")]
    [InlineData("cache", "/home/h/.cache/Tamble/rasters")]
    [InlineData("../c", "/home/h/.cache/Tamble/rasters")]
    public void ARelativeCacheHome_IsIgnored(string? xdgCacheHome, string expected) =>
        Assert.Equal(expected, RasterDiskCache.DefaultDirectory(xdgCacheHome, "/home/h"));
}
