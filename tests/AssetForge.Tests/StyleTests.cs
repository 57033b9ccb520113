/*
 * Holds the written style guide to the palette in code, and the generated sheet to SVG with a
 * matching viewBox.
 */
using AssetForge.Style;

namespace AssetForge.Tests;

public class StyleTests
{
    [Fact]
    public void Style_guide_lists_every_palette_colour_with_its_value()
    {
        string guide = File.ReadAllText(Path.Combine(Repo.Assets, "STYLE.md"));
        // Matches two adjoining table cells literally, so spacing, backticks and letter case
        // count.
        var absent = Palette.All.Where(s => !guide.Contains($"| {s.Name} | `{s.Hex}` |")).Select(s => s.Name).ToList();
        Assert.Empty(absent);
    }

    [Fact]
    public void Style_sheet_is_well_formed_svg()
    {
        var doc = System.Xml.Linq.XDocument.Parse(StyleSheet.Build());
        Assert.Equal("svg", doc.Root!.Name.LocalName);
        Assert.Equal($"0 0 {StyleSheet.Width} {StyleSheet.Height}", doc.Root.Attribute("viewBox")!.Value);
    }
}
