/*
 * Checks which addresses the default native plugin hands to the desktop's URL opener and how that
 * program would be started. The constructor swaps the static StartProgram for a recorder, so
 * ShowOtherApp runs its real checks but no process is launched. Tests then read the recorded
 * program and arguments, or the log when the address was refused.
 */
using Engine;
using FennickLib.NativePlugins;
using FennickLib.Tests.Application;

namespace FennickLib.Tests.AppsData;

public sealed class DesktopBridgeTests : IDisposable
{
    readonly List<(string Program, string[] Arguments)> _started = new();
    // The opener is a run's: each test has a host of its own.
    readonly HeadlessHost _host = new();

    /// <summary>
    /// The arguments are copied into an array, so the record does not depend on what the caller
    /// does with its sequence later.
    /// </summary>
    public DesktopBridgeTests() => DefaultNativePlugin.StartProgram = (p, a) => _started.Add((p, a.ToArray()));

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("https://games.example.org/bees")]
    [InlineData("http://games.example.org/a?b=1&c=$(id)")]
    public void A_web_address_goes_to_the_url_opener_as_its_one_argument(string address)
    {
        new DefaultNativePlugin().ShowOtherApp(address);
        var (program, arguments) = Assert.Single(_started);
        Assert.Equal("xdg-open", program);
        // The second address contains characters a shell would interpret; it must arrive unchanged
        // and unsplit.
        Assert.Equal([address], arguments);
    }

    /// <summary>
    /// Refused are empty text, other or missing schemes, a leading dash that a program could read
    /// as an option, spaces and control characters, and invisible or direction-changing characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("bees.free")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-https://games.example.org")]
    [InlineData("https://games.example.org/a b")]
    [InlineData("https://games.example.org/a\nrm -rf ~")]
    [InlineData("https://example.org/\0x")]
    [InlineData("https://example.org/a\u001bb")]
    [InlineData("https://example.org/a\u007f")]
    [InlineData("https://exa\u200Bmple.org/")]
    [InlineData("https://example.org/\uFEFF")]
    [InlineData("https://example.org/\u202Egpj.exe")]
    [InlineData("https://example.org/\u200F")]
    [InlineData("https://example.org/\u2066x\u2069")]
    public void Anything_else_is_logged_and_opens_nothing(string address)
    {
        var log = new List<LogEntry>();
        using (Log.Listen(log.Add)) new DefaultNativePlugin().ShowOtherApp(address);
        Assert.Empty(_started);
        Assert.Contains(log, l => l.Message.StartsWith("No store page opened"));
    }

    [Fact]
    public void The_opener_is_started_without_a_shell_and_installed_games_count_zero()
    {
        var start = DefaultNativePlugin.StartInfo("xdg-open", ["https://games.example.org/x"]);
        // Without a shell, each ArgumentList item reaches the program as one argument with no
        // quoting needed. Arguments must stay empty, since .NET refuses to start a process that
        // has both filled.
        Assert.False(start.UseShellExecute);
        Assert.Equal("xdg-open", start.FileName);
        Assert.Equal("", start.Arguments);
        Assert.Equal(["https://games.example.org/x"], start.ArgumentList);
        Assert.Equal(0u, new DefaultNativePlugin().CountInstalledApps(["https://games.example.org/x"]));
        Assert.IsType<DefaultNativePlugin>(new NativePluginFactory().GetNativePlugin());
    }
}
