using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Engine;

namespace Tamble.Tests.Beach;

/// <summary>
/// The street's scrolling sea keeps every drawn point inside its picture: a sail reaching over
/// the picture's top edge shows cut flat in the game.
/// </summary>
public class StreetPicturesTests
{
    [Theory]
    [InlineData("Africa")]
    [InlineData("America")]
    public void No_shape_of_the_sea_reaches_over_its_top_or_bottom_edge(string continent)
    {
        var file = Path.Combine(new AssetStore().Root, "ContinentSpecificArt", "DeliveryHouses", continent, "sea.svg");
        var svg = XDocument.Load(file).Root!;
        float height = float.Parse(svg.Attribute("height")!.Value, CultureInfo.InvariantCulture);
        var faults = new List<string>();
        foreach (var path in svg.Descendants().Where(e => e.Name.LocalName == "path"))
        {
            var d = path.Attribute("d")!.Value;
            // Absolute steps only: there the pairs of numbers are the points.
            if (d.Any(char.IsLower)) continue;
            float stroke = float.Parse(path.Attribute("stroke-width")?.Value ?? "0", CultureInfo.InvariantCulture) / 2f;
            var numbers = Regex.Matches(d, @"-?\d+(\.\d+)?").Select(m => float.Parse(m.Value, CultureInfo.InvariantCulture)).ToArray();
            for (int i = 1; i < numbers.Length; i += 2)
                if (numbers[i] - stroke < 0f || numbers[i] + stroke > height) { faults.Add($"'{d[..Math.Min(30, d.Length)]}' at y {numbers[i]:0}"); break; }
        }
        Assert.True(faults.Count == 0, $"{continent} sea, {height:0} high: {string.Join("; ", faults)}");
    }
}
