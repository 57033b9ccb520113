/*
 * Writes scaling rules into a temporary assets folder, starts a HeadlessHost on that folder and
 * checks the coefficient that GraphicCoefficient reads from them. A missing resource gives 1
 * silently, while a bad path or damaged rules give 1 and a log line.
 */
using Engine;
using FennickLib.Layout;

namespace FennickLib.Tests.Layout;

public sealed class GraphicCoefficientTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so no case sees another's rules. The host is
    /// disposed when the test method ends, before Dispose deletes the folder.
    /// </summary>
    readonly string _assets = Directory.CreateTempSubdirectory("coefficient").FullName;

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    [Theory]
    [InlineData("1,25", 1.25f)]
    [InlineData("2", 2f)]
    [InlineData("1.25", 1.25f)]   // a decimal point must not read as a thousands separator (125)
    public void TheCoefficientIsReadFromTheScalingRules(string written, float expected)
    {
        // The number is written as a JSON string; comma and point both count as the decimal mark.
        File.WriteAllText(Path.Combine(_assets, "ScalingRules.json"), $$"""{ "scaleCoeff": "{{written}}" }""");
        using var host = new HeadlessHost(_assets);
        Assert.Equal(expected, GraphicCoefficient.GetCoefficient());
    }

    [Fact]
    public void ThePathBelowResourcesNamesTheResource_BackSlashesIncluded()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "Rules"));
        File.WriteAllText(Path.Combine(_assets, "Rules", "Tablet.json"), """{ "scaleCoeff": "0,5" }""");
        using var host = new HeadlessHost(_assets);
        // Only the part after Resources/ names the file, so Rules\Tablet.json is found below the
        // assets folder and C:\Game need not exist.
        Assert.Equal(0.5f, GraphicCoefficient.GetCoefficient(@"C:\Game\Assets/Resources/Rules\Tablet.json"));
    }

    [Fact]
    public void WithoutTheResource_OrWithABadPath_TheCoefficientIsOne()
    {
        using var host = new HeadlessHost(_assets);
        var lines = new List<LogEntry>();
        using var listen = Log.Listen(lines.Add);
        Assert.Equal(1f, GraphicCoefficient.GetCoefficient());
        Assert.Empty(lines);

        // This path has no Resources folder in it, so it is reported, unlike the absent default
        // file above.
        Assert.Equal(1f, GraphicCoefficient.GetCoefficient("ScalingRules.json"));
        Assert.Contains(lines, l => l.Message == "GraphicCoefficient.GetCoefficient:Insert correct path for jsonPath.");
    }

    /// <summary>
    /// Cut-off JSON, a missing key, a bare number, a word, a negative number and an array as root:
    /// each must log exactly one error.
    /// </summary>
    [Theory]
    [InlineData("{ \"scaleCoeff\": ")]
    [InlineData("{ \"scale\": \"2\" }")]
    [InlineData("{ \"scaleCoeff\": 2 }")]
    [InlineData("{ \"scaleCoeff\": \"big\" }")]
    [InlineData("{ \"scaleCoeff\": \"-3\" }")]
    [InlineData("[1]")]
    public void DamagedScalingRules_AreLogged_AndTheCoefficientIsOne(string written)
    {
        File.WriteAllText(Path.Combine(_assets, "ScalingRules.json"), written);
        using var host = new HeadlessHost(_assets);
        var lines = new List<LogEntry>();
        using var listen = Log.Listen(lines.Add);
        Assert.Equal(1f, GraphicCoefficient.GetCoefficient());
        Assert.Single(lines, l => l.Level == LogLevel.Error && l.Message.Contains("ScalingRules"));
    }
}
