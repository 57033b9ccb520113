/*
 * Checks that AssetBundle.LoadFromFile gives a usable bundle for a sound zip, and null with one
 * matching error line for a zip with a garbled or too large entry. The test builds a zip in a
 * temporary folder through Bundle and Entry, garbles its bytes on disk in one case, then loads it
 * while a listener collects the log.
 */
using System.IO.Compression;
using Engine;
using FennickLib.ResourcesLoader;

namespace FennickLib.Tests.ResourcesLoader;

/// <summary>A bundle with a corrupt or oversized entry is left out with a log line; it never throws.</summary>
public sealed class BundleDamageTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("bundles-").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string Bundle(string name, Action<ZipArchive> fill)
    {
        var path = Path.Combine(_dir, name);
        // ZipArchive writes its central directory when it is disposed, so the archive has to be
        // closed before the path is handed out.
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create)) fill(zip);
        return path;
    }

    static void Entry(ZipArchive zip, string name, byte[] data)
    {
        using var s = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
        s.Write(data);
    }

    [Theory]
    [InlineData("good")]
    [InlineData("corrupt entry")]
    [InlineData("oversized entry")]
    public void ADamagedBundle_IsLeftOut_WithALogLine(string kind)
    {
        var text = System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("{\"name\":\"a bundle entry\"}", 200)));
        var path = Bundle(kind.Replace(' ', '_'), zip =>
        {
            Entry(zip, "assets/resources/data/info.json", text);
            // One byte past the limit. The zeros compress to very little, so the file stays small
            // while the unpacked entry is too big.
            if (kind == "oversized entry") Entry(zip, "assets/resources/data/huge.bytes", new byte[AssetBundle.MaxEntryBytes + 1]);
        });
        if (kind == "corrupt entry")
        {
            // Garble the compressed data of the entry (it starts after the 30-byte header and the name).
            var bytes = File.ReadAllBytes(path);
            int start = 30 + "assets/resources/data/info.json".Length;
            // XOR with a non-zero mask is sure to change all 20 bytes; the header and the name
            // before them stay as they were.
            for (int i = start + 4; i < start + 24; i++) bytes[i] ^= 0x5A;
            File.WriteAllBytes(path, bytes);
        }

        var lines = new List<LogEntry>();
        AssetBundle? bundle;
        using (Log.Listen(lines.Add)) bundle = AssetBundle.LoadFromFile(path);
        if (kind == "good")
        {
            Assert.NotNull(bundle);
            Assert.Equal(text, bundle.LoadAsset<byte[]>("assets/resources/data/info.json"));
            bundle.Dispose();
            return;
        }
        Assert.Null(bundle);
        Assert.Single(lines, l => l.Level == LogLevel.Error && l.Message.Contains("left out"));
    }
}
