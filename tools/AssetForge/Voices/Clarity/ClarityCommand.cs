using System.Collections.Concurrent;
using System.Globalization;
using AssetForge.Cli;
using AssetForge.External;

namespace AssetForge.Voices.Clarity;

/// <summary>
/// How well the voices are understood: a speech recogniser (pocketsphinx, US English) transcribes a
/// random sample of lines, and the word error rate against each caption is printed per speaker and
/// overall, beside the same lines said by the plain Festival HTS voice. Then each speaker's pitch and
/// brightness, and any two that sound alike. A measured run, like the bench; nothing here is a test.
/// </summary>
public static class ClarityCommand
{
    public const int MinimumWords = 5;
    public const string ReferenceVoice = "cmu_us_slt_arctic_hts";
    static readonly string[] Needed = ["pocketsphinx_continuous", "sox", "text2wave", "aubiopitch"];

    /// <summary>
    /// voices --clarity [--sample N] [--seed S] [--fresh] [--verbose] [--clips DIR] [--try FILE [--lines-of SPEAKER]] [--wav FILE --text FILE]:
    /// --fresh renders the sample with today's speakers.json instead of reading the committed clips;
    /// --try renders the sample with every voice of FILE (speakers.json's form) to compare candidates
    /// (--lines-of SPEAKER draws the sample from that speaker's lines);
    /// --verbose prints what was heard of each line; --clips DIR measures the clips of another assets folder (the lines are today's);
    /// --wav transcribes one recording against the text it should say.
    /// </summary>
    public static int Run(string root, IReadOnlyList<string> args)
    {
        ProcessRunner.RequireInstalled(Needed);
        string? Option(string name) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault();
        int seed = int.Parse(Option("--seed") ?? "1", CultureInfo.InvariantCulture);
        string assets = RepoPaths.Assets(root);
        var script = NarrationScript.Load(Path.Combine(assets, "Narration"));
        // Another set of clips (an older checkout's assets folder, say) for a before-and-after table.
        if (Option("--clips") is { } other) assets = Path.GetFullPath(other);
        string temp = Directory.CreateTempSubdirectory("assetforge-clarity-").FullName;
        try
        {
            if (Option("--wav") is { } wav)
                return Recording(wav, Option("--text") is { } text ? File.ReadAllText(text) : null, script, temp);
            if (Option("--try") is { } candidates)
                return TryVoices(script, File.ReadAllText(candidates), int.Parse(Option("--sample") ?? "12", CultureInfo.InvariantCulture), seed, Option("--lines-of"), temp);
            return Measure(script, assets, int.Parse(Option("--sample") ?? "80", CultureInfo.InvariantCulture), seed, args.Contains("--fresh"), args.Contains("--verbose"), temp);
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>A seeded, even draw of <paramref name="count"/> lines of <see cref="MinimumWords"/> words or more.</summary>
    public static IReadOnlyList<NarrationLine> Sample(NarrationScript script, int count, int seed, string? speaker = null)
    {
        var pool = script.Lines.Values
            .Where(l => VoicePipeline.Words(l.Text) >= MinimumWords && (speaker is null || l.SpeakerId == speaker))
            .OrderBy(l => l.Name, StringComparer.Ordinal).ToList();
        var random = new Random(seed);
        for (int i = pool.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (pool[i], pool[j]) = (pool[j], pool[i]);
        }
        return pool.Take(count).ToList();
    }

    static int Measure(NarrationScript script, string assets, int count, int seed, bool fresh, bool verbose, string temp)
    {
        var sample = Sample(script, count, seed);
        // The voice print wants a few lines of every speaker, also of those the sample missed.
        var printLines = sample.Concat(script.Speakers.Keys.SelectMany(s => Sample(script, 6, seed, s)))
            .DistinctBy(l => l.Name).ToList();
        string clips = fresh ? Path.Combine(temp, "assets") : assets;
        if (fresh)
        {
            Console.WriteLine($"clarity: rendering {printLines.Count} lines with today's voices");
            Parallel.ForEach(printLines, Parallelism, line => VoicePipeline.Render(line, script.Speakers[line.SpeakerId], clips));
        }
        Console.WriteLine($"clarity: {sample.Count} lines of {MinimumWords} words or more, seed {seed}, {(fresh ? "rendered now" : "the committed clips")}");

        var heard = new ConcurrentDictionary<string, (Score Clip, Score Reference)>();
        Parallel.ForEach(sample, Parallelism, line =>
        {
            string clip = RepoPaths.FileOf(clips, line.Name, ".ogg");
            string mine = Transcribe(clip, temp);
            string reference = Transcribe(SayPlainly(line.Text, temp), temp);
            heard[line.Name] = (WordErrorRate.Score(line.Text, mine), WordErrorRate.Score(line.Text, reference));
            if (verbose) Console.WriteLine($"  {line.SpeakerId}: {line.Text}\n    heard: {mine}\n    plain: {reference}");
        });

        Console.WriteLine();
        Console.WriteLine($"{"speaker",-10} {"lines",5} {"words",5} {"WER",6} {"plain",6}");
        Score all = default, allReference = default;
        var rates = new Dictionary<string, double>();
        foreach (var group in sample.GroupBy(l => l.SpeakerId).OrderByDescending(g => Sum(g, heard, r => r.Clip).Rate))
        {
            var score = Sum(group, heard, r => r.Clip);
            var reference = Sum(group, heard, r => r.Reference);
            all += score;
            allReference += reference;
            rates[group.Key] = score.Rate;
            Console.WriteLine($"{group.Key,-10} {group.Count(),5} {score.Words,5} {score.Rate,6:0.00} {reference.Rate,6:0.00}");
        }
        Console.WriteLine($"{"overall",-10} {sample.Count,5} {all.Words,5} {all.Rate,6:0.00} {allReference.Rate,6:0.00}");
        Console.WriteLine();
        bool goals = all.Rate <= 0.40 && rates.GetValueOrDefault("narrator") <= 0.30 && rates.Values.All(r => r <= 0.80);
        Console.WriteLine($"goals (overall at most 0.40, narrator at most 0.30, no speaker above 0.80): {(goals ? "met" : "NOT met")}");

        PrintNumbers(script, clips, verbose, temp);

        Console.WriteLine();
        bool distinct = PrintVoicePrints(printLines.GroupBy(l => l.SpeakerId)
            .ToDictionary(g => g.Key, g => g.Select(l => RepoPaths.FileOf(clips, l.Name, ".ogg")).ToList()), temp);
        return goals && distinct ? 0 : 1;
    }

    /// <summary>
    /// The numbers said on their own (the count and floor clips). A child hearing one knows a number
    /// is coming, so the recogniser listens for a number word too (a grammar of zero to twenty):
    /// its sentence model alone mishears most single words, whoever says them.
    /// </summary>
    static void PrintNumbers(NarrationScript script, string clips, bool verbose, string temp)
    {
        var numbers = Enumerable.Range(0, 21).ToDictionary(NumberWords.Spoken, n => n);
        // A fresh run has rendered only its sample.
        var lines = script.Lines.Values.Where(l => numbers.ContainsKey(l.Text) && File.Exists(RepoPaths.FileOf(clips, l.Name, ".ogg"))).ToList();
        if (lines.Count == 0) return;
        string grammar = Path.Combine(temp, "numbers.gram");
        File.WriteAllText(grammar, "#JSGF V1.0;\ngrammar numbers;\npublic <number> = "
            + string.Join(" | ", Enumerable.Range(0, 21).Select(NumberWords.ToWords)) + " ;\n");
        var plain = new ConcurrentDictionary<string, Score>();
        var scores = new ConcurrentDictionary<string, Score>();
        Parallel.ForEach(lines.Select(l => l.Text).Distinct(), Parallelism, text =>
            plain[text] = WordErrorRate.Score(text, Transcribe(SayPlainly(text, temp), temp, grammar)));
        Parallel.ForEach(lines, Parallelism, line =>
        {
            string heard = Transcribe(RepoPaths.FileOf(clips, line.Name, ".ogg"), temp, grammar);
            scores[line.Name] = WordErrorRate.Score(line.Text, heard);
            if (verbose) Console.WriteLine($"  {line.Name}: heard '{heard}'");
        });
        Console.WriteLine();
        Console.WriteLine($"numbers said alone: {lines.Count} clips, heard as a number from zero to twenty");
        Console.WriteLine($"{"speaker",-10} {"clips",5} {"WER",6} {"plain",6}");
        foreach (var group in lines.GroupBy(l => l.SpeakerId).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var score = group.Aggregate(default(Score), (s, l) => s + scores[l.Name]);
            var reference = group.Aggregate(default(Score), (s, l) => s + plain[l.Text]);
            Console.WriteLine($"{group.Key,-10} {group.Count(),5} {score.Rate,6:0.00} {reference.Rate,6:0.00}");
        }
        var all = lines.Aggregate(default(Score), (s, l) => s + scores[l.Name]);
        var allPlain = lines.Aggregate(default(Score), (s, l) => s + plain[l.Text]);
        Console.WriteLine($"{"all",-10} {lines.Count,5} {all.Rate,6:0.00} {allPlain.Rate,6:0.00}");
    }

    static Score Sum(IEnumerable<NarrationLine> lines, IReadOnlyDictionary<string, (Score Clip, Score Reference)> heard, Func<(Score Clip, Score Reference), Score> pick) =>
        lines.Aggregate(default(Score), (s, l) => s + pick(heard[l.Name]));

    /// <summary>Renders the sample with each candidate voice and prints how well each is understood and how it sounds.</summary>
    static int TryVoices(NarrationScript script, string candidatesJson, int count, int seed, string? linesOf, string temp)
    {
        var candidates = NarrationScript.Parse(candidatesJson, []).Speakers;
        var sample = Sample(script, count, seed, linesOf);
        Console.WriteLine($"clarity: {candidates.Count} voices, each saying the same {sample.Count} lines (seed {seed})");
        var results = new ConcurrentDictionary<string, (Score Score, double Seconds, int Words, string Folder)>();
        Parallel.ForEach(candidates, Parallelism, candidate =>
        {
            string folder = Path.Combine(temp, candidate.Key);
            Score score = default;
            double seconds = 0;
            int words = 0;
            foreach (var line in sample)
            {
                seconds += VoicePipeline.Render(line, candidate.Value, folder);
                words += VoicePipeline.Words(line.Text);
                score += WordErrorRate.Score(line.Text, Transcribe(RepoPaths.FileOf(folder, line.Name, ".ogg"), temp));
            }
            results[candidate.Key] = (score, seconds, words, folder);
        });
        Console.WriteLine($"{"voice",-16} {"WER",6} {"wpm",5}");
        foreach (var (name, r) in results.OrderBy(r => r.Value.Score.Rate))
            Console.WriteLine($"{name,-16} {r.Score.Rate,6:0.00} {r.Words / r.Seconds * 60,5:0}");
        Console.WriteLine();
        PrintVoicePrints(results.ToDictionary(r => r.Key, r => sample.Select(l => RepoPaths.FileOf(r.Value.Folder, l.Name, ".ogg")).ToList()), temp);
        return 0;
    }

    /// <summary>Prints each speaker's median pitch and centroid and the pairs close on both; false when there is such a pair.</summary>
    static bool PrintVoicePrints(IReadOnlyDictionary<string, List<string>> clipsBySpeaker, string temp)
    {
        var prints = new ConcurrentDictionary<string, (double Pitch, double Centroid)>();
        Parallel.ForEach(clipsBySpeaker, Parallelism, entry =>
        {
            var pitches = new List<double>();
            var centroids = new List<double>();
            foreach (var clip in entry.Value)
            {
                string wav = ToWav(clip, temp);
                pitches.AddRange(VoicePrint.Pitches(wav));
                var (samples, rate) = Audio.Wav.Decode(File.ReadAllBytes(wav));
                centroids.AddRange(VoicePrint.Centroids(samples, rate));
            }
            prints[entry.Key] = (VoicePrint.Median(pitches), VoicePrint.Median(centroids));
        });
        Console.WriteLine($"{"speaker",-16} {"pitch Hz",8} {"centroid Hz",11}");
        foreach (var (name, p) in prints.OrderBy(p => p.Value.Pitch))
            Console.WriteLine($"{name,-16} {p.Pitch,8:0} {p.Centroid,11:0}");
        var names = prints.Keys.Order(StringComparer.Ordinal).ToList();
        var close = new List<string>();
        for (int i = 0; i < names.Count; i++)
            for (int j = i + 1; j < names.Count; j++)
                if (VoicePrint.Close(prints[names[i]], prints[names[j]])) close.Add($"{names[i]} and {names[j]}");
        Console.WriteLine(close.Count == 0
            ? $"distinct: no two speakers within {VoicePrint.CloseSemitones} semitones and {VoicePrint.CloseCentroidRatio:P0} of centroid"
            : $"too alike (within {VoicePrint.CloseSemitones} semitones and {VoicePrint.CloseCentroidRatio:P0} of centroid): {string.Join(", ", close)}");
        return close.Count == 0;
    }

    /// <summary>
    /// Transcribes a recording of the game: against the text it should have said, or, without one,
    /// against the script: the lines found in the transcript (each at its best place, at most half
    /// its words wrong, no two on the same words) and their word error rate.
    /// </summary>
    static int Recording(string wav, string? expected, NarrationScript script, string temp)
    {
        string heard = Transcribe(wav, temp);
        Console.WriteLine($"heard: {heard}");
        if (expected is not null)
        {
            var score = WordErrorRate.Score(expected, heard);
            Console.WriteLine($"recording: {score.Words} words expected, {score.Errors} errors, word error rate {score.Rate:0.00}");
            return 0;
        }
        var found = WordErrorRate.FindLines(WordErrorRate.Normalise(heard),
            script.Lines.Values.Where(l => VoicePipeline.Words(l.Text) >= 3).ToDictionary(l => l.Name, l => WordErrorRate.Normalise(l.Text)), 0.5);
        Score total = default;
        foreach (var f in found)
        {
            total += f.Score;
            Console.WriteLine($"  {f.Score.Rate,5:0.00}  {f.Name} ({script.Lines[f.Name].SpeakerId}): {script.Lines[f.Name].Text}");
        }
        Console.WriteLine($"recording: {found.Count} lines found, {total.Words} words, word error rate {total.Rate:0.00}");
        return found.Count > 0 ? 0 : 1;
    }

    static readonly ParallelOptions Parallelism = new() { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) };

    /// <summary>The plain reference: the text said by Festival's HTS voice as it comes.</summary>
    static string SayPlainly(string text, string temp)
    {
        string wav = Path.Combine(temp, $"plain-{Guid.NewGuid():N}.wav");
        ProcessRunner.Output("text2wave", ["-eval", $"(voice_{ReferenceVoice})", "-o", wav], text);
        return wav;
    }

    /// <summary>
    /// The recogniser's model wants 16 kHz mono. <paramref name="quiet"/> seconds of silence go
    /// around the clip, as a clip plays in the game: the recogniser needs a moment of quiet before
    /// the first word to settle, and misses it on a clip that starts at once.
    /// </summary>
    static string ToWav(string clip, string temp, double quiet = 0)
    {
        string wav = Path.Combine(temp, $"heard-{Guid.NewGuid():N}.wav");
        var args = new List<string> { clip, "-r", "16000", "-c", "1", "-b", "16", wav };
        if (quiet > 0) args.AddRange(["pad", quiet.ToString(CultureInfo.InvariantCulture), quiet.ToString(CultureInfo.InvariantCulture)]);
        ProcessRunner.Run("sox", args);
        return wav;
    }

    public const double QuietAround = 0.3;

    /// <summary>What the recogniser hears in a clip; with a <paramref name="grammar"/> (JSGF) it listens only for its phrases.</summary>
    public static string Transcribe(string clip, string temp, string? grammar = null)
    {
        var args = new List<string> { "-infile", ToWav(clip, temp, QuietAround), "-logfn", "/dev/null" };
        if (grammar is not null) args.AddRange(["-jsgf", grammar]);
        string text = ProcessRunner.Output("pocketsphinx_continuous", args);
        return string.Join(' ', text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
