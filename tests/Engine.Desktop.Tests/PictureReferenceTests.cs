using System.Net;
using System.Net.Sockets;
using Engine.Desktop;
using SkiaSharp;

namespace Engine.Desktop.Tests;

/// <summary>
/// A picture of the assets that points outside the game: at a web address (a listener on the
/// loopback stands in for the internet) and at a file outside the assets folder. Nothing may
/// be asked of the listener, the outside file is not drawn, and the picture's own parts and a
/// picture beside it in the assets still are.
/// </summary>
public sealed class PictureReferenceTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("outside-").FullName;
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    int _connections;

    public PictureReferenceTests()
    {
        _listener.Start();
        _ = Task.Run(async () =>
        {
            try
            {
                while (true)
                {
                    using var client = await _listener.AcceptTcpClientAsync();
                    Interlocked.Increment(ref _connections);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        });
    }

    public void Dispose()
    {
        _listener.Stop();
        Directory.Delete(_dir, recursive: true);
    }

    const string Fixture = """
        <?xml version="1.0" encoding="UTF-8"?>
        <?xml-stylesheet href="http://LISTENER/sheet.css" type="text/css"?>
        <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="200" height="100" viewBox="0 0 200 100">
          <style>@import url(http://LISTENER/import.css); .spot { fill: url(http://LISTENER/paint.svg#p) }</style>
          <defs><linearGradient id="blue"><stop offset="0" stop-color="#0000ff"/><stop offset="1" stop-color="#0000ff"/></linearGradient></defs>
          <rect width="200" height="100" fill="url(#blue)"/>
          <image x="0" y="0" width="50" height="50" href="file://OUTSIDE"/>
          <image x="50" y="0" width="50" height="50" xlink:href="http://LISTENER/image.png"/>
          <image x="0" y="50" width="50" height="50" href="OUTSIDE"/>
          <image x="50" y="50" width="50" height="50" href="../../outside/red.png"/>
          <use href="http://LISTENER/parts.svg#a"/>
          <rect class="spot" x="100" y="0" width="50" height="50" style="stroke:url('https://LISTENER/stroke.svg#s')"/>
          <image x="150" y="50" width="50" height="50" href="Inside/green.png"/>
        </svg>
        """;

    static byte[] Png(byte r, byte g, byte b)
    {
        var px = new byte[4 * 4 * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
        return Rasterizer.EncodePng(4, 4, px, SKAlphaType.Premul);
    }

    static (byte R, byte G, byte B) Pixel(Raster r, int x, int y)
    {
        int i = (y * r.Width + x) * 4;
        return (r.Pixels[i], r.Pixels[i + 1], r.Pixels[i + 2]);
    }

    [Fact]
    public void A_picture_reaches_neither_the_network_nor_files_outside_the_assets()
    {
        var outside = Path.Combine(_dir, "outside", "red.png");
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        File.WriteAllBytes(outside, Png(255, 0, 0));
        var assets = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Textures", "Inside"));
        File.WriteAllBytes(Path.Combine(assets, "Textures", "Inside", "green.png"), Png(0, 255, 0));
        var svg = Fixture.Replace("LISTENER", _listener.LocalEndpoint.ToString()).Replace("OUTSIDE", outside);
        File.WriteAllText(Path.Combine(assets, "Textures", "outside.svg"), svg);

        var store = new AssetStore(assets);
        var log = new List<LogEntry>();
        Raster raster;
        using (Log.Listen(log.Add))
        {
            var texture = store.Load<Texture>("Textures/outside")!;
            using var picture = Rasterizer.ParseSvg(texture.SvgText!);
            raster = Rasterizer.Render(picture, 200, 100, 200, 100);
            store.Unload("Textures/outside");
            Assert.NotNull(store.Load<Texture>("Textures/outside"));
        }

        Thread.Sleep(200);
        Assert.Equal(0, Volatile.Read(ref _connections));
        // The outside file, by address, by absolute path and through "..": the background shows.
        foreach (var (x, y) in new[] { (25, 25), (25, 75), (75, 75), (75, 25) })
            Assert.Equal(((byte)0, (byte)0, (byte)255), Pixel(raster, x, y));
        // Beside it in the assets: drawn.
        Assert.Equal(((byte)0, (byte)255, (byte)0), Pixel(raster, 175, 75));
        // Told once for the file, however often it is loaded.
        var told = Assert.Single(log, l => l.Message.StartsWith("Picture 'Textures/outside' refers outside the game; not followed: "));
        Assert.Equal(LogLevel.Warning, told.Level);
        Assert.Contains("file://" + outside, told.Message);
        raster.Return();
    }
}
