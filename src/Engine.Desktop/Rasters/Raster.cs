using SkiaSharp;
using Svg.Skia;

namespace Engine.Desktop;

/// <summary>Premultiplied RGBA pixels, ready for the GPU.</summary>
internal sealed record Raster(int Width, int Height, byte[] Pixels);

/// <summary>CPU-side picture work, safe on any thread: SVG rendering and PNG/JPEG decoding.</summary>
internal static class Rasterizer
{
    /// <summary>Parses SVG text into a picture that can be played back at any size.</summary>
    public static SKPicture ParseSvg(string svgText)
    {
        using var svg = new SKSvg();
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
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / srcW, height / srcH);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return new Raster(width, height, bitmap.GetPixelSpan().ToArray());
    }

    /// <summary>Decodes PNG or JPEG bytes to premultiplied RGBA.</summary>
    public static Raster Decode(byte[] encoded)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(encoded)) ?? throw new FormatException("Not a picture the decoder knows.");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
            throw new FormatException($"Picture could not be decoded: {result}.");
        return new Raster(info.Width, info.Height, bitmap.GetPixelSpan().ToArray());
    }

    /// <summary>Straight-alpha RGBA → premultiplied, as the blend state expects.</summary>
    public static byte[] Premultiply(byte[] rgba)
    {
        var o = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            o[i] = (byte)((rgba[i] * a + 127) / 255);
            o[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            o[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            o[i + 3] = (byte)a;
        }
        return o;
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
