/*
 * Composes PNG sheets from window shots that must already be saved in the frames folder. RigSheet
 * lays out one rig's shots by row and column, and Overview uses Picks to choose a few shots per
 * rig. Both draw through DrawShot, which gets its bitmaps from Frame, a cache that lasts until
 * Dispose. Calling RigSheet first therefore leaves its bitmaps decoded for Overview.
 */
using Engine;
using SkiaSharp;

namespace RigSheet;

/// <summary>
/// Lays the window shots out as sheets: per rig a row per animation (and per skin) with the
/// moments side by side, and an overview with every rig in each of its animations.
/// </summary>
sealed class Composer(string frames) : IDisposable
{
    const int Cell = 200, Label = 190, Title = 70, Caption = 26, Pad = 10;

    static readonly SKColor Paper = SKColor.Parse("#FFF6E5");
    static readonly SKColor Ink = SKColor.Parse("#3B2A2F");
    static readonly SKColor Faint = SKColor.Parse("#8A7A70");

    readonly SKTypeface _bold = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold);
    readonly SKTypeface _plain = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Normal);
    /// <summary>
    /// Decoded window shots by file name, owned by this object: drawing code must not dispose them.
    /// </summary>
    readonly Dictionary<string, SKBitmap> _loaded = new();

    public void RigSheet(Rig rig, List<Shot> shots, string path)
    {
        var rows = shots.GroupBy(s => s.Row).OrderBy(g => g.Key).ToList();
        // The widest row sets the sheet's width, since rows can differ in length. Max throws on an
        // empty sequence, so at least one shot is needed.
        int cols = rows.Max(r => r.Count());
        // Six columns and five rows give 190 + 6 * 210 + 10 = 1460 by 70 + 5 * 236 + 10 = 1260
        // pixels.
        int w = Label + cols * (Cell + Pad) + Pad, h = Title + rows.Count * (Cell + Caption + Pad) + Pad;
        using var surface = SKSurface.Create(new SKImageInfo(w, h));
        var c = surface.Canvas;
        c.Clear(Paper);
        Text(c, rig.Name, Pad, 48, 40, _bold, Ink);
        Text(c, $"{rig.Parts.Count} parts · skins: {string.Join(", ", rig.Skins.Keys)}", Pad + 260, 46, 20, _plain, Faint);
        int y = Title;
        foreach (var row in rows)
        {
            var first = row.First();
            Text(c, first.Animation, Pad, y + Cell / 2, 24, _bold, Ink);
            Text(c, first.Skin == "default" ? $"{rig.Animations[first.Animation].Duration:0.##} s" : $"skin: {first.Skin}", Pad, y + Cell / 2 + 28, 18, _plain, Faint);
            int x = Label;
            foreach (var shot in row.OrderBy(s => s.Column))
            {
                DrawShot(c, shot, x, y, Cell);
                // A skin row can mix animations, so a shot whose animation differs from the row's
                // first one carries its name as well as its time.
                string caption = first.Skin == "default" || shot.Animation == first.Animation ? $"{shot.Time:0.00} s" : $"{shot.Animation} {shot.Time:0.00} s";
                Text(c, caption, x + 4, y + Cell + 20, 16, _plain, Faint);
                x += Cell + Pad;
            }
            y += Cell + Caption + Pad;
        }
        Save(surface, path);
    }

    /// <summary>Every rig in a block of its own: each animation at its telling moment, and each skin.</summary>
    public void Overview(List<Rig> rigs, List<Shot> shots, string path)
    {
        const int cell = 150, blocks = 2;
        var picks = rigs.Select(r => (rig: r, shots: Picks(r, shots.Where(s => s.Rig == r).ToList()))).ToList();
        int cols = picks.Max(p => p.shots.Count);
        // The rig with the most picks sets the width for all blocks, which keeps the two columns
        // aligned. Eight picks make a block 175 + 8 * 156 = 1423 pixels wide.
        int blockW = 175 + cols * (cell + 6), blockH = cell + 30;
        // Rounds up so that an odd last rig still gets a line: five rigs give (5 + 1) / 2 = 3.
        int lines = (picks.Count + blocks - 1) / blocks;
        int w = blocks * blockW + Pad * 2, h = Title + lines * (blockH + Pad) + Pad;
        using var surface = SKSurface.Create(new SKImageInfo(w, h));
        var c = surface.Canvas;
        c.Clear(Paper);
        Text(c, "Tamble characters", Pad, 48, 40, _bold, Ink);
        Text(c, "columns: " + string.Join(" · ", Plan.Common) + " · then the rig's own animations and each skin", Pad + 460, 46, 20, _plain, Faint);
        for (int i = 0; i < picks.Count; i++)
        {
            int bx = Pad + (i % blocks) * blockW, by = Title + (i / blocks) * (blockH + Pad);
            var (rig, chosen) = picks[i];
            Text(c, rig.Name, bx, by + cell / 2, FitSize(rig.Name, 24, 155), _bold, Ink);
            int x = bx + 165;
            foreach (var shot in chosen)
            {
                DrawShot(c, shot, x, by, cell);
                Text(c, shot.Skin == "default" ? shot.Animation : shot.Skin, x + 3, by + cell + 18, 14, _plain, Faint);
                x += cell + 6;
            }
        }
        Save(surface, path);
    }

    /// <summary>Per animation (the common ones first) the shot nearest its telling moment; then the first shot of each skin row.</summary>
    static List<Shot> Picks(Rig rig, List<Shot> shots)
    {
        var picks = new List<Shot>();
        foreach (var name in Plan.AnimationOrder(rig))
        {
            float want = Plan.Representative(rig, rig.Animations[name]);
            // The wanted moment need not have been shot, so the nearest one stands in. A "sad" of
            // 2 s without a root Y timeline wants 1.9 s, and of six even moments the last, 1.83 s,
            // wins. MinBy gives null when no shot matches, and the animation is then left out.
            var best = shots.Where(s => s.Animation == name && s.Skin == "default").MinBy(s => Math.Abs(s.Time - want));
            if (best is not null) picks.Add(best);
        }
        foreach (var skinRow in shots.Where(s => s.Skin != "default").GroupBy(s => s.Skin))
            picks.Add(skinRow.OrderBy(s => s.Column).First());
        return picks;
    }

    void DrawShot(SKCanvas c, Shot shot, int x, int y, int size)
    {
        var bitmap = Frame(shot);
        // The window is y down; the crop is given in canvas units, y up, at one pixel per unit.
        var crop = Shooter.Crop;
        // Turns the crop's upper edge into a distance from the bitmap's top. For a shot 768 pixels
        // high the crop spans y 90 to 650, so top is 768 - 650 = 118.
        float top = bitmap.Height - (crop.Y + crop.Height);
        var src = new SKRect(crop.X, top, crop.X + crop.Width, top + crop.Height);
        using var image = SKImage.FromBitmap(bitmap);
        using var border = new SKPaint { Color = Ink, IsStroke = true, StrokeWidth = 2, IsAntialias = true };
        c.DrawImage(image, src, new SKRect(x, y, x + size, y + size), new SKSamplingOptions(SKCubicResampler.Mitchell), null);
        c.DrawRoundRect(new SKRect(x, y, x + size, y + size), 8, 8, border);
    }

    SKBitmap Frame(Shot shot)
    {
        if (_loaded.TryGetValue(shot.FileName, out var b)) return b;
        // A null from Decode becomes an exception naming the shot, and nothing is cached for it.
        b = SKBitmap.Decode(Path.Combine(frames, shot.FileName)) ?? throw new IOException($"The window shot {shot.FileName} is missing.");
        return _loaded[shot.FileName] = b;
    }

    /// <summary>The font size at which a label fits the width, at most <paramref name="size"/>.</summary>
    float FitSize(string text, float size, float width)
    {
        // Measures in the bold face, so the result only holds for text drawn in that face.
        using var font = new SKFont(_bold, size);
        float w = font.MeasureText(text);
        // Text width grows in proportion to font size, so one division is enough: a name 310 wide
        // at size 24 gets size 12 for a width of 155.
        return w <= width ? size : size * width / w;
    }

    /// <summary>
    /// The y given is the text's baseline, not its top, so callers add an offset to the cell's
    /// edge.
    /// </summary>
    static void Text(SKCanvas c, string text, float x, float y, float size, SKTypeface face, SKColor color)
    {
        using var font = new SKFont(face, size);
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        c.DrawText(text, x, y, SKTextAlign.Left, font, paint);
    }

    /// <summary>
    /// Replaces a file already at the path. The folder must exist, as File.Create does not make it.
    /// </summary>
    static void Save(SKSurface surface, string path)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>
    /// Frees the cached bitmaps and both typefaces, so no sheet can be composed afterwards.
    /// </summary>
    public void Dispose()
    {
        foreach (var b in _loaded.Values) b.Dispose();
        _loaded.Clear();
        _bold.Dispose();
        _plain.Dispose();
    }
}
