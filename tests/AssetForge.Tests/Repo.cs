/*
 * Locates the repository root and its asset folder from the test binaries' own directory, and
 * gives file-system tests a fresh folder that is deleted on disposal.
 */
using AssetForge.Cli;

namespace AssetForge.Tests;

internal static class Repo
{
    public static readonly string Root = RepoPaths.FindRoot(AppContext.BaseDirectory);
    /// <summary>
    /// Static fields initialise in textual order, so Root must stay above.
    /// </summary>
    public static readonly string Assets = RepoPaths.Assets(Root);
}

/// <summary>A throw-away folder for file-system fixtures.</summary>
internal sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("assetforge-test-").FullName;

    public string Touch(string relative)
    {
        string full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, []);
        return full;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
