using System.Diagnostics;

namespace Tamble.Desktop.Tests;

/// <summary>
/// The folder a parent installs: the README's publish command makes it, and the program started
/// from another folder finds its pictures and sounds, plays a few frames and ends cleanly.
/// </summary>
public sealed class PublishedProgramTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tamble-publish-").FullName;
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tamble.slnx"))) return d.FullName;
        throw new InvalidOperationException("The repository root was not found.");
    }

    static (int code, string output) Run(string file, string args, string workDir, int timeoutSeconds)
    {
        var info = new ProcessStartInfo(file, args)
        {
            WorkingDirectory = workDir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // The program must find its own assets, not the ones a developer's setting points at.
        info.Environment.Remove("TAMBLE_ASSETS");
        return Finish(info, timeoutSeconds);
    }

    static (int code, string output) Finish(ProcessStartInfo info, int timeoutSeconds)
    {
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, $"timed out after {timeoutSeconds} s\n{stdout.Result}{stderr.Result}");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void ThePublishedFolder_CarriesItsAssets_RunsFromAnywhere_AndStaysSmall()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: this test opens a real window. Run it under a virtual display: xvfb-run -a dotnet test");
        var root = RepoRoot();
        var folder = Path.Combine(_dir, "Tamble");
        // The README's command; the build goes to a folder of its own so it never meets the test build.
        var (built, log) = Run("dotnet", $"publish src/Tamble.Desktop -c Release -o \"{folder}\" --artifacts-path \"{Path.Combine(_dir, "build")}\" -v q -nologo",
            root, 600);
        Assert.True(built == 0, log);

        Assert.True(File.Exists(Path.Combine(folder, "Tamble.Desktop")), "no program in the folder");
        Assert.True(File.Exists(Path.Combine(folder, "assets", "Rigs", "giraffe.rig.json")), "no assets in the folder");
        Assert.True(File.Exists(Path.Combine(folder, "org.tamble.Tamble.desktop")) && File.Exists(Path.Combine(folder, "org.tamble.Tamble.svg")), "no desktop entry or icon");
        Assert.False(Directory.Exists(Path.Combine(folder, "runtimes")), "native libraries of other platforms were published");
        long bytes = new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        Assert.True(File.Exists(Path.Combine(folder, "libcoreclr.so")), "the folder does not carry its own runtime");
        Assert.Contains("includedFrameworks", File.ReadAllText(Path.Combine(folder, "Tamble.Desktop.runtimeconfig.json")));
        Assert.True(bytes < 180L * 1024 * 1024, $"the folder holds {bytes / 1048576} MB");

        // Started where no .NET is installed: no dotnet on the path and no runtime location set.
        var elsewhere = Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName;
        var start = new ProcessStartInfo(Path.Combine(folder, "Tamble.Desktop"), $"--frames 90 --mute --data-dir \"{Path.Combine(elsewhere, "data")}\"")
        {
            WorkingDirectory = elsewhere, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var name in new[] { "TAMBLE_ASSETS", "DOTNET_ROOT", "DOTNET_ROOT_X64", "DOTNET_HOST_PATH" }) start.Environment.Remove(name);
        start.Environment["PATH"] = elsewhere;
        var (code, output) = Finish(start, 120);
        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.Contains($"assets in '{Path.Combine(folder, "assets")}'", output);
        Assert.Contains("90 frames run.", output);
        Assert.DoesNotContain("Asset not found", output);
        Assert.DoesNotContain("[Error]", output);
    }
}
