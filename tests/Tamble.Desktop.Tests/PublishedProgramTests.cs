/*
 * Tests what a user receives, by building it and starting it as a separate process.
 * PublishedFolder runs the publish command once, when a test first calls Published, and the tests
 * then share the result. One test runs the program without a .NET installation in reach, one
 * compares the notices with the files present, and one builds the Debian package and runs the game
 * from its unpacked tree. Their scratch folders lie beside the published one under Dir, because
 * anything written into Folder would count as a published file.
 */
using System.Diagnostics;

namespace Tamble.Desktop.Tests;

/// <summary>The folder the README's publish command makes, made once for the tests that read it.</summary>
public sealed class PublishedFolder : IDisposable
{
    public string Dir { get; } = Directory.CreateTempSubdirectory("tamble-publish-").FullName;
    public string Folder => Path.Combine(Dir, "Tamble");
    /// <summary>
    /// Lazy keeps the first result, failure included, so after a failed publish each test that asks
    /// reports the same log without building again. It also lets a test that stops at a missing
    /// DISPLAY or tool avoid the build.
    /// </summary>
    readonly Lazy<(int code, string log)> _published;

    public PublishedFolder() =>
        // The build goes to a folder of its own so it never meets the test build.
        _published = new(() => PublishedProgramTests.Run("dotnet",
            $"publish src/Tamble.Desktop -c Release -o \"{Folder}\" --artifacts-path \"{Path.Combine(Dir, "build")}\" -v q -nologo",
            ChildRun.RepoRoot(), 600));

    /// <summary>Publishes on first use; fails the test when the publish fails.</summary>
    public string Published()
    {
        var (code, log) = _published.Value;
        Assert.True(code == 0, log);
        return Folder;
    }

    /// <summary>
    /// Removes the published folder, the build output and the tests' scratch folders together,
    /// since they all lie under Dir.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Dir, true); } catch (IOException) { } }
}

/// <summary>
/// The folder a parent installs: the README's publish command makes it, and the program started
/// from another folder finds its pictures and sounds, plays a few frames and ends cleanly; its
/// notices name every file in it; the Debian package made from it unpacks into a working game.
/// </summary>
public sealed class PublishedProgramTests(PublishedFolder published) : IClassFixture<PublishedFolder>
{
    readonly string _dir = published.Dir;

    /// <summary>
    /// Arguments are passed as one string, so callers must put quotes around paths that may contain
    /// spaces. Both output streams are redirected for ChildRun.Finish, whose text the tests use as
    /// their failure message.
    /// </summary>
    internal static (int code, string output) Run(string file, string args, string workDir, int timeoutSeconds)
    {
        var info = new ProcessStartInfo(file, args)
        {
            WorkingDirectory = workDir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // The program must find its own assets, not the ones a developer's setting points at.
        info.Environment.Remove("TAMBLE_ASSETS");
        return ChildRun.Finish(info, timeoutSeconds);
    }

    [Fact]
    public void ThePublishedFolder_CarriesItsAssets_RunsFromAnywhere_AndStaysSmall()
    {
        // Checked before Published is called, so a missing display is reported at once and not
        // after a long build.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: this test opens a real window. Run it under a virtual display: xvfb-run -a dotnet test");
        var folder = published.Published();

        Assert.True(File.Exists(Path.Combine(folder, "Tamble.Desktop")), "no program in the folder");
        Assert.True(File.Exists(Path.Combine(folder, "assets", "Rigs", "giraffe.rig.json")), "no assets in the folder");
        Assert.True(File.Exists(Path.Combine(folder, "org.tamble.Tamble.desktop")) && File.Exists(Path.Combine(folder, "org.tamble.Tamble.svg")), "no desktop entry or icon");
        Assert.False(Directory.Exists(Path.Combine(folder, "runtimes")), "native libraries of other platforms were published");
        long bytes = new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        // The runtime library in the folder and "includedFrameworks" in the configuration are the
        // marks of a self-contained publish. A framework-dependent one would need .NET on the
        // user's machine.
        Assert.True(File.Exists(Path.Combine(folder, "libcoreclr.so")), "the folder does not carry its own runtime");
        Assert.Contains("includedFrameworks", File.ReadAllText(Path.Combine(folder, "Tamble.Desktop.runtimeconfig.json")));
        // The limit is 180 MiB, or 188,743,680 bytes, summed over all subfolders.
        Assert.True(bytes < 180L * 1024 * 1024, $"the folder holds {bytes / 1048576} MB");

        // Started where no .NET is installed: no dotnet on the path and no runtime location set.
        var elsewhere = Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName;
        // Built here and not through Run, because the .NET variables and the PATH must change as
        // well.
        var start = new ProcessStartInfo(Path.Combine(folder, "Tamble.Desktop"), $"--frames 90 --mute --data-dir \"{Path.Combine(elsewhere, "data")}\"")
        {
            WorkingDirectory = elsewhere, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var name in new[] { "TAMBLE_ASSETS", "DOTNET_ROOT", "DOTNET_ROOT_X64", "DOTNET_HOST_PATH" }) start.Environment.Remove(name);
        // The only folder on the path is the new, empty one, so no dotnet command can be found
        // through it.
        start.Environment["PATH"] = elsewhere;
        var (code, output) = ChildRun.Finish(start, 120);
        Assert.True(code == 0, $"exit {code}\n{output}");
        // The program prints the asset folder it chose. Checking the full path shows that it took
        // the published assets and not those of the source tree.
        Assert.Contains($"assets in '{Path.Combine(folder, "assets")}'", output);
        Assert.Contains("90 frames run.", output);
        Assert.DoesNotContain("Asset not found", output);
        Assert.DoesNotContain("[Error]", output);
    }

    /// <summary>The paragraphs of a Debian machine-readable copyright file: each field with its continuation lines joined.</summary>
    static List<Dictionary<string, string>> Paragraphs(string text)
    {
        var list = new List<Dictionary<string, string>>();
        foreach (var block in text.Split("\n\n", StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = new Dictionary<string, string>();
            string? last = null;
            foreach (var line in block.Split('\n'))
            {
                // Continuation lines are tested first, so a colon inside one, as in a web address,
                // does not start a new field. "Files: a" followed by " b" gives "a\nb" under
                // Files. A line with no colon, or with one at its very start, is skipped.
                if (line.StartsWith(' ') && last is not null) fields[last] += "\n" + line.Trim();
                else if (line.IndexOf(':') is > 0 and var colon) fields[last = line[..colon]] = line[(colon + 1)..].Trim();
            }
            // Blocks without any field are dropped, so the first entry is the first real
            // paragraph, where the notices test expects Format.
            if (fields.Count > 0) list.Add(fields);
        }
        return list;
    }

    // A Files pattern: * is any run of characters (slashes too), ? one character.
    static bool Matches(string pattern, string path) =>
        System.Text.RegularExpressions.Regex.IsMatch(path, "^" + System.Text.RegularExpressions.Regex.Escape(pattern).Replace("\\*", ".*").Replace("\\?", ".") + "$");

    [Fact]
    public void TheNotices_NameEveryFileOfTheFolder_AndNothingItLacks()
    {
        var folder = published.Published();
        var paragraphs = Paragraphs(File.ReadAllText(Path.Combine(folder, "THIRD-PARTY-NOTICES")));
        Assert.StartsWith("https://www.debian.org/doc/packaging-manuals/copyright-format/1.0", paragraphs[0]["Format"]);
        var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).ToList();
        // One Files field may hold several patterns, separated by spaces or line breaks.
        var patterns = paragraphs.Where(p => p.ContainsKey("Files"))
            .SelectMany(p => p["Files"].Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries)).ToList();
        // The check runs both ways: each file needs a matching pattern, and each pattern needs a
        // matching file. Adding or removing a published file therefore means changing the notices
        // too.
        var unlisted = files.Where(f => !patterns.Any(p => Matches(p, f))).ToList();
        Assert.True(unlisted.Count == 0, "files of the folder that THIRD-PARTY-NOTICES does not name: " + string.Join(", ", unlisted));
        var stale = patterns.Where(p => !files.Any(f => Matches(p, f))).ToList();
        Assert.True(stale.Count == 0, "THIRD-PARTY-NOTICES names files the folder does not have: " + string.Join(", ", stale));
        // Every licence a component names has its text in a paragraph of its own.
        var texts = paragraphs.Where(p => !p.ContainsKey("Files") && p.ContainsKey("License")).Select(p => p["License"].Split('\n')[0]).ToHashSet();
        // Only the first line of a License field holds the names; the text may follow it. "A and
        // (B or C)" splits into A, B and C, and each must open a License paragraph that has no
        // Files field.
        var named = paragraphs.Where(p => p.ContainsKey("Files"))
            .SelectMany(p => p["License"].Split('\n')[0].Split([" and ", " or ", "(", ")"], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Empty(named.Where(n => !texts.Contains(n)).Distinct());
        Assert.Contains("License: LGPL-2+", File.ReadAllText(Path.Combine(folder, "THIRD-PARTY-NOTICES")));
    }

    [Fact]
    public void TheDebianPackage_UnpacksIntoAGameThatStarts_AndItsToolsFindNoError()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: this test opens a real window. Run it under a virtual display: xvfb-run -a dotnet test");
        foreach (var tool in new[] { "dpkg-deb", "lintian", "appstreamcli" })
            if (!File.Exists($"/usr/bin/{tool}")) Assert.Fail($"{tool} is missing: ./run-tests.sh installs it (apt-get install dpkg-dev lintian appstream).");
        var folder = published.Published();
        var dist = Path.Combine(_dir, "dist");
        var (built, log) = Run("bash", $"packaging/build-deb.sh \"{folder}\" \"{dist}\"", ChildRun.RepoRoot(), 300);
        Assert.True(built == 0, log);
        var version = DesktopApp.AppVersion;
        // The package's file name carries the version the program reports, so a build script using
        // another version fails here.
        var deb = Path.Combine(dist, $"tamble_{version}_amd64.deb");
        Assert.True(File.Exists(deb), log);

        // Unpacked into a scratch root, never installed.
        var root = Path.Combine(_dir, "root");
        var (unpacked, said) = Run("dpkg-deb", $"-x \"{deb}\" \"{root}\"", _dir, 120);
        Assert.True(unpacked == 0, said);
        foreach (var f in new[] { "usr/lib/tamble/Tamble.Desktop", "usr/share/applications/org.tamble.Tamble.desktop",
                     "usr/share/icons/hicolor/scalable/apps/org.tamble.Tamble.svg", "usr/share/metainfo/org.tamble.Tamble.metainfo.xml",
                     "usr/share/doc/tamble/copyright", "usr/share/doc/tamble/changelog.gz" })
            Assert.True(File.Exists(Path.Combine(root, f)), $"the package has no {f}");
        var entry = File.ReadAllText(Path.Combine(root, "usr/share/applications/org.tamble.Tamble.desktop"));
        // The line breaks on both sides make this a whole-line match, so "Exec=tamble --mute"
        // would not pass.
        Assert.Contains("\nExec=tamble\n", entry);
        Assert.Contains("\nStartupWMClass=org.tamble.Tamble\n", entry);
        var tamble = Path.Combine(root, "usr/bin/tamble");
        // The link must be relative: from usr/bin it then leads to the program inside the scratch
        // root. An absolute link would leave that root and point into the real system.
        Assert.Equal("../lib/tamble/Tamble.Desktop", new FileInfo(tamble).LinkTarget);
        var (code, printed) = Run(tamble, "--version", _dir, 60);
        Assert.True(code == 0, printed);
        Assert.Equal($"Tamble {version}", printed.Trim());

        // The fonts are Debian's package's, linked: with that package in the root the game draws with them.
        var fonts = Directory.CreateDirectory(Path.Combine(root, "usr/share/fonts/truetype/dejavu")).FullName;
        // The fonts must be in place before the game starts below, or their links in the unpacked
        // tree lead nowhere.
        foreach (var f in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
            File.Copy(Path.Combine(ChildRun.RepoRoot(), "assets", "Fonts", f), Path.Combine(fonts, f));
        var (ran, output) = Run(tamble, $"--frames 60 --mute --data-dir \"{Path.Combine(_dir, "deb-data")}\"", _dir, 120);
        Assert.True(ran == 0, output);
        Assert.Contains("60 frames run.", output);
        Assert.DoesNotContain("fonts are missing", output);
        Assert.DoesNotContain("[Error]", output);

        // The option keeps lintian from cutting off repeated tags. Lines starting with "E: " are
        // checked before the exit code, so a failure shows the error itself.
        var (linted, lint) = Run("lintian", $"--no-tag-display-limit \"{deb}\"", _dir, 300);
        Assert.DoesNotContain(lint.Split('\n'), l => l.StartsWith("E: ", StringComparison.Ordinal));
        Assert.True(linted == 0, lint);
        // Without network access the result depends on the metainfo file alone and not on whether
        // its web addresses answer.
        var (valid, report) = Run("appstreamcli", $"validate --no-net \"{Path.Combine(root, "usr/share/metainfo/org.tamble.Tamble.metainfo.xml")}\"", _dir, 60);
        Assert.True(valid == 0, report);
    }
}
