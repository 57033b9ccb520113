using System.Diagnostics;
using System.Text.RegularExpressions;
using Engine;

namespace Tamble.Bench;

/// <summary>
/// The rows of the goals printout that need several processes or several runs: the headless
/// frame of the simple and the busy page, the window's frame against a bare MonoGame loop, the
/// first visits in the window over three processes (each visit is a first one only once per
/// process), and the test suite's wall time.
/// </summary>
public static partial class GoalSummary
{
    /// <summary>One headless frame of the bench's simple and busy pages: mean µs over 3,000 frames, per repeat.</summary>
    public static void HeadlessFrames(int repeats)
    {
        Log.ToConsole = false;
        foreach (var (name, build, was) in new (string, Action<GameHost>, string)[]
                 { ("simple page (30 objects)", BenchScene.BuildSimple, "3.1 µs"), ("busy page (500 images + 50 texts)", BenchScene.BuildBusy, "69 µs") })
        {
            var means = new List<double>();
            for (int r = 0; r < repeats; r++)
            {
                using var host = new HeadlessHost();
                build(host);
                host.StepFrames(200);
                var sw = Stopwatch.StartNew();
                const int frames = 3000;
                for (int i = 0; i < frames; i++) host.Frame(1f / 60f);
                means.Add(sw.Elapsed.TotalMilliseconds * 1000 / frames);
            }
            Console.WriteLine(GoalRuns.Row($"headless frame, {name}", means, "µs", $"kept (was {was})"));
        }
    }

    [GeneratedRegex(@"ratio DesktopHost / bare SpriteBatch: ([\d.]+) \(mean\), ([\d.]+) \(median\)")]
    private static partial Regex RatioLine();

    /// <summary>
    /// The window's busy frame against the bare loop drawing the same quads (median frames), each
    /// repeat in a process of its own ("window": a second MonoGame game in one process is not safe).
    /// </summary>
    public static void WindowRatio(int repeats)
    {
        var ratios = new List<double>();
        for (int r = 0; r < repeats; r++)
            if (RatioLine().Match(RunSelf("window")) is { Success: true } m) ratios.Add(double.Parse(m.Groups[2].Value));
        Console.WriteLine(GoalRuns.Row("window frame / bare MonoGame loop (median frames)", ratios, "x", "kept (was 0.95-1.11)"));
    }

    [GeneratedRegex(@"^(\S+)\s+([\d.]+) ms\s+([\d.]+) ms\s+(\d+)\s+(\d+) MB\s+(\S+)")]
    private static partial Regex PageLine();

    /// <summary>
    /// The window's first visits of every page in <paramref name="runs"/> processes of this bench
    /// (with <paramref name="bytesPerFrame"/>, the first counts the bytes per steady frame too: 30 s of
    /// frames per page, minutes on a loaded machine): per page the median of the runs' longest
    /// frames, with min and max; then the rows over every page.
    /// </summary>
    public static void WindowFirstVisits(int runs, bool bytesPerFrame)
    {
        var longest = new Dictionary<string, List<double>>();
        var bytes = new Dictionary<string, double>();
        for (int r = 0; r < runs; r++)
        {
            var output = RunSelf(r == 0 && bytesPerFrame ? "goals --window-pages-only --runs 0" : "goals --window-pages-only --runs 0 --no-bytes");
            foreach (var line in output.Split('\n'))
            {
                var m = PageLine().Match(line);
                if (!m.Success || line.Contains(" again ")) continue;
                var page = m.Groups[1].Value;
                (longest.TryGetValue(page, out var l) ? l : longest[page] = new()).Add(double.Parse(m.Groups[2].Value));
                if (r == 0 && double.TryParse(m.Groups[6].Value, out var b)) bytes[page] = b;
            }
        }
        Console.WriteLine($"{"first visit (window), per page",-24} {"min",8} {"median",8} {"max",8}   over {runs} processes; bytes/frame (first process)");
        foreach (var (page, values) in longest)
        {
            var s = values.Order().ToArray();
            Console.WriteLine($"{page,-24} {s[0],8:0.0} {s[s.Length / 2],8:0.0} {s[^1],8:0.0}   {(bytes.TryGetValue(page, out var b) ? b.ToString("0.#") : "-"),8} B");
        }
        var medians = longest.Values.Select(v => v.Order().ElementAt(v.Count / 2)).ToList();
        Console.WriteLine(GoalRuns.Row("first visit: the median of the runs' longest frame", medians, "ms", "<= 50 ms on every page"));
        Console.WriteLine(GoalRuns.Row("bytes per steady window frame, every page", bytes.Values.ToList(), "B", "0 B on every page"));
    }

    /// <summary>The wall time of <c>./run-tests.sh</c> in the repository (it builds first: run it with the build up to date).</summary>
    public static void TestSuite(string repoRoot)
    {
        var sw = Stopwatch.StartNew();
        var info = new ProcessStartInfo(Path.Combine(repoRoot, "run-tests.sh")) { WorkingDirectory = repoRoot, RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync(); p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var summary = output.Result.Split('\n').LastOrDefault(l => l.StartsWith("Tests:")) ?? $"exit {p.ExitCode}";
        Console.WriteLine(GoalRuns.Row($"./run-tests.sh wall time ({summary.Trim()})", [sw.Elapsed.TotalSeconds], "s", "<= 120 s"));
    }

    static string RunSelf(string args)
    {
        var self = Environment.ProcessPath!;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") args = $"\"{typeof(GoalSummary).Assembly.Location}\" {args}";
        var info = new ProcessStartInfo(self, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync(); p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return output.Result;
    }
}
