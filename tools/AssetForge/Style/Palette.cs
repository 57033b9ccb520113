namespace AssetForge.Style;

public sealed record Swatch(string Name, string Hex, string Use);

/// <summary>The game's colours. assets/STYLE.md lists the same names and values; a test keeps the two in step.</summary>
public static class Palette
{
    public static readonly Swatch Cocoa = new("Cocoa", "#3B2A2F", "every outline, text outline, eyes");
    public static readonly Swatch Cream = new("Cream", "#FFF6E5", "panels, cards, number faces");
    public static readonly Swatch Cloud = new("Cloud", "#FFFFFF", "highlights, speech cloud, eye shine");
    public static readonly Swatch Pebble = new("Pebble", "#B9B2A8", "locked and disabled things");
    public static readonly Swatch Sky = new("Sky", "#8FD3F4", "sky, menu backgrounds");
    public static readonly Swatch Ocean = new("Ocean", "#3E8EDE", "water, the eagle, info buttons");
    public static readonly Swatch Leaf = new("Leaf", "#7CC46A", "grass, go and OK buttons");
    public static readonly Swatch Forest = new("Forest", "#4E9A4A", "shade of Leaf, trees, America");
    public static readonly Swatch Sand = new("Sand", "#F6D58E", "savanna ground, Africa");
    public static readonly Swatch Sunflower = new("Sunflower", "#FFC93C", "stars, the giraffe, rewards");
    public static readonly Swatch Tangerine = new("Tangerine", "#FF9F43", "the lion's mane, the hint button");
    public static readonly Swatch Berry = new("Berry", "#E8505B", "hearts, the back button, candles");
    public static readonly Swatch Bubblegum = new("Bubblegum", "#FF8FB1", "cheeks, party hats, gifts");
    public static readonly Swatch Grape = new("Grape", "#9B7FE6", "magic, the leopard's lab");
    public static readonly Swatch Mint = new("Mint", "#5ED6B4", "the hospital, success glows");
    public static readonly Swatch Toffee = new("Toffee", "#B9773F", "the monkey, wood, boxes");

    public static readonly IReadOnlyList<Swatch> All =
        [Cocoa, Cream, Cloud, Pebble, Sky, Ocean, Leaf, Forest, Sand, Sunflower, Tangerine, Berry, Bubblegum, Grape, Mint, Toffee];

    /// <summary>Each digit has its own badge colour, so a child can match a number by colour before reading it.</summary>
    public static readonly IReadOnlyList<Swatch> DigitColours =
        [Pebble, Berry, Tangerine, Sunflower, Leaf, Mint, Ocean, Grape, Bubblegum, Toffee];

    /// <summary>A shade for shadows and the darker half of two-tone shapes.</summary>
    public static string Shade(string hex, double factor = 0.82)
    {
        int r = Convert.ToInt32(hex[1..3], 16), g = Convert.ToInt32(hex[3..5], 16), b = Convert.ToInt32(hex[5..7], 16);
        return $"#{(int)(r * factor):X2}{(int)(g * factor):X2}{(int)(b * factor):X2}";
    }
}

/// <summary>Line weights, radii and type sizes of the 1024x768 canvas, as STYLE.md states them.</summary>
public static class Metrics
{
    public const int CanvasWidth = 1024;
    public const int CanvasHeight = 768;
    public const int Grid = 64;
    public const int SafeMargin = 32;
    public const int CaptionBand = 96;
    public const int OutlineLarge = 6;
    public const int OutlineSmall = 4;
    public const int NumberOutline = 10;
    public const int CornerRadius = 24;
    public const int MinTouchTarget = 96;
    public const string Font = "DejaVu Sans";
}
