using System.Diagnostics;

namespace Tamble.Desktop.Tests;

/// <summary>
/// The published folder's install-desktop-entry.sh, run on a read-only copy of the folder at a
/// path full of characters that mean something to a shell, sed or a desktop entry: it succeeds,
/// and a real launcher (GLib's, as the desktops use) starts the program at exactly that path,
/// from the installed entry and from the folder's own entry as a file manager opens it.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class InstallScriptTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tamble-install-").FullName;

    public void Dispose()
    {
        // The folders were made read-only; give the write bits back so they can go.
        ChildRun.Finish(new ProcessStartInfo("chmod", ["-R", "u+w", _dir]), 30);
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData("Tamble")]
    [InlineData("Tom & Jerry's games")]
    [InlineData("100% fun %u %f")]
    [InlineData("say \"hi\" $HOME `id` \\n | back\\slash")]
    public void TheEntry_StartsTheProgramInTheFolder_FromAReadOnlyCopy(string folderName)
    {
        if (File.Exists("/usr/bin/gio") is false) Assert.Fail("gio (Debian's libglib2.0-bin) is missing: ./run-tests.sh installs it.");
        File.SetUnixFileMode(_dir, (UnixFileMode)0b111_111_111);
        var folder = Directory.CreateDirectory(Path.Combine(_dir, folderName)).FullName;
        foreach (var f in Directory.GetFiles(Path.Combine(ChildRun.RepoRoot(), "packaging", "linux")))
            File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        // A stand-in for the game that tells where it was started from.
        var ran = Path.Combine(_dir, "ran");
        var program = Path.Combine(folder, "Tamble.Desktop");
        File.WriteAllText(program, "#!/bin/sh\nprintf '%s' \"$0\" > \"$TAMBLE_RAN\"\n");
        File.SetUnixFileMode(program, (UnixFileMode)0b111_101_101);
        var data = Path.Combine(_dir, "xdg");
        Assert.Equal(0, ChildRun.Finish(new ProcessStartInfo("chmod", ["-R", "a-w", folder]), 30).code);

        // Root may write anywhere, so as root the script runs as nobody, for whom the folder is read-only.
        var script = Path.Combine(folder, "install-desktop-entry.sh");
        var install = Environment.UserName == "root"
            ? new ProcessStartInfo("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", "sh", script])
            : new ProcessStartInfo("sh", [script]);
        install.Environment["XDG_DATA_HOME"] = data;
        install.Environment["HOME"] = _dir;
        var (code, output) = ChildRun.Finish(install, 60);
        Assert.True(code == 0, $"exit {code}\n{output}");
        var entry = Path.Combine(data, "applications", "org.tamble.Tamble.desktop");
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "scalable", "apps", "org.tamble.Tamble.svg")), "no icon installed");

        var launch = new ProcessStartInfo("gio", ["launch", entry]);
        launch.Environment["TAMBLE_RAN"] = ran;
        var (launched, said) = ChildRun.Finish(launch, 30);
        Assert.True(launched == 0, $"{File.ReadAllText(entry)}\n{said}");
        for (int i = 0; i < 100 && !File.Exists(ran); i++) Thread.Sleep(50);
        Assert.True(File.Exists(ran), $"the launcher started nothing\n{File.ReadAllText(entry)}\n{said}");
        Assert.Equal(program, File.ReadAllText(ran));

        // A file manager opens the folder's own entry by its file name, which the entry's %k receives.
        File.Delete(ran);
        var opener = FileManagerLauncher();
        var own = new ProcessStartInfo(opener, [Path.Combine(folder, "org.tamble.Tamble.desktop")]);
        own.Environment["TAMBLE_RAN"] = ran;
        var (opened, told) = ChildRun.Finish(own, 30);
        Assert.True(opened == 0, $"exit {opened}\n{told}");
        for (int i = 0; i < 100 && !File.Exists(ran); i++) Thread.Sleep(50);
        Assert.True(File.Exists(ran), "the folder's own entry started nothing");
        Assert.Equal(program, File.ReadAllText(ran));
    }

    // GLib's own launch of an entry file (g_desktop_app_info_new_from_filename, as file managers
    // do; `gio launch` gives the entry no file name), reached with dlopen: no headers needed.
    string FileManagerLauncher()
    {
        var source = Path.Combine(_dir, "open-entry.c");
        var binary = Path.Combine(_dir, "open-entry");
        File.WriteAllText(source, """
            #include <dlfcn.h>
            #include <unistd.h>
            typedef void *(*new_f)(const char *);
            typedef int (*launch_f)(void *, void *, void *, void **);
            int main(int argc, char **argv) {
              void *gio = dlopen("libgio-2.0.so.0", RTLD_NOW);
              if (!gio || argc < 2) return 3;
              void *app = ((new_f)dlsym(gio, "g_desktop_app_info_new_from_filename"))(argv[1]);
              if (!app) return 2;
              void *error = 0;
              return ((launch_f)dlsym(gio, "g_app_info_launch"))(app, 0, 0, &error) ? 0 : 1;
            }
            """);
        var (code, output) = ChildRun.Finish(new ProcessStartInfo("cc", ["-o", binary, source, "-ldl"]), 60);
        Assert.True(code == 0, $"the C compiler (cc) could not build the launcher:\n{output}");
        return binary;
    }
}
