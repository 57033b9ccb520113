using System.Diagnostics;

namespace AssetForge.External;

/// <summary>Runs an external program with an argument list (never a shell string, so texts with quotes or semicolons stay texts).</summary>
public static class ProcessRunner
{
    public static void Run(string program, IEnumerable<string> arguments) => Output(program, arguments);

    /// <summary>Runs the program, hands it <paramref name="input"/> on its standard input, and returns what it printed.</summary>
    public static string Output(string program, IEnumerable<string> arguments, string? input = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = input is not null,
            UseShellExecute = false,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (input is not null)
        {
            process.StandardInput.Write(input);
            process.StandardInput.Close();
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException(
                $"{program} {string.Join(' ', info.ArgumentList)} failed with exit code {process.ExitCode}: {stderr.Result.Trim()} {stdout.Result.Trim()}");
        return stdout.Result;
    }

    /// <summary>True when <paramref name="program"/> is found on the PATH.</summary>
    public static bool IsInstalled(string program)
    {
        // Looks for the exact file name, adding no extension, and skips empty PATH entries.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }

    /// <summary>The Debian packages that bring each tool the voices use.</summary>
    public static readonly IReadOnlyDictionary<string, string> Packages = new Dictionary<string, string>
    {
        ["flite"] = "flite",
        ["espeak-ng"] = "espeak-ng",
        ["sox"] = "sox",
        ["oggenc"] = "vorbis-tools",
        ["text2wave"] = "festival festvox-us-slt-hts festvox-kallpc16k festvox-kdlpc16k",
        ["rubberband"] = "rubberband-cli",
        ["pocketsphinx_continuous"] = "pocketsphinx pocketsphinx-en-us",
        ["aubiopitch"] = "aubio-tools",
    };

    public static void RequireInstalled(params string[] programs)
    {
        var missing = programs.Where(p => !IsInstalled(p)).ToList();
        if (missing.Count > 0)
            throw new MissingToolException(
                $"missing tools: {string.Join(", ", missing)} (Debian: apt-get install {string.Join(' ', missing.Select(m => Packages.GetValueOrDefault(m, m)).Distinct())}; or tools/AssetForge/setup-voices.sh)");
    }
}

/// <summary>A tool the command needs is not installed; the message names the Debian packages.</summary>
public sealed class MissingToolException(string message) : InvalidOperationException(message);
