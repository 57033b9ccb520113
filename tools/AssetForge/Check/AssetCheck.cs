namespace AssetForge.Check;

public sealed record CheckReport(IReadOnlyList<string> Missing, IReadOnlyList<string> Unused)
{
    public bool Ok => Missing.Count == 0;
}

/// <summary>
/// The asset contract: every resource path the game can ask for must have a file, and every committed sound
/// should be asked for by something. Sounds live below Sounds/ and SoundEffects/ as .ogg or .wav;
/// everything else is a picture, .svg or .png.
/// </summary>
public static class AssetCheck
{
    private static readonly string[] SoundRoots = ["Sounds", "SoundEffects"];
    private static readonly string[] SoundExtensions = [".ogg", ".wav"];
    private static readonly string[] PictureExtensions = [".svg", ".png"];

    public static IReadOnlyList<string> ExtensionsFor(string resourcePath) =>
        SoundRoots.Any(r => resourcePath.StartsWith(r + "/", StringComparison.Ordinal)) ? SoundExtensions : PictureExtensions;

    /// <summary>One resource path per line; blank lines and lines starting with '#' are skipped.</summary>
    public static IReadOnlyList<string> ParseList(TextReader reader)
    {
        var result = new List<string>();
        for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            string p = line.Trim();
            if (p.Length > 0 && !p.StartsWith('#')) result.Add(p);
        }
        return result;
    }

    public static CheckReport Run(IEnumerable<string> required, string assetsRoot)
    {
        var wanted = new HashSet<string>(required, StringComparer.Ordinal);
        var missing = wanted
            .Where(p => !ExtensionsFor(p).Any(ext => File.Exists(Cli.RepoPaths.FileOf(assetsRoot, p, ext))))
            .Order(StringComparer.Ordinal)
            .ToList();

        var unused = new List<string>();
        foreach (var soundRoot in SoundRoots)
        {
            string dir = Path.Combine(assetsRoot, soundRoot);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                string ext = Path.GetExtension(file);
                if (!SoundExtensions.Contains(ext, StringComparer.Ordinal)) continue;
                string relative = Path.GetRelativePath(assetsRoot, file).Replace(Path.DirectorySeparatorChar, '/');
                string resource = relative[..^ext.Length];
                if (!wanted.Contains(resource)) unused.Add(relative);
            }
        }
        unused.Sort(StringComparer.Ordinal);
        return new CheckReport(missing, unused);
    }
}
