using System.Diagnostics;

namespace Tamble.Desktop.Tests;

/// <summary>Runs a program to its end (or kills it after the time-out) and gives its exit code and everything it printed.</summary>
static class ChildRun
{
    public static (int code, string output) Finish(ProcessStartInfo info, int timeoutSeconds)
    {
        info.RedirectStandardOutput = info.RedirectStandardError = true;
        info.UseShellExecute = false;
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

    /// <summary>The repository's root folder (the one with Tamble.slnx).</summary>
    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tamble.slnx"))) return d.FullName;
        throw new InvalidOperationException("The repository root was not found.");
    }
}
