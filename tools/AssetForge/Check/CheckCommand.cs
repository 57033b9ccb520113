using AssetForge.Cli;

namespace AssetForge.Check;

public static class CheckCommand
{
    /// <summary>check [LIST|-]: reads the required resource paths from LIST or standard input; exit code 1 when a file is missing.</summary>
    public static int Run(string root, IReadOnlyList<string> args, TextReader stdin, TextWriter output)
    {
        IReadOnlyList<string> required;
        if (args.Count == 0 || args[0] == "-")
            required = AssetCheck.ParseList(stdin);
        else
            using (var reader = new StreamReader(args[0]))
                required = AssetCheck.ParseList(reader);

        var report = AssetCheck.Run(required, RepoPaths.Assets(root));
        foreach (var m in report.Missing) output.WriteLine($"missing: {m} ({string.Join(" or ", AssetCheck.ExtensionsFor(m))})");
        foreach (var u in report.Unused) output.WriteLine($"unused: {u}");
        output.WriteLine($"check: {required.Count} paths, {report.Missing.Count} missing, {report.Unused.Count} unused files");
        return report.Ok ? 0 : 1;
    }
}
