using System.Numerics;
using FontStashSharp;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws text commands: glyphs are rendered at the size they appear on screen (so they stay
/// crisp at any window size), wrapped to the box width and aligned in the box. Glyph quads go
/// through the command's full transform, so rotated or scaled text draws right too.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    readonly Dictionary<(string family, bool bold), FontSystem?> _fonts = new();
    readonly Dictionary<LayoutKey, Line[]> _layouts = new();
    readonly List<Line> _lineScratch = new();
    bool _warned;

    readonly record struct LayoutKey(string Text, FontSystem Font, int Pixels, int WidthPixels, bool Balanced, int MaxLines);
    readonly record struct Line(string Text, float Width);

    readonly ShippedFonts _shipped;

    public TextRenderer(ShippedFonts shipped) => _shipped = shipped;

    FontSystem? Font(string? family, bool bold)
    {
        var key = (family ?? ShippedFonts.Family, bold);
        if (_fonts.TryGetValue(key, out var fs)) return fs;
        var bytes = _shipped.Bytes(family, bold);
        if (bytes is null)
        {
            // Another family, or the game's fonts missing: the system's, as a last resort.
            var file = FontLocator.Find(family, bold) ?? (family is null ? null : FontLocator.Find(null, bold));
            if (file is null)
            {
                if (!_warned) Log.Warning("No TrueType font found (the game's own, fontconfig and DejaVu); text is not drawn.");
                _warned = true;
                return _fonts[key] = null;
            }
            Log.Info($"Text in '{key.Item1}' uses the system's font '{file}'.");
            bytes = File.ReadAllBytes(file);
        }
        fs = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true });
        fs.AddFont(bytes);
        return _fonts[key] = fs;
    }

    public void Draw(QuadBatch batch, in DrawCommand cmd, in Matrix3x2 localToWindow)
    {
        var fs = Font(cmd.FontName, cmd.FontStyle == FontStyle.Bold);
        if (fs is null || string.IsNullOrEmpty(cmd.Text)) return;
        // k: window pixels per local unit; glyphs are rasterised at the whole-pixel size nearest
        // to the on-screen size and scaled by the small remainder.
        float k = ViewTransform.UniformScale(localToWindow);
        float exact = cmd.FontSize * k;
        if (exact < 1f || k <= 0f) return;
        int pixels = Math.Max(1, (int)MathF.Round(exact));
        float g = exact / pixels;
        var font = fs.GetFont(pixels);
        float boxW = cmd.Rect.Width * k, boxH = cmd.Rect.Height * k;

        float lineH = font.LineHeight * g;
        var lines = Layout(cmd.Text, fs, font, pixels, boxW / g, cmd.BalanceLines, cmd.CutToBox ? (int)(boxH / lineH + 1e-3f) : int.MaxValue);
        float total = lines.Length * lineH;
        int a = (int)cmd.Alignment;
        int col = a % 3, row = a / 3;
        float top = row switch { 0 => 0f, 1 => (boxH - total) / 2f, _ => boxH - total };

        // Text pixel space: origin at the box's top-left, y down, units = window pixels.
        batch.GlyphTransform = new Matrix3x2(1f / k, 0, 0, -1f / k, cmd.Rect.X, cmd.Rect.YMax) * localToWindow;
        var c = cmd.Color;
        var color = new XnaColor(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
        var scale = new Microsoft.Xna.Framework.Vector2(g, g);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Text.Length == 0) continue;
            float w = line.Width * g;
            float x = col switch { 0 => 0f, 1 => (boxW - w) / 2f, _ => boxW - w };
            font.DrawText(batch, line.Text, new Microsoft.Xna.Framework.Vector2(x, top + i * lineH), color, 0f, default, scale);
        }
    }

    Line[] Layout(string text, FontSystem fs, SpriteFontBase font, int pixels, float maxWidth, bool balanced, int maxLines)
    {
        var key = new LayoutKey(text, fs, pixels, (int)MathF.Round(maxWidth), balanced, maxLines);
        if (_layouts.TryGetValue(key, out var cached)) return cached;
        if (_layouts.Count > 4096) _layouts.Clear();
        _lineScratch.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            Wrap(paragraph, font, maxWidth, balanced, _lineScratch);
            if (_lineScratch.Count > maxLines) break;
        }
        return _layouts[key] = _lineScratch.Count > maxLines ? Cut(_lineScratch, font, maxLines, maxWidth) : _lineScratch.ToArray();
    }

    // Apart from Layout: a closure over the font made there would be made on every call, cached layouts included.
    static Line[] Cut(List<Line> lines, SpriteFontBase font, int maxLines, float maxWidth)
    {
        float Measure(string s) => s.Length == 0 ? 0f : font.MeasureString(s).X;
        var cut = LineBreaking.CutToLines(lines.Select(l => l.Text).ToList(), maxLines, Measure, maxWidth);
        return cut.Select(l => new Line(l, Measure(l))).ToArray();
    }

    static void Wrap(string paragraph, SpriteFontBase font, float maxWidth, bool balanced, List<Line> into)
    {
        float Measure(string s) => s.Length == 0 ? 0f : font.MeasureString(s).X;
        foreach (var line in LineBreaking.Wrap(paragraph, Measure, maxWidth, balanced))
            into.Add(new Line(line, Measure(line)));
    }

    public void Dispose()
    {
        // The glyph atlases live on this window's device; free them with it, not by a finalizer later.
        foreach (var fs in _fonts.Values)
        {
            if (fs is null) continue;
            foreach (var atlas in fs.Atlases) atlas.Texture?.Dispose();
            fs.Dispose();
        }
        _fonts.Clear();
    }
}
