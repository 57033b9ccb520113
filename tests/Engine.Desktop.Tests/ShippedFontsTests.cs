/*
 * Checks that ShippedFonts gives matching answers through its two lookups, FromFamilyName for a
 * typeface and Bytes for the font file's contents. The theory runs both over the Fonts folder of
 * the real assets and expects the same face from each, or two nulls. The fact points it at a
 * folder that does not exist, where both must answer null.
 */
using SkiaSharp;

namespace Engine.Desktop.Tests;

/// <summary>Which families and weights the shipped fonts answer for, in the SVG renderer and the text renderer alike.</summary>
public class ShippedFontsTests
{
    static ShippedFonts Fonts() => new(Path.Combine(AssetStore.FindAssetsFolder()!, "Fonts"));

    [Theory]
    // family asked for, weight, the face given (null: left to the system's fonts)
    [InlineData("DejaVu Sans", SKFontStyleWeight.Normal, "regular")]
    [InlineData("DejaVu Sans", SKFontStyleWeight.Bold, "bold")]
    [InlineData("DejaVu Sans", SKFontStyleWeight.SemiBold, "bold")]
    [InlineData("DejaVu Sans", SKFontStyleWeight.Medium, "regular")]
    [InlineData("'DejaVu Sans', sans-serif", SKFontStyleWeight.Bold, "bold")]
    [InlineData("sans-serif", SKFontStyleWeight.Normal, "regular")]
    [InlineData("dejavu sans", SKFontStyleWeight.Normal, "regular")]
    [InlineData("Noto Serif", SKFontStyleWeight.Normal, null)]
    [InlineData("Noto Serif, DejaVu Sans", SKFontStyleWeight.Normal, null)]
    public void AFamily_GetsTheShippedFaceOfItsWeight_OrNone(string family, SKFontStyleWeight weight, string? face)
    {
        var fonts = Fonts();
        var typeface = fonts.FromFamilyName(family, weight, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright);
        // Bytes knows just two weights, so the weight asked for is cut at SemiBold (600): Medium
        // (500) counts as regular and SemiBold as bold, matching the typeface lookup.
        var bytes = fonts.Bytes(family, weight >= SKFontStyleWeight.SemiBold);
        if (face is null)
        {
            Assert.Null(typeface);
            Assert.Null(bytes);
            return;
        }
        Assert.NotNull(typeface);
        Assert.Equal("DejaVu Sans", typeface.FamilyName);
        // The weight checked is that of the face given, not the one asked for: SemiBold asks for
        // 600 and gets the 700 face.
        Assert.Equal(face == "bold" ? 700 : 400, typeface.FontWeight);
        var file = face == "bold" ? ShippedFonts.BoldFile : ShippedFonts.RegularFile;
        Assert.Equal(File.ReadAllBytes(Path.Combine(fonts.Directory, file)), bytes);
    }

    [Fact]
    public void AMissingFolder_GivesNoFace_SoTheSystemsAreUsed()
    {
        var fonts = new ShippedFonts(Path.Combine(Path.GetTempPath(), "tamble-no-fonts-" + Guid.NewGuid()));
        Assert.Null(fonts.FromFamilyName("DejaVu Sans", SKFontStyleWeight.Normal, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright));
        Assert.Null(fonts.Bytes(null, bold: false));
    }
}
