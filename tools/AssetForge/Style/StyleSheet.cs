/*
 * Builds one SVG document as text, with colours from Palette and part of the measurements from
 * Metrics. Build paints the background and then calls one method per section, and they all append
 * to the same StringBuilder. SVG paints in document order, so the order of the appends decides
 * what covers what: shadows come before shapes, and shapes before their icons and labels. Each
 * section gets a hand-picked top-left point and places its parts by fixed offsets, so a section
 * that grows can run into its neighbour. Text, OutlinedText, Badge and RoundButton are the shared
 * building blocks.
 */
using System.Globalization;
using System.Text;

namespace AssetForge.Style;

/// <summary>Draws the style sheet as SVG from the palette and metrics, so the picture can never drift from the numbers.</summary>
public static class StyleSheet
{
    /// <summary>
    /// SheetCommand uses this size for the PNG too, so one SVG unit is meant to be one pixel. The
    /// lowest text, under the canvas drawing, has its baseline at about 1531, which leaves little
    /// room below.
    /// </summary>
    public const int Width = 1600;
    public const int Height = 1540;

    private static string C(Swatch s) => s.Hex;
    /// <summary>
    /// Rounds to at most two decimals and always writes a point: 409.6 gives "409.6" and 64.0 gives
    /// "64". A culture with a decimal comma would otherwise break the coordinates, since SVG reads
    /// a comma as a separator.
    /// </summary>
    private static string F(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    public static string Build()
    {
        var svg = new StringBuilder();
        svg.AppendLine($"""<svg xmlns="http://www.w3.org/2000/svg" width="{Width}" height="{Height}" viewBox="0 0 {Width} {Height}">""");
        svg.AppendLine($"""<rect width="{Width}" height="{Height}" fill="{C(Palette.Cream)}"/>""");
        // Header band with a soft wave edge.
        svg.AppendLine($"""<path d="M0 0 H{Width} V118 Q{Width * 0.75} 150 {Width / 2} 124 T0 124 Z" fill="{C(Palette.Sky)}" stroke="{C(Palette.Cocoa)}" stroke-width="6"/>""");
        OutlinedText(svg, 60, 92, "Tamble style sheet", 64, C(Palette.Cloud));
        Text(svg, 1540, 84, "flat colours · thick soft outlines · round shapes", 26, C(Palette.Cocoa), "end");

        // The two rows of swatches end at about y 578, above the sections that start at 660. A
        // seventeenth colour would open a third row at 616 and run into them.
        Palettes(svg, 40, 190);
        Numbers(svg, 40, 660);
        Shapes(svg, 760, 660);
        Giraffe(svg, 1435, 880);
        TypeScale(svg, 40, 1150);
        CanvasGrid(svg, 1000, 1150);
        svg.AppendLine("</svg>");
        return svg.ToString();
    }

    private static void Section(StringBuilder svg, double x, double y, string title) =>
        Text(svg, x, y, title, 34, C(Palette.Cocoa));

    private static void Palettes(StringBuilder svg, double x, double y)
    {
        Section(svg, x, y, "Palette");
        const double w = 160, h = 96, gapX = 34, rowH = 200;
        for (int i = 0; i < Palette.All.Count; i++)
        {
            var s = Palette.All[i];
            // Eight swatches to a row: i % 8 is the column and the integer division i / 8 the row.
            // With x 40 and y 190, swatch 9 lands in column 1 of row 1, at 234, 416. A full row
            // ends at x 1558, just inside the sheet.
            double sx = x + (i % 8) * (w + gapX), sy = y + 26 + (i / 8) * rowH;
            svg.AppendLine($"""<rect x="{F(sx)}" y="{F(sy + 8)}" width="{w}" height="{h}" rx="24" fill="{C(Palette.Cocoa)}" opacity="0.18"/>""");
            svg.AppendLine($"""<rect x="{F(sx)}" y="{F(sy)}" width="{w}" height="{h}" rx="24" fill="{s.Hex}" stroke="{C(Palette.Cocoa)}" stroke-width="6"/>""");
            svg.AppendLine($"""<path d="M{F(sx + 22)} {F(sy + 26)} Q{F(sx + 26)} {F(sy + 16)} {F(sx + 42)} {F(sy + 16)}" fill="none" stroke="{C(Palette.Cloud)}" stroke-width="7" stroke-linecap="round" opacity="0.7"/>""");
            Text(svg, sx + 4, sy + h + 38, s.Name, 26, C(Palette.Cocoa));
            // A factor of 1 leaves the colour as it is, so the hex code is drawn in plain Cocoa.
            Text(svg, sx + 4, sy + h + 66, s.Hex, 22, Palette.Shade(C(Palette.Cocoa), 1), weight: "normal");
        }
    }

    private static void Numbers(StringBuilder svg, double x, double y)
    {
        Section(svg, x, y, "Numbers: a colour for every digit");
        for (int d = 0; d <= 9; d++)
        {
            // Two rows of five. Digit 7 is in column 2 of row 1, so with x 40 and y 660 its centre
            // is 386, 910. The digit is also the index into DigitColours, which therefore needs
            // ten entries in digit order.
            double cx = x + 70 + (d % 5) * 138, cy = y + 100 + (d / 5) * 150;
            Badge(svg, cx, cy, 60, Palette.DigitColours[d].Hex, d.ToString(CultureInfo.InvariantCulture), 88);
        }
    }

    /// <summary>
    /// Paints from back to front: a shadow 7 lower, the outlined disc, a shine arc, then the label.
    /// The shine is measured in fractions of r, so it stays inside the disc at any radius.
    /// </summary>
    private static void Badge(StringBuilder svg, double cx, double cy, double r, string fill, string label, double size)
    {
        svg.AppendLine($"""<circle cx="{F(cx)}" cy="{F(cy + 7)}" r="{F(r)}" fill="{C(Palette.Cocoa)}" opacity="0.2"/>""");
        svg.AppendLine($"""<circle cx="{F(cx)}" cy="{F(cy)}" r="{F(r)}" fill="{fill}" stroke="{C(Palette.Cocoa)}" stroke-width="6"/>""");
        svg.AppendLine($"""<path d="M{F(cx - r * 0.62)} {F(cy - r * 0.3)} A{F(r * 0.7)} {F(r * 0.7)} 0 0 1 {F(cx - r * 0.2)} {F(cy - r * 0.68)}" fill="none" stroke="{C(Palette.Cloud)}" stroke-width="7" stroke-linecap="round" opacity="0.6"/>""");
        // The y of SVG text is its baseline, not its middle. Moving it down by about a third of
        // the size centres a digit by eye: size 88 puts the baseline 30.8 below the centre.
        OutlinedText(svg, cx, cy + size * 0.35, label, size, C(Palette.Cloud), "middle");
    }

    private static void Shapes(StringBuilder svg, double x, double y)
    {
        Section(svg, x, y, "Buttons and outlines");
        string cocoa = C(Palette.Cocoa);
        // Pill "play" button.
        double px = x + 10, py = y + 40;
        // The corner radius 52 is half the height of 104, which turns both ends into full half
        // circles.
        svg.AppendLine($"""<rect x="{F(px)}" y="{F(py + 8)}" width="200" height="104" rx="52" fill="{cocoa}" opacity="0.2"/>""");
        svg.AppendLine($"""<rect x="{F(px)}" y="{F(py)}" width="200" height="104" rx="52" fill="{C(Palette.Leaf)}" stroke="{cocoa}" stroke-width="6"/>""");
        // The triangle's corners average to x 100.3 and y 52, nearly the middle of the 200 by 104
        // pill, so it looks centred although its box sits to the right.
        svg.AppendLine($"""<path d="M{F(px + 82)} {F(py + 27)} L{F(px + 137)} {F(py + 52)} L{F(px + 82)} {F(py + 77)} Z" fill="{C(Palette.Cloud)}" stroke="{cocoa}" stroke-width="6" stroke-linejoin="round"/>""");
        // Round back button and hint button.
        RoundButton(svg, x + 280, y + 92, C(Palette.Berry));
        // Two strokes in one path, the shaft and then the arrow head, placed around the button's
        // centre at x + 280, y + 92. It has to follow RoundButton or the disc would hide it.
        svg.AppendLine($"""<path d="M{F(x + 298)} {F(y + 92)} H{F(x + 258)} M{F(x + 276)} {F(y + 73)} L{F(x + 256)} {F(y + 92)} L{F(x + 276)} {F(y + 111)}" fill="none" stroke="{C(Palette.Cloud)}" stroke-width="11" stroke-linecap="round" stroke-linejoin="round"/>""");
        RoundButton(svg, x + 390, y + 92, C(Palette.Tangerine));
        OutlinedText(svg, x + 390, y + 114, "?", 60, C(Palette.Cloud), "middle");
        // Locked button.
        RoundButton(svg, x + 500, y + 92, C(Palette.Pebble));
        svg.AppendLine($"""<rect x="{F(x + 478)}" y="{F(y + 89)}" width="44" height="34" rx="8" fill="{C(Palette.Cloud)}" stroke="{cocoa}" stroke-width="5"/>""");
        // The shackle's legs are 28 apart and the arc's radius is 14, so the top is an exact half
        // circle. The legs start on the upper edge of the lock's body at y + 89.
        svg.AppendLine($"""<path d="M{F(x + 486)} {F(y + 89)} V{F(y + 79)} A14 14 0 0 1 {F(x + 514)} {F(y + 79)} V{F(y + 89)}" fill="none" stroke="{cocoa}" stroke-width="6" stroke-linecap="round"/>""");

        // Outline weights.
        double ly = y + 200;
        // Stroke widths come from Metrics but the labels are plain text, so a changed weight needs
        // its label changed here. Three rows of 50 leave ly at y + 350, and the card below is
        // placed from there; a fourth row would push the card down onto the next section's title.
        foreach (var (weight, label) in new[] { (Metrics.OutlineSmall, "4 px small parts"), (Metrics.OutlineLarge, "6 px main shapes"), (Metrics.NumberOutline, "10 px numbers") })
        {
            // T mirrors the control point of the Q before it, so the first half bends up and the
            // second half down by the same amount.
            svg.AppendLine($"""<path d="M{F(x + 10)} {F(ly)} Q{F(x + 70)} {F(ly - 22)} {F(x + 130)} {F(ly)} T{F(x + 250)} {F(ly)}" fill="none" stroke="{cocoa}" stroke-width="{weight}" stroke-linecap="round"/>""");
            Text(svg, x + 280, ly + 9, label, 24, cocoa, weight: "normal");
            ly += 50;
        }
        // A card panel.
        svg.AppendLine($"""<rect x="{F(x + 10)}" y="{F(ly - 6)}" width="500" height="90" rx="24" fill="{C(Palette.Cloud)}" stroke="{cocoa}" stroke-width="6"/>""");
        OutlinedText(svg, x + 60, ly + 58, "3+?=5", 54, C(Palette.Sunflower));
        Text(svg, x + 290, ly + 50, "card: radius 24", 26, cocoa, weight: "normal");
    }

    /// <summary>
    /// Draws only the shadow and the disc; the caller adds the icon afterwards so that it lies on
    /// top. The radius 52 gives the same height as the pill button.
    /// </summary>
    private static void RoundButton(StringBuilder svg, double cx, double cy, string fill)
    {
        svg.AppendLine($"""<circle cx="{F(cx)}" cy="{F(cy + 8)}" r="52" fill="{C(Palette.Cocoa)}" opacity="0.2"/>""");
        svg.AppendLine($"""<circle cx="{F(cx)}" cy="{F(cy)}" r="52" fill="{fill}" stroke="{C(Palette.Cocoa)}" stroke-width="6"/>""");
    }

    /// <summary>A sample character: the giraffe's head, to show how friends are drawn (round, big eyes, rosy cheeks).</summary>
    private static void Giraffe(StringBuilder svg, double cx, double cy)
    {
        string cocoa = C(Palette.Cocoa), gold = C(Palette.Sunflower), toffee = C(Palette.Toffee), sand = C(Palette.Sand);
        // The heading uses the fixed y 660 to line up with the Numbers and Shapes headings, so
        // moving cy moves the giraffe but not its title.
        Section(svg, cx - 140, 660, "Friends");
        // Shapes inside this group inherit the Cocoa outline and override only what differs, such
        // as a thinner stroke. The face is drawn after the group closes, so its parts have no
        // outline unless they set one.
        svg.AppendLine($"""<g stroke="{cocoa}" stroke-width="6" stroke-linejoin="round" stroke-linecap="round">""");
        // Neck, behind the head.
        svg.AppendLine($"""<path d="M{F(cx - 44)} {F(cy + 40)} L{F(cx - 58)} {F(cy + 180)} Q{F(cx)} {F(cy + 200)} {F(cx + 58)} {F(cy + 180)} L{F(cx + 44)} {F(cy + 40)} Z" fill="{gold}"/>""");
        svg.AppendLine($"""<circle cx="{F(cx - 14)}" cy="{F(cy + 130)}" r="15" fill="{toffee}" stroke-width="4"/><circle cx="{F(cx + 24)}" cy="{F(cy + 160)}" r="12" fill="{toffee}" stroke-width="4"/>""");
        // Horns and ears.
        foreach (int side in new[] { -1, 1 })
        {
            // The horn is one line drawn twice: 14 wide in the inherited Cocoa, then 4 wide in
            // gold, which leaves a 5 wide rim on either side. The head is painted later and covers
            // the horn's foot.
            svg.AppendLine($"""<path d="M{F(cx + side * 30)} {F(cy - 60)} L{F(cx + side * 40)} {F(cy - 118)}" fill="none" stroke-width="14"/>""");
            svg.AppendLine($"""<path d="M{F(cx + side * 30)} {F(cy - 60)} L{F(cx + side * 40)} {F(cy - 118)}" fill="none" stroke="{gold}" stroke-width="4"/>""");
            svg.AppendLine($"""<circle cx="{F(cx + side * 40)}" cy="{F(cy - 124)}" r="15" fill="{toffee}"/>""");
            // Multiplying by side mirrors both the position and the tilt. The rotation names the
            // ear's own centre, because rotate would otherwise turn it about the sheet's origin.
            svg.AppendLine($"""<ellipse cx="{F(cx + side * 104)}" cy="{F(cy - 34)}" rx="40" ry="20" transform="rotate({side * 24} {F(cx + side * 104)} {F(cy - 34)})" fill="{gold}"/>""");
        }
        // Head, muzzle and spots.
        svg.AppendLine($"""<ellipse cx="{F(cx)}" cy="{F(cy)}" rx="88" ry="82" fill="{gold}"/>""");
        svg.AppendLine($"""<circle cx="{F(cx - 52)}" cy="{F(cy - 42)}" r="13" fill="{toffee}" stroke-width="4"/><circle cx="{F(cx + 58)}" cy="{F(cy - 30)}" r="10" fill="{toffee}" stroke-width="4"/>""");
        svg.AppendLine($"""<ellipse cx="{F(cx)}" cy="{F(cy + 44)}" rx="70" ry="44" fill="{sand}"/>""");
        svg.AppendLine("</g>");
        // Face: eyes with shine, cheeks, nostrils, smile.
        foreach (int side in new[] { -1, 1 })
        {
            svg.AppendLine($"""<circle cx="{F(cx + side * 34)}" cy="{F(cy - 10)}" r="14" fill="{cocoa}"/>""");
            // The extra 5 is not multiplied by side, so both eyes have their shine at the upper
            // right, as if lit from one place.
            svg.AppendLine($"""<circle cx="{F(cx + side * 34 + 5)}" cy="{F(cy - 15)}" r="5" fill="{C(Palette.Cloud)}"/>""");
            svg.AppendLine($"""<ellipse cx="{F(cx + side * 62)}" cy="{F(cy + 18)}" rx="16" ry="10" fill="{C(Palette.Bubblegum)}" opacity="0.8"/>""");
            svg.AppendLine($"""<ellipse cx="{F(cx + side * 20)}" cy="{F(cy + 30)}" rx="6" ry="8" fill="{cocoa}"/>""");
        }
        svg.AppendLine($"""<path d="M{F(cx - 30)} {F(cy + 58)} Q{F(cx)} {F(cy + 82)} {F(cx + 30)} {F(cy + 58)}" fill="none" stroke="{cocoa}" stroke-width="6" stroke-linecap="round"/>""");
    }

    private static void TypeScale(StringBuilder svg, double x, double y)
    {
        Section(svg, x, y, $"Type: {Metrics.Font} Bold");
        string cocoa = C(Palette.Cocoa);
        // Shares its baseline with the note beside it. At size 140 the outline stroke is 16.8
        // wide.
        OutlinedText(svg, x, y + 150, "7", 140, C(Palette.Grape));
        Text(svg, x + 100, y + 150, "numbers 96–160", 24, cocoa, weight: "normal");
        // These samples are set at the size they name, so the number in the text and the size
        // argument must change together.
        Text(svg, x + 320, y + 80, "Title 56", 56, cocoa);
        Text(svg, x + 320, y + 130, "Button label 40", 40, cocoa);
        Text(svg, x + 320, y + 172, "Caption 30: a parent reads along", 30, cocoa, weight: "normal");
        Text(svg, x + 320, y + 210, "Hint cloud 90 (short) / 75 (long equations)", 24, cocoa, weight: "normal");
    }

    /// <summary>The 1024x768 canvas, drawn with y up and the origin at the bottom left, as the game places things.</summary>
    private static void CanvasGrid(StringBuilder svg, double x, double y)
    {
        // One canvas pixel becomes 0.4 sheet units, so the canvas is drawn 409.6 by 307.2. SVG
        // counts y downwards, so the game's y = 0 lies at oy + h and heights above it are
        // subtracted.
        const double k = 0.4;
        double w = Metrics.CanvasWidth * k, h = Metrics.CanvasHeight * k;
        double ox = x + 40, oy = y + 20;
        string cocoa = C(Palette.Cocoa);
        Section(svg, x + 40, y, "Canvas 1024 × 768, y up");
        oy += 20;
        svg.AppendLine($"""<rect x="{F(ox)}" y="{F(oy)}" width="{F(w)}" height="{F(h)}" rx="10" fill="{C(Palette.Sky)}"/>""");
        // Caption band at the bottom and the two top corners for back and hint.
        svg.AppendLine($"""<rect x="{F(ox)}" y="{F(oy + h - Metrics.CaptionBand * k)}" width="{F(w)}" height="{F(Metrics.CaptionBand * k)}" fill="{cocoa}" opacity="0.25"/>""");
        Text(svg, ox + w / 2, oy + h - 16, "captions", 20, C(Palette.Cloud), "middle");
        for (int gx = 1; gx < Metrics.CanvasWidth / Metrics.Grid; gx++)
            svg.AppendLine($"""<path d="M{F(ox + gx * Metrics.Grid * k)} {F(oy)} V{F(oy + h)}" stroke="{C(Palette.Cloud)}" stroke-width="{(gx % 4 == 0 ? 2 : 1)}" opacity="0.7"/>""");
        // Counts rows from the top although y runs up. The thick lines still fall on multiples of
        // 256 from the bottom, because the 12 rows divide evenly by 4.
        for (int gy = 1; gy < Metrics.CanvasHeight / Metrics.Grid; gy++)
            svg.AppendLine($"""<path d="M{F(ox)} {F(oy + gy * Metrics.Grid * k)} H{F(ox + w)}" stroke="{C(Palette.Cloud)}" stroke-width="{(gy % 4 == 0 ? 2 : 1)}" opacity="0.7"/>""");
        // The margin is 12.8 after scaling; it shifts the corner once but comes off the width and
        // height twice, once for each side.
        svg.AppendLine($"""<rect x="{F(ox + Metrics.SafeMargin * k)}" y="{F(oy + Metrics.SafeMargin * k)}" width="{F(w - 2 * Metrics.SafeMargin * k)}" height="{F(h - 2 * Metrics.SafeMargin * k)}" fill="none" stroke="{C(Palette.Berry)}" stroke-width="3" stroke-dasharray="10 8"/>""");
        // The centre is one scaled grid cell plus the radius from each edge, 25.6 + 24 = 49.6, so
        // the circle's rim stays one cell away from the frame. The next circle mirrors it on the
        // right.
        svg.AppendLine($"""<circle cx="{F(ox + 64 * k + 24)}" cy="{F(oy + 64 * k + 24)}" r="24" fill="{C(Palette.Berry)}" stroke="{cocoa}" stroke-width="4"/>""");
        svg.AppendLine($"""<circle cx="{F(ox + w - 64 * k - 24)}" cy="{F(oy + 64 * k + 24)}" r="24" fill="{C(Palette.Tangerine)}" stroke="{cocoa}" stroke-width="4"/>""");
        // Draws the frame again without a fill, after the grid and caption band, so that their
        // ends disappear under the outline.
        svg.AppendLine($"""<rect x="{F(ox)}" y="{F(oy)}" width="{F(w)}" height="{F(h)}" rx="10" fill="none" stroke="{cocoa}" stroke-width="6"/>""");
        // Axes from the origin.
        svg.AppendLine($"""<path d="M{F(ox)} {F(oy + h)} h90 m-14 -10 l14 10 l-14 10 M{F(ox)} {F(oy + h)} v-90 m-10 14 l10 -14 l10 14" fill="none" stroke="{cocoa}" stroke-width="6" stroke-linecap="round" stroke-linejoin="round"/>""");
        svg.AppendLine($"""<circle cx="{F(ox)}" cy="{F(oy + h)}" r="9" fill="{C(Palette.Sunflower)}" stroke="{cocoa}" stroke-width="4"/>""");
        Text(svg, ox - 8, oy + h + 34, "(0, 0)", 22, cocoa);
        Text(svg, ox + 100, oy + h + 34, "x", 24, cocoa);
        Text(svg, ox - 30, oy + h - 96, "y", 24, cocoa);
        Text(svg, ox + w + 12, oy + 16, "768", 20, cocoa, weight: "normal");
        Text(svg, ox + w - 20, oy + h + 34, "1024", 20, cocoa, weight: "normal");
        Text(svg, ox + w / 2, oy + h / 2, "grid 64 · margin 32", 22, cocoa, "middle");
    }

    /// <summary>
    /// Here y is the baseline, and anchor says which part of the text sits at x. Only the text is
    /// escaped; the fill, anchor and weight go into the attributes as given.
    /// </summary>
    private static void Text(StringBuilder svg, double x, double y, string text, double size, string fill, string anchor = "start", string weight = "bold") =>
        svg.AppendLine($"""<text x="{F(x)}" y="{F(y)}" font-family="{Metrics.Font}" font-size="{F(size)}" font-weight="{weight}" fill="{fill}" text-anchor="{anchor}">{Escape(text)}</text>""");

    /// <summary>The look of every number and title: a light face inside a thick, round Cocoa outline (the outline drawn first, underneath).</summary>
    private static void OutlinedText(StringBuilder svg, double x, double y, string text, double size, string fill, string anchor = "start")
    {
        // The stroke is centred on the letter's edge and the face covers its inner half, so about
        // half of it shows: size 88 gives 10.56, a rim of about 5.3. Below size 50 the minimum of
        // 6 applies.
        double stroke = Math.Max(6, size * 0.12);
        svg.AppendLine($"""<text x="{F(x)}" y="{F(y)}" font-family="{Metrics.Font}" font-size="{F(size)}" font-weight="bold" text-anchor="{anchor}" fill="{C(Palette.Cocoa)}" stroke="{C(Palette.Cocoa)}" stroke-width="{F(stroke)}" stroke-linejoin="round">{Escape(text)}</text>""");
        svg.AppendLine($"""<text x="{F(x)}" y="{F(y)}" font-family="{Metrics.Font}" font-size="{F(size)}" font-weight="bold" text-anchor="{anchor}" fill="{fill}">{Escape(text)}</text>""");
    }

    /// <summary>
    /// The ampersand must be replaced first, or the one in a fresh "&amp;lt;" would be escaped
    /// again. Quotes stay as they are, which is enough for text between tags but not for attribute
    /// values.
    /// </summary>
    private static string Escape(string s) => s.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
}
