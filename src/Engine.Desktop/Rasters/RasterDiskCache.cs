using SkiaSharp;

namespace Engine.Desktop;

/// <summary>
/// Rasters of vector art kept on disk as PNG files named by the art's content hash and size,
/// so a second visit and a second start skip the SVG work. A file that cannot be read is
/// deleted and the art is rasterised again. Safe to use from several threads.
/// </summary>
internal sealed class RasterDiskCache(string? directory)
{
    public string? Directory { get; } = directory;

    /// <summary>$XDG_CACHE_HOME/Tamble/rasters, or ~/.cache/Tamble/rasters.</summary>
    public static string DefaultDirectory() =>
        DefaultDirectory(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>A relative XDG_CACHE_HOME is not a cache folder (it would follow the current directory): it counts as unset.</summary>
    internal static string DefaultDirectory(string? xdgCacheHome, string home)
    {
        var root = !string.IsNullOrEmpty(xdgCacheHome) && Path.IsPathRooted(xdgCacheHome) ? xdgCacheHome : Path.Combine(home, ".cache");
        return Path.Combine(root, "Tamble", "rasters");
    }

    string? FileFor(string contentKey, int longSide) => Directory is null ? null : Path.Combine(Directory, $"{contentKey}-{longSide}.png");

    public Raster? TryLoad(string contentKey, int longSide, int width, int height)
    {
        var file = FileFor(contentKey, longSide);
        if (file is null || !File.Exists(file)) return null;
        try
        {
            var r = Rasterizer.Decode(File.ReadAllBytes(file));
            if (r.Width == width && r.Height == height) return r;
            r.Return();
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException) { }
        TryDelete(file);
        return null;
    }

    public void Save(string contentKey, int longSide, Raster raster)
    {
        var file = FileFor(contentKey, longSide);
        if (file is null) return;
        var temp = file + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
            File.WriteAllBytes(temp, Rasterizer.EncodePng(raster.Width, raster.Height, raster.Pixels, SKAlphaType.Premul));
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full or read-only disk costs speed only.
            TryDelete(temp);
        }
    }

    static void TryDelete(string f)
    {
        try { File.Delete(f); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
