using Tamble.Desktop;

namespace Tamble.Desktop.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void EveryOption_IsRead()
    {
        var o = LaunchOptions.Parse(["--fullscreen", "--data-dir", "d", "--mute", "--screenshots", "s", "--showcase", "--dev", "--seed", "42", "--frames", "10"]);
        Assert.Equal((true, "d", true, "s", true, true, 42, 10), (o.Fullscreen, o.DataDir, o.Mute, o.ScreenshotsDir, o.Showcase, o.Dev, o.Seed, o.Frames));
        Assert.Empty(o.Problems);
        Assert.False(LaunchOptions.Parse(["--fullscreen", "--windowed"]).Fullscreen);
        Assert.Equal(300, LaunchOptions.Parse(["--monkey", "300"]).Monkey);
    }

    [Theory]
    [InlineData(new[] { "--seed" }, "needs a value")]
    [InlineData(new[] { "--seed", "--mute" }, "needs a value")]
    [InlineData(new[] { "--seed", "ten" }, "whole number")]
    [InlineData(new[] { "--frames", "-5" }, "whole number")]
    [InlineData(new[] { "--colour" }, "Unknown option")]
    [InlineData(new[] { "--autoplay" }, "Unknown option")]
    [InlineData(new[] { "--monkey", "lots" }, "whole number")]
    public void BadOptions_AreReportedAndTheRestStillCounts(string[] bad, string message)
    {
        var o = LaunchOptions.Parse([.. bad, "--dev"]);
        Assert.Contains(o.Problems, p => p.Contains(message));
        Assert.True(o.Dev);
    }
}
