using Engine;

namespace Tamble.Tests.Keys;

/// <summary>Scanning as a parent leaves it: stored, in force at the next start; <c>--scan</c> turns it on for one run only.</summary>
public class SwitchScanningSettingTests : IDisposable
{
    readonly string _dataDir = Directory.CreateTempSubdirectory("tamble-scan-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    (bool scanning, float seconds) Start(bool scan = false, Action<GameRun>? change = null)
    {
        using var run = new GameRun(new TambleStartOptions { Scan = scan }, dataDir: _dataDir);
        run.StartUp();
        var focus = FocusSystem.For(run.Host);
        var seen = (focus.Scanning, focus.ScanSeconds);
        change?.Invoke(run);
        run.Host.Store.Save();
        return seen;
    }

    [Fact]
    public void The_setting_lasts_across_starts_and_the_command_line_stores_nothing()
    {
        Assert.Equal((false, SwitchScanningSetting.DefaultSeconds), Start());
        Assert.Equal((true, SwitchScanningSetting.DefaultSeconds), Start(scan: true));
        Assert.Equal((false, SwitchScanningSetting.DefaultSeconds), Start(change: run =>
        {
            SwitchScanningSetting.Set(run.Host, Application.AppOptions, on: true, seconds: 2.5f);
            // In force at once.
            Assert.True(FocusSystem.For(run.Host).Scanning);
            Assert.Equal(2.5f, FocusSystem.For(run.Host).ScanSeconds);
        }));
        Assert.Equal((true, 2.5f), Start(change: run => SwitchScanningSetting.Set(run.Host, Application.AppOptions, on: false, seconds: 60f)));
        // Off again, and a speed beyond the slowest kept at the slowest.
        Assert.Equal((false, SwitchScanningSetting.MaxSeconds), Start());
    }
}
