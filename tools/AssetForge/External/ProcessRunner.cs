/*
 * Checks for command-line tools and runs them to completion, turning failure into exceptions.
 * Callers use RequireInstalled first to fail early, then Run for each job; Run returns nothing and
 * shows the program's output only in the error text.
 */
using System.Diagnostics;

namespace AssetForge.External;

/// <summary>Runs an external program with an argument list (never a shell string, so texts with quotes or semicolons stay texts).</summary>
public static class ProcessRunner
{
    public static void Run(string program, IEnumerable<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        // Both pipes are drained while the program runs; otherwise a full pipe would block it and
        // WaitForExit would never return.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException(
                $"{program} {string.Join(' ', info.ArgumentList)} failed with exit code {process.ExitCode}: {stderr.Result.Trim()} {stdout.Result.Trim()}");
    }

    /// <summary>True when <paramref name="program"/> is found on the PATH.</summary>
    public static bool IsInstalled(string program)
    {
        // Looks for the exact file name, adding no extension, and skips empty PATH entries.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }

    public static void RequireInstalled(params string[] programs)
    {
        // Gathers all missing names first, so one error lists them together.
        var missing = programs.Where(p => !IsInstalled(p)).ToList();
        if (missing.Count > 0)
            throw new InvalidOperationException(
                $"missing tools: {string.Join(", ", missing)} (Debian: apt-get install flite espeak-ng sox vorbis-tools)");
    }
}
