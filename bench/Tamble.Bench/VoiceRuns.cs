using System.Diagnostics;
using Engine;
using FennickLib.Application;
using Tamble.Autoplay;

namespace Tamble.Bench;

/// <summary>
/// Voices on the main thread: the bot plays the whole journey on a headless host from a fresh
/// start. While a loading screen is up the frames keep real time (a child sees it for as long as
/// the workers have); play runs as fast as the machine goes, as the frame's own cost is what
/// counts. Per page: the longest single update in the first seconds after the loading screen
/// lifted (the opening lines start there), and every clip decoded on the main thread during play.
/// </summary>
public static class VoiceRuns
{
    const double OpeningSeconds = 4;

    public static void Journey(bool decodeAhead, int seed)
    {
        Log.ToConsole = false;
        var dataDir = Path.Combine(Path.GetTempPath(), "tamble-bench-voices-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost();
            host.DataDirectory = dataDir;
            host.AudioClips.DecodeAhead = decodeAhead;
            TambleGame.Setup(host, new TambleStartOptions { Seed = seed });
            var bot = Autoplay.Autoplay.Attach(host, new AutoplayOptions { Seed = seed, LogLines = false });

            var clips = host.AudioClips;
            bool loading = true;
            string page = "(starting)";
            double liftedAt = 0;
            var longest = new Dictionary<string, double>();
            var decodedInPlay = new List<string>();
            var decodedLoading = new List<string>();
            int decodesBefore = clips.MainThreadDecodes, waitsInPlay = 0, decodesWhileLoading = 0;
            host.Assets.Requested += (path, kind, _) =>
            {
                if (kind != typeof(AudioClip)) return;
                if (clips.MainThreadDecodes != decodesBefore && !loading) decodedInPlay.Add($"{page}: {path}");
                if (clips.MainThreadDecodes != decodesBefore && loading) { decodesWhileLoading++; decodedLoading.Add(path); }
                decodesBefore = clips.MainThreadDecodes;
            };
            int waits = clips.Waits;
            var sw = new Stopwatch();
            var wall = Stopwatch.StartNew();
            double end = 4 * 3600;
            while (!bot.IsFinished && host.Time.UnscaledTime < end && !host.QuitRequested)
            {
                bool nowLoading = EntryPointBase.Current is null || EntryPointBase.Loading is { ActiveSelf: true }
                    || EntryPointBase.NavigationController is FennickLib.Pages.NavigationController { IsNavigationRan: true };
                if (loading && !nowLoading)
                {
                    page = MonkeyGame.CurrentPage;
                    liftedAt = host.Time.UnscaledTime;
                }
                loading = nowLoading;
                var frameStart = wall.Elapsed.TotalMilliseconds;
                sw.Restart();
                host.Frame(HeadlessHost.DefaultFrame);
                double ms = sw.Elapsed.TotalMilliseconds;
                if (!loading && clips.Waits != waits) waitsInPlay += clips.Waits - waits;
                waits = clips.Waits;
                if (!loading && host.Time.UnscaledTime - liftedAt <= OpeningSeconds)
                    longest[page] = Math.Max(longest.GetValueOrDefault(page), ms);
                if (loading)
                {
                    double left = 1000.0 * HeadlessHost.DefaultFrame - (wall.Elapsed.TotalMilliseconds - frameStart);
                    if (left > 1) Thread.Sleep(TimeSpan.FromMilliseconds(left));
                }
            }
            if (!bot.IsFinished) bot.Detach();
            Console.WriteLine($"Voices over the bot's journey, seed {seed}, decoding ahead {(decodeAhead ? "on" : "off")}: " +
                $"{bot.PagesPlayed.Count} pages played, {(bot.Report?.ToString() ?? "no report").Split('\n')[0]}, {wall.Elapsed.TotalSeconds:0} s wall");
            foreach (var (name, ms) in longest.OrderBy(p => p.Key)) Console.WriteLine($"  {name,-16} longest update {ms,7:0.0} ms");
            foreach (var g in decodedInPlay.Distinct().GroupBy(d => d[..d.IndexOf(':')]).OrderBy(g => g.Key))
                Console.WriteLine($"  decoded on the main thread in play on {g.Key}: {string.Join(", ", g.Select(d => d[(d.IndexOf(':') + 2)..]))}");
            if (decodedLoading.Count > 0) Console.WriteLine($"  decoded on the main thread while a loading screen was up: {string.Join(", ", decodedLoading)}");
            // The first seconds of the process (the splash, before any page) are start-up, not a page.
            longest.Remove("(starting)");
            Console.WriteLine(GoalRuns.Row($"longest update, first {OpeningSeconds:0} s of a page (per page)", longest.Values.ToList(), "ms", "<= 16.7 ms"));
            Console.WriteLine($"{"clips decoded on the main thread during play",-52} {decodedInPlay.Count} (goal 0); while loading {decodesWhileLoading}; waited for a worker {waitsInPlay}; " +
                $"handed over decoded {clips.Prefetched}");
            Console.WriteLine($"{"decoded samples held at the end",-52} {clips.DecodedBytes / 1048576.0:0.0} MB (budget for unused {clips.BudgetBytes / 1048576} MB)");
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
