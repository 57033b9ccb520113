using System.Globalization;
using AssetForge.External;

namespace AssetForge.Voices;

/// <summary>
/// The chain for one line: each sentence through the speech engine and sox (trim, pitch, tempo,
/// mono 22050 Hz), the sentences joined with a breath of silence, then levelled and encoded.
/// </summary>
public static class VoicePipeline
{
    public const int SampleRate = 22050;
    /// <summary>The pause between two sentences of a line: a young listener needs a moment to take one in.</summary>
    public const double SentencePauseSeconds = 0.5;
    /// <summary>
    /// The fastest a sentence may be spoken, in words a minute; a faster one is slowed to
    /// <see cref="PaceWordsPerMinute"/>. The engines speed up short, simple sentences, which a
    /// speaker's stretch alone cannot even out.
    /// </summary>
    public const double MaxPaceWordsPerMinute = 150, PaceWordsPerMinute = 140;
    /// <summary>Slowing past this keeps a voice from dragging unnaturally.</summary>
    public const double SlowestTempo = 0.7;
    public const double TargetRms = 0.2;
    public const double PeakCeiling = 0.93;

    public static (string Program, IReadOnlyList<string> Arguments) SpeechCommand(Speaker speaker, string text, string rawWav) =>
        speaker.Engine switch
        {
            SpeechEngine.Flite => ("flite", Math.Abs(speaker.Stretch - 1) < 1e-6
                ? ["-voice", speaker.Voice, "-t", text, "-o", rawWav]
                : ["-voice", speaker.Voice, "--setf", "duration_stretch=" + speaker.Stretch.ToString("0.###", CultureInfo.InvariantCulture), "-t", text, "-o", rawWav]),
            SpeechEngine.Espeak => ("espeak-ng",
            [
                "-v", speaker.Voice,
                "-p", (speaker.EspeakPitch ?? 50).ToString(CultureInfo.InvariantCulture),
                "-s", (speaker.EspeakSpeed ?? 150).ToString(CultureInfo.InvariantCulture),
                "-w", rawWav,
                "--", text,
            ]),
            _ => throw new ArgumentOutOfRangeException(nameof(speaker)),
        };

    public static IReadOnlyList<string> SoxArguments(Speaker speaker, string rawWav, string outWav)
    {
        var args = new List<string> { rawWav, "-r", SampleRate.ToString(CultureInfo.InvariantCulture), "-c", "1", "-b", "16", outWav };
        // Trim leading silence, then trailing silence by trimming the reversed clip.
        args.AddRange(["highpass", "60", "silence", "1", "0.02", "0.4%", "reverse", "silence", "1", "0.02", "0.4%", "reverse"]);
        if (speaker.PitchCents != 0) args.AddRange(["pitch", speaker.PitchCents.ToString(CultureInfo.InvariantCulture)]);
        if (Math.Abs(speaker.Tempo - 1) > 1e-6) args.AddRange(["tempo", "-s", speaker.Tempo.ToString("0.###", CultureInfo.InvariantCulture)]);
        // Even out loud and quiet words (the clip's loudness is set afterwards); a short pad keeps the first consonant.
        args.AddRange(["compand", "0.01,0.25", "6:-60,-60,-35,-20,-10,-8,0,-4", "-3", "0", "0.02"]);
        args.AddRange(["pad", "0.04", "0.08"]);
        return args;
    }

    /// <summary>
    /// The sentences of a line, each with its own punctuation: a stop, a question or an
    /// exclamation followed by a space ends one. A line without such a break is one sentence.
    /// </summary>
    public static IReadOnlyList<string> Sentences(string text)
    {
        var result = new List<string>();
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] is not ('.' or '!' or '?')) continue;
            // Runs such as "?!" or "..." end the sentence at their last mark.
            while (i + 1 < text.Length && text[i + 1] is '.' or '!' or '?') i++;
            if (i + 1 < text.Length && !char.IsWhiteSpace(text[i + 1])) continue;
            string sentence = text[start..(i + 1)].Trim();
            if (sentence.Length > 0) result.Add(sentence);
            start = i + 1;
        }
        string rest = text[start..].Trim();
        if (rest.Length > 0) result.Add(rest);
        return result;
    }

    /// <summary>The words of a text as a listener counts them.</summary>
    public static int Words(string text) => System.Text.RegularExpressions.Regex.Count(text, "[A-Za-z0-9']+");

    /// <summary>
    /// The sox tempo that brings a sentence of <paramref name="words"/> spoken in
    /// <paramref name="seconds"/> down to the pace, or null when it is not too fast.
    /// </summary>
    public static double? PaceTempo(int words, double seconds)
    {
        if (words < 2 || seconds <= 0) return null;
        double wpm = words / seconds * 60;
        if (wpm <= MaxPaceWordsPerMinute) return null;
        return Math.Max(SlowestTempo, PaceWordsPerMinute / wpm);
    }

    /// <summary>Joins sentence clips with <see cref="SentencePauseSeconds"/> of silence between them.</summary>
    public static float[] JoinWithPauses(IReadOnlyList<float[]> sentences, int sampleRate)
    {
        int gap = (int)Math.Round(SentencePauseSeconds * sampleRate);
        var joined = new float[sentences.Sum(s => s.Length) + gap * Math.Max(0, sentences.Count - 1)];
        int at = 0;
        for (int i = 0; i < sentences.Count; i++)
        {
            if (i > 0) at += gap;
            sentences[i].CopyTo(joined, at);
            at += sentences[i].Length;
        }
        return joined;
    }

    /// <summary>Renders one line to its .ogg below <paramref name="assetsRoot"/>.</summary>
    public static void Render(NarrationLine line, Speaker speaker, string assetsRoot)
    {
        string temp = Directory.CreateTempSubdirectory("assetforge-voice-").FullName;
        try
        {
            var clips = new List<float[]>();
            int rate = SampleRate;
            var sentences = Sentences(line.Text);
            for (int i = 0; i < sentences.Count; i++)
            {
                string raw = Path.Combine(temp, $"raw{i}.wav"), shaped = Path.Combine(temp, $"shaped{i}.wav");
                var (program, speech) = SpeechCommand(speaker, sentences[i], raw);
                ProcessRunner.Run(program, speech);
                ProcessRunner.Run("sox", SoxArguments(speaker, raw, shaped));
                (var samples, rate) = Audio.Wav.Decode(File.ReadAllBytes(shaped));
                if (PaceTempo(Words(sentences[i]), samples.Length / (double)rate) is { } tempo)
                {
                    string paced = Path.Combine(temp, $"paced{i}.wav");
                    ProcessRunner.Run("sox", [shaped, paced, "tempo", "-s", tempo.ToString("0.###", CultureInfo.InvariantCulture)]);
                    (samples, rate) = Audio.Wav.Decode(File.ReadAllBytes(paced));
                }
                clips.Add(samples);
            }
            var all = JoinWithPauses(clips, rate);
            Audio.Loudness.Normalize(all, rate, TargetRms, PeakCeiling);
            string levelled = Path.Combine(temp, "levelled.wav");
            File.WriteAllBytes(levelled, Audio.Wav.Encode(all, rate));
            OggEncoder.EncodeFile(levelled, Cli.RepoPaths.FileOf(assetsRoot, line.Name, ".ogg"), temp);
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }
}
