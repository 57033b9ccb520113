namespace AssetForge.Cli;

/// <summary>Finds the repository (the folder that holds assets/ and Tamble.slnx), so the tool runs from any working directory.</summary>
public static class RepoPaths
{
    public static string FindRoot(string? start = null)
    {
        foreach (var origin in new[] { start, Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = origin is null ? null : new DirectoryInfo(origin); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tamble.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "assets")))
                    return dir.FullName;
        }
        throw new DirectoryNotFoundException("run inside the repository (no Tamble.slnx with an assets folder found)");
    }

    public static string Assets(string root) => Path.Combine(root, "assets");

    /// <summary>The file of a resource path with the given extension: "Sounds/A/b" -> assets/Sounds/A/b.ogg.</summary>
    public static string FileOf(string assetsRoot, string resourcePath, string extension) =>
        Path.Combine(assetsRoot, resourcePath.Replace('/', Path.DirectorySeparatorChar) + extension);
}
