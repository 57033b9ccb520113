using SkiaSharp;
using Svg.Skia.TypefaceProviders;

namespace Engine.Desktop;

/// <summary>
/// The fonts that travel with the game (the assets' Fonts folder: DejaVu Sans and Sans Bold),
/// for the text renderer and for the SVG renderer, so text looks the same on every machine and
/// needs no font installed. Read once per host; the typefaces are immutable and safe on the
/// raster workers (a raster still being made may use them, so they are left to the collector).
/// </summary>
internal sealed class ShippedFonts : ITypefaceProvider
{
    public const string Family = "DejaVu Sans";
    public const string RegularFile = "DejaVuSans.ttf", BoldFile = "DejaVuSans-Bold.ttf";

    readonly byte[]? _regular, _bold;
    readonly SKTypeface? _regularFace, _boldFace;

    public string Directory { get; }

    public ShippedFonts(string directory)
    {
        Directory = directory;
        _regular = Read(RegularFile);
        _bold = Read(BoldFile) ?? _regular;
        if (_regular is null) Log.Warning($"The game's fonts are missing from '{directory}'; text falls back to the system's fonts.");
        _regularFace = _regular is null ? null : SKTypeface.FromData(SKData.CreateCopy(_regular));
        _boldFace = _bold is null ? null : SKTypeface.FromData(SKData.CreateCopy(_bold));
    }

    byte[]? Read(string file)
    {
        var path = Path.Combine(Directory, file);
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The TrueType bytes for a family the art names (the shipped one and the generic sans families); null for any other.</summary>
    public byte[]? Bytes(string? family, bool bold) => Serves(family) ? (bold ? _bold : _regular) : null;

    /// <summary>For the SVG renderer: a shipped typeface for the families it serves, null to let the next provider look.</summary>
    public SKTypeface? FromFamilyName(string fontFamily, SKFontStyleWeight fontWeight, SKFontStyleWidth fontWidth, SKFontStyleSlant fontStyle) =>
        Serves(fontFamily) ? (fontWeight >= SKFontStyleWeight.SemiBold ? _boldFace : _regularFace) : null;

    // A font-family list ("DejaVu Sans, sans-serif") is served when its first family is one of ours.
    static bool Serves(string? family)
    {
        if (string.IsNullOrWhiteSpace(family)) return true;
        var first = family.Split(',')[0].Trim().Trim('\'', '"');
        return first.Equals(Family, StringComparison.OrdinalIgnoreCase)
            || first.Equals("sans-serif", StringComparison.OrdinalIgnoreCase)
            || first.Equals("sans", StringComparison.OrdinalIgnoreCase);
    }
}
