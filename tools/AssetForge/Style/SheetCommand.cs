/*
 * Writes the style sheet as SVG under docs/style, then loads that file again and rasterises it to
 * a PNG beside it. The SVG has to be on disk first, because RenderPng takes a path. Existing files
 * are overwritten, and the arguments are not read.
 */
using AssetForge.Cli;
using SkiaSharp;
using Svg.Skia;

namespace AssetForge.Style;

public static class SheetCommand
{
    public static int Run(string root, IReadOnlyList<string> args)
    {
        string dir = Path.Combine(root, "docs", "style");
        Directory.CreateDirectory(dir);
        string svgPath = Path.Combine(dir, "style-sheet.svg"), pngPath = Path.Combine(dir, "style-sheet.png");
        File.WriteAllText(svgPath, StyleSheet.Build());
        RenderPng(svgPath, pngPath, StyleSheet.Width, StyleSheet.Height);
        Console.WriteLine($"sheet: wrote {Path.GetRelativePath(root, svgPath)} and {Path.GetRelativePath(root, pngPath)}");
        return 0;
    }

    public static void RenderPng(string svgPath, string pngPath, int width, int height)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgPath) ?? throw new InvalidDataException($"could not read {svgPath}");
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        var bounds = picture.CullRect;
        // The axes scale separately, so the drawing fills the surface exactly; a target with
        // another aspect ratio would distort it.
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.DrawPicture(picture);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(pngPath);
        data.SaveTo(file);
    }
}
