using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Finds a system TrueType file for a family and style: fontconfig first, then DejaVu's usual
/// places. Only a last resort: the game draws with the fonts it ships (<see cref="ShippedFonts"/>).
/// </summary>
internal static class FontLocator
{
    public const string DefaultFamily = ShippedFonts.Family;

    static readonly string[] FallbackDirs = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu", "/usr/local/share/fonts"];

    public static string? Find(string? family, bool bold)
    {
        var pattern = (family ?? DefaultFamily) + (bold ? ":bold" : "");
        if (FcMatch(pattern) is { } f) return f;
        var file = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        foreach (var dir in FallbackDirs)
        {
            var p = Path.Combine(dir, file);
            if (RegularFile.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>
    /// Null means no usable match and sends Find on to its directories. fontconfig answers with its
    /// closest font, so the file may belong to another family.
    /// </summary>
    static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            // The rasteriser reads TrueType outlines; a Type 1 or bitmap match is no use.
            return p.ExitCode == 0 && File.Exists(output) && (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            // Process.Start throws Win32Exception where fc-match is not installed.
            return null;
        }
    }
}
