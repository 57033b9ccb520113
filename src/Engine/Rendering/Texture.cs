using System.Globalization;
using System.Text.RegularExpressions;

namespace Engine;

public enum TextureFormat { Svg, Encoded, Rgba32 }

/// <summary>How a texture is sampled outside 0..1: tiled or held at its edge.</summary>
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// A picture known to the engine. The engine keeps its source (SVG text, encoded PNG/JPEG bytes
/// or raw RGBA pixels) and its size; the backend turns it into something it can draw and keeps
/// that in <see cref="BackendData"/>. SVG pictures are rasterised by the backend at the size
/// they are drawn, so their <see cref="Width"/>/<see cref="Height"/> are their design size.
/// </summary>
public sealed partial class Texture
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public TextureFormat Format { get; }
    public string? SvgText { get; }
    public byte[]? Bytes { get; }

    /// <summary>Content hash used by backends for their raster caches.</summary>
    public string ContentKey { get; }

    /// <summary>Backend-owned data (GPU texture, raster cache entry). Cleared on unload.</summary>
    public object? BackendData { get; set; }

    public bool IsUnloaded { get; internal set; }

    /// <summary>Sampling outside the picture; only tiled drawing sees it.</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    Texture(string name, int w, int h, TextureFormat format, string? svg, byte[]? bytes)
    {
        Name = name; Width = w; Height = h; Format = format; SvgText = svg; Bytes = bytes;
        var data = svg is not null ? System.Text.Encoding.UTF8.GetBytes(svg) : bytes ?? [];
        ContentKey = Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(data))[..16] + (format == TextureFormat.Rgba32 ? $"-{w}x{h}" : "");
    }

    /// <summary>
    /// An SVG picture, kept inside the game: references outside it are taken out (listed in
    /// <see cref="RefusedReferences"/>), an image by a relative path is read through
    /// <paramref name="localPicture"/> (<see cref="SvgReferences"/>). Throws <see cref="FormatException"/> when the SVG is damaged.
    /// </summary>
    public static Texture FromSvg(string name, string svgText, Func<string, byte[]?>? localPicture = null)
    {
        var confined = SvgReferences.Confine(svgText, localPicture, out var refused);
        var (w, h) = SvgSize(confined) ?? throw new FormatException($"SVG has no usable width/height or viewBox: {name}");
        return new Texture(name, w, h, TextureFormat.Svg, confined, null) { RefusedReferences = refused };
    }

    /// <summary>The outside references taken out of an SVG picture (none for other kinds).</summary>
    public IReadOnlyList<string> RefusedReferences { get; private init; } = [];

    /// <summary>Decodes the size of PNG or JPEG bytes; the pixels are decoded by the backend.</summary>
    public static Texture FromEncoded(string name, byte[] bytes)
    {
        var (w, h) = EncodedSize(bytes) ?? throw new FormatException($"Not a PNG or JPEG picture: {name}");
        return new Texture(name, w, h, TextureFormat.Encoded, null, bytes);
    }

    public static Texture FromRgba(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"RGBA data does not match {width}x{height}: {name}");
        return new Texture(name, width, height, TextureFormat.Rgba32, null, rgba);
    }

    /// <summary>True when the bytes start like a PNG or JPEG file.</summary>
    public static bool LooksLikePicture(ReadOnlySpan<byte> b) => EncodedSize(b) is not null;

    static (int, int)? EncodedSize(ReadOnlySpan<byte> b)
    {
        // PNG: signature, then the IHDR chunk holds big-endian width and height.
        if (b.Length >= 24 && b[0] == 0x89 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G')
        {
            int w = b[16] << 24 | b[17] << 16 | b[18] << 8 | b[19];
            int h = b[20] << 24 | b[21] << 16 | b[22] << 8 | b[23];
            return w > 0 && h > 0 ? (w, h) : null;
        }
        // JPEG: walk the markers to the first start-of-frame.
        if (b.Length >= 4 && b[0] == 0xFF && b[1] == 0xD8)
        {
            int i = 2;
            while (i + 9 < b.Length)
            {
                if (b[i] != 0xFF) return null;
                byte marker = b[i + 1];
                int len = b[i + 2] << 8 | b[i + 3];
                bool sof = marker is >= 0xC0 and <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
                if (sof)
                {
                    int h = b[i + 5] << 8 | b[i + 6];
                    int w = b[i + 7] << 8 | b[i + 8];
                    return w > 0 && h > 0 ? (w, h) : null;
                }
                i += 2 + len;
            }
        }
        return null;
    }

    [GeneratedRegex("<svg\\b[^>]*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex SvgRoot();
    [GeneratedRegex("\\b(width|height|viewBox)\\s*=\\s*[\"']([^\"']*)[\"']", RegexOptions.IgnoreCase)]
    private static partial Regex SvgAttr();

    static (int, int)? SvgSize(string svg)
    {
        var root = SvgRoot().Match(svg);
        if (!root.Success) return null;
        float? w = null, h = null; float[]? vb = null;
        foreach (Match m in SvgAttr().Matches(root.Value))
        {
            var v = m.Groups[2].Value.Trim();
            switch (m.Groups[1].Value.ToLowerInvariant())
            {
                case "width": w = Length(v); break;
                case "height": h = Length(v); break;
                case "viewbox":
                    var parts = v.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length == 4 && parts.All(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out _)))
                        vb = parts.Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
                    break;
            }
        }
        w ??= vb?[2]; h ??= vb?[3];
        if (w is null || h is null || w <= 0 || h <= 0) return null;
        return ((int)MathF.Ceiling(w.Value), (int)MathF.Ceiling(h.Value));
    }

    static float? Length(string v)
    {
        v = v.Replace("px", "", StringComparison.OrdinalIgnoreCase).Trim();
        return !v.EndsWith('%') && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null;
    }

    public override string ToString() => $"Texture({Name} {Width}x{Height} {Format})";
}
