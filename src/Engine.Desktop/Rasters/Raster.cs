using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Desktop;

/// <summary>
/// Premultiplied RGBA pixels, ready for the GPU, in a buffer lent by <see cref="RasterBuffers"/>
/// (it may be longer than <see cref="Length"/>): rasters are big and short-lived, and a new
/// array for each would leave the large-object heap full of garbage between collections.
/// </summary>
internal sealed class Raster
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; private set; }
    public int Length => Width * Height * 4;

    Raster(int width, int height, byte[] pixels) { Width = width; Height = height; Pixels = pixels; }

    public static Raster Rent(int width, int height) => new(width, height, RasterBuffers.Rent(width * height * 4));

    /// <summary>Gives the buffer back; the raster is not used after.</summary>
    public void Return()
    {
        if (Pixels.Length > 0) RasterBuffers.Return(Pixels);
        Pixels = [];
    }
}

/// <summary>
/// Pixel buffers in powers of two, reused while a page's pictures are made (workers take them,
/// the main thread gives them back after the upload), and all let go by <see cref="Trim"/> once
/// the page shows, so they do not hold memory while nothing is being made.
/// </summary>
internal static class RasterBuffers
{
    const int PerSize = 4;
    // Bytes kept in all the sizes together: beyond it a buffer given back is left to the collector.
    const long MaxKept = 16L * 1024 * 1024;
    static readonly Stack<byte[]>[] Free = Enumerable.Range(0, 32).Select(_ => new Stack<byte[]>()).ToArray();
    static long _kept;

    public static byte[] Rent(int length)
    {
        int bucket = Math.Max(12, (int)Math.Ceiling(Math.Log2(Math.Max(1, length))));
        var free = Free[bucket];
        lock (free)
            if (free.TryPop(out var buffer)) { Interlocked.Add(ref _kept, -buffer.Length); return buffer; }
        return GC.AllocateUninitializedArray<byte>(1 << bucket);
    }

    public static void Return(byte[] buffer)
    {
        if (!BitOperations.IsPow2(buffer.Length)) return;
        var free = Free[BitOperations.Log2((uint)buffer.Length)];
        lock (free)
            if (free.Count < PerSize && Interlocked.Add(ref _kept, buffer.Length) <= MaxKept) free.Push(buffer);
            else if (free.Count < PerSize) Interlocked.Add(ref _kept, -buffer.Length);
    }

    public static void Trim()
    {
        foreach (var free in Free)
            lock (free)
            {
                foreach (var b in free) Interlocked.Add(ref _kept, -b.Length);
                free.Clear();
            }
    }
}

/// <summary>CPU-side picture work, safe on any thread: SVG rendering and PNG/JPEG decoding.</summary>
internal static class Rasterizer
{
    /// <summary>Parses SVG text into a picture that can be played back at any size; text takes the given fonts first.</summary>
    public static SKPicture ParseSvg(string svgText, Svg.Skia.TypefaceProviders.ITypefaceProvider? fonts = null)
    {
        using var svg = new SKSvg();
        if (fonts is not null) svg.Settings.TypefaceProviders?.Insert(0, fonts);
        var picture = svg.FromSvg(svgText) ?? throw new FormatException("The SVG has no drawable content.");
        // The picture outlives the SKSvg that made it only when we hold our own reference.
        using var recorder = new SKPictureRecorder();
        var bounds = picture.CullRect;
        var canvas = recorder.BeginRecording(bounds);
        canvas.DrawPicture(picture);
        return recorder.EndRecording();
    }

    public static Raster Render(SKPicture picture, int designWidth, int designHeight, int width, int height)
    {
        var cull = picture.CullRect;
        float srcW = cull.Width > 0 ? cull.Width : designWidth, srcH = cull.Height > 0 ? cull.Height : designHeight;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var raster = Raster.Rent(width, height);
        var pin = GCHandle.Alloc(raster.Pixels, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, pin.AddrOfPinnedObject(), width * 4)
                ?? throw new InvalidOperationException($"No drawing surface of {width}×{height}.");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / srcW, height / srcH);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        catch
        {
            pin.Free();
            raster.Return();
            throw;
        }
        pin.Free();
        return raster;
    }

    /// <summary>Decodes PNG or JPEG bytes to premultiplied RGBA.</summary>
    public static Raster Decode(byte[] encoded) => Decode(encoded, 0, encoded.Length, whole: false);

    /// <summary>
    /// Decodes the PNG or JPEG in <paramref name="count"/> bytes from <paramref name="offset"/>. A
    /// picture cut short is drawn as far as it goes, unless <paramref name="whole"/> asks for all of it.
    /// </summary>
    public static Raster Decode(byte[] buffer, int offset, int count, bool whole)
    {
        using var data = SKData.CreateCopy(buffer.AsSpan(offset, count));
        using var codec = SKCodec.Create(data) ?? throw new FormatException("Not a picture the decoder knows.");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var raster = Raster.Rent(info.Width, info.Height);
        SKCodecResult result;
        var pin = GCHandle.Alloc(raster.Pixels, GCHandleType.Pinned);
        try
        {
            // A picture cut short leaves the rest transparent, not what the buffer held before.
            Array.Clear(raster.Pixels, 0, raster.Length);
            result = codec.GetPixels(info, pin.AddrOfPinnedObject());
        }
        finally { pin.Free(); }
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput) || whole && result != SKCodecResult.Success)
        {
            raster.Return();
            throw new FormatException($"Picture could not be decoded: {result}.");
        }
        return raster;
    }

    /// <summary>Straight-alpha RGBA of <paramref name="width"/>×<paramref name="height"/> → premultiplied, as the blend state expects.</summary>
    public static Raster Premultiply(byte[] rgba, int width, int height)
    {
        var raster = Raster.Rent(width, height);
        var o = raster.Pixels;
        for (int i = 0; i < Math.Min(rgba.Length, raster.Length); i += 4)
        {
            int a = rgba[i + 3];
            o[i] = (byte)((rgba[i] * a + 127) / 255);
            o[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            o[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            o[i + 3] = (byte)a;
        }
        return raster;
    }

    /// <summary>Encodes pixels as PNG (alpha type says how to read them).</summary>
    public static byte[] EncodePng(int width, int height, byte[] rgba, SKAlphaType alpha)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, alpha);
        using var image = SKImage.FromPixelCopy(info, rgba, width * 4) ?? throw new InvalidOperationException("Pixels could not be wrapped for encoding.");
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
