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
    /// <summary>The most an engine is asked to stretch its own speaking to reach the pace.</summary>
    public const double MaxStretch = 2.2;
    public const double TargetRms = 0.2;
    public const double PeakCeiling = 0.93;

    /// <summary>The engine's command for one sentence; <c>Input</c> is what it reads on its standard input.</summary>
    public static (string Program, IReadOnlyList<string> Arguments, string? Input) SpeechCommand(Speaker speaker, string text, string rawWav) =>
        speaker.Engine switch
        {
            SpeechEngine.Flite => ("flite", Math.Abs(speaker.Stretch - 1) < 1e-6
                ? ["-voice", speaker.Voice, "-t", text, "-o", rawWav]
                : ["-voice", speaker.Voice, "--setf", "duration_stretch=" + Number(speaker.Stretch), "-t", text, "-o", rawWav], null),
            SpeechEngine.Espeak => ("espeak-ng",
            [
                "-v", speaker.Voice,
                "-p", (speaker.EspeakPitch ?? 50).ToString(CultureInfo.InvariantCulture),
                "-s", (speaker.EspeakSpeed ?? 150).ToString(CultureInfo.InvariantCulture),
                "-w", rawWav,
                "--", text,
            ], null),
            // The text goes on standard input, so no quote in it can reach the Scheme interpreter.
            SpeechEngine.Festival => ("text2wave", ["-eval", FestivalSetup(speaker), "-o", rawWav], text),
            _ => throw new ArgumentOutOfRangeException(nameof(speaker)),
        };

    /// <summary>
    /// The Scheme that selects a Festival voice and its pace: an HTS voice takes its speed from the
    /// engine's own "-r" (a stretch of 1.2 is a speed of 1/1.2), a diphone voice from Duration_Stretch.
    /// </summary>
    public static string FestivalSetup(Speaker speaker)
    {
        if (!System.Text.RegularExpressions.Regex.IsMatch(speaker.Voice, "^[a-z0-9_]+$"))
            throw new InvalidDataException($"Festival voice '{speaker.Voice}' is not a voice name");
        string select = $"(voice_{speaker.Voice})";
        if (Math.Abs(speaker.Stretch - 1) < 1e-6) return select;
        return speaker.Voice.EndsWith("_hts", StringComparison.Ordinal)
            ? $"(begin {select} (set! hts_engine_params (cons (list \"-r\" {Number(1 / speaker.Stretch)}) hts_engine_params)))"
            : $"(begin {select} (Parameter.set 'Duration_Stretch {Number(speaker.Stretch)}))";
    }

    static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    public static IReadOnlyList<string> SoxArguments(Speaker speaker, string rawWav, string outWav)
    {
        var args = new List<string> { rawWav, "-r", SampleRate.ToString(CultureInfo.InvariantCulture), "-c", "1", "-b", "16", outWav };
        // Trim leading silence, then trailing silence by trimming the reversed clip.
        args.AddRange(["highpass", "60", "silence", "1", "0.02", "0.4%", "reverse", "silence", "1", "0.02", "0.4%", "reverse"]);
        if (speaker.PitchCents != 0) args.AddRange(["pitch", speaker.PitchCents.ToString(CultureInfo.InvariantCulture)]);
        if (Math.Abs(speaker.Tempo - 1) > 1e-6) args.AddRange(["tempo", "-s", Number(speaker.Tempo)]);
        args.AddRange(speaker.EqArguments);
        // Even out loud and quiet words (the clip's loudness is set afterwards); a short pad keeps the first consonant.
        args.AddRange(["compand", "0.01,0.25", "6:-60,-60,-35,-20,-10,-8,0,-4", "-3", "0", "0.02"]);
        args.AddRange(["pad", "0.04", "0.08"]);
        return args;
    }

    /// <summary>The rubberband shift of a speaker, or null without one (the fine engine, formants kept unless told otherwise).</summary>
    public static IReadOnlyList<string>? RubberbandArguments(Speaker speaker, string inWav, string outWav)
    {
        if (speaker.Semitones == 0) return null;
        var args = new List<string> { "-3", "-q", "-p", Number(speaker.Semitones) };
        if (speaker.KeepFormants) args.Add("-F");
        args.AddRange([inWav, outWav]);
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

    /// <summary>
    /// The tempo that brings a line of <paramref name="words"/> into <paramref name="limitSeconds"/>,
    /// given its <paramref name="speechSeconds"/> of speech and <paramref name="pauseSeconds"/> of
    /// pauses (which stay as they are); null when it already fits. Never faster than
    /// <see cref="FastestFitWordsPerMinute"/>, so a squeezed line stays a child's pace; it may then
    /// still be too long, which the length check reports.
    /// </summary>
    public static double? FitTempo(int words, double speechSeconds, double pauseSeconds, double limitSeconds)
    {
        if (speechSeconds + pauseSeconds <= limitSeconds || speechSeconds <= 0) return null;
        double room = limitSeconds - pauseSeconds - FitMarginSeconds;
        double tempo = room > 0 ? speechSeconds / room : double.PositiveInfinity;
        // A fragment of a sound line (a word or two) has no pace of its own to keep.
        double fastest = words < 3 ? double.PositiveInfinity : FastestFitWordsPerMinute / (words / (speechSeconds + pauseSeconds) * 60);
        return Math.Max(1, Math.Min(tempo, fastest));
    }

    /// <summary>The fastest a line may be squeezed to fit its length, in words a minute over the whole clip.</summary>
    public const double FastestFitWordsPerMinute = 160;
    /// <summary>A little room below a limit, for the encoder's rounding.</summary>
    public const double FitMarginSeconds = 0.03;

    /// <summary>
    /// Renders one line to its .ogg below <paramref name="assetsRoot"/>, no longer than
    /// <paramref name="limitSeconds"/> where the pace allows; returns the clip's length.
    /// </summary>
    public static double Render(NarrationLine line, Speaker speaker, string assetsRoot, double? limitSeconds = null)
    {
        string temp = Directory.CreateTempSubdirectory("assetforge-voice-").FullName;
        try
        {
            var clips = new List<float[]>();
            int rate = SampleRate;
            var sentences = Sentences(line.Text);
            string Tempo(string from, double tempo, string name)
            {
                string to = Path.Combine(temp, name);
                ProcessRunner.Run("sox", [from, to, "tempo", "-s", Number(tempo)]);
                return to;
            }
            var shapedFiles = new List<string>();
            (string File, float[] Samples) Speak(int i, Speaker voice, string tag)
            {
                string raw = Path.Combine(temp, $"raw{i}{tag}.wav"), shaped = Path.Combine(temp, $"shaped{i}{tag}.wav");
                var (program, speech, input) = SpeechCommand(voice, sentences[i], raw);
                ProcessRunner.Output(program, speech, input);
                ProcessRunner.Run("sox", SoxArguments(voice, raw, shaped));
                if (RubberbandArguments(voice, shaped, Path.Combine(temp, $"shifted{i}{tag}.wav")) is { } shift)
                {
                    ProcessRunner.Run("rubberband", shift);
                    // rubberband may write a float WAV: back to 16-bit PCM for our reader.
                    string pcm = Path.Combine(temp, $"shifted{i}{tag}-16.wav");
                    ProcessRunner.Run("sox", [Path.Combine(temp, $"shifted{i}{tag}.wav"), "-b", "16", pcm]);
                    shaped = pcm;
                }
                (var samples, rate) = Audio.Wav.Decode(File.ReadAllBytes(shaped));
                return (shaped, samples);
            }
            for (int i = 0; i < sentences.Count; i++)
            {
                var (shaped, samples) = Speak(i, speaker, "");
                int words = Words(sentences[i]);
                // Too fast: the engine speaks it again more slowly, which sounds natural; a tempo only evens out what is left.
                if (PaceTempo(words, samples.Length / (double)rate) is { } slower && speaker.Engine != SpeechEngine.Espeak)
                    (shaped, samples) = Speak(i, speaker with { Stretch = Math.Min(MaxStretch, speaker.Stretch / slower) }, "slow");
                if (PaceTempo(words, samples.Length / (double)rate) is { } tempo)
                {
                    shaped = Tempo(shaped, tempo, $"paced{i}.wav");
                    (samples, rate) = Audio.Wav.Decode(File.ReadAllBytes(shaped));
                }
                shapedFiles.Add(shaped);
                clips.Add(samples);
            }
            double pauses = SentencePauseSeconds * Math.Max(0, clips.Count - 1);
            if (limitSeconds is { } limit
                && FitTempo(Words(line.Text), clips.Sum(c => c.Length) / (double)rate, pauses, limit) is { } fit && fit > 1)
                for (int i = 0; i < clips.Count; i++)
                    (clips[i], rate) = Audio.Wav.Decode(File.ReadAllBytes(Tempo(shapedFiles[i], fit, $"fit{i}.wav")));
            var all = JoinWithPauses(clips, rate);
            Audio.Loudness.Normalize(all, rate, TargetRms, PeakCeiling);
            string levelled = Path.Combine(temp, "levelled.wav");
            File.WriteAllBytes(levelled, Audio.Wav.Encode(all, rate));
            string clip = Cli.RepoPaths.FileOf(assetsRoot, line.Name, ".ogg");
            OggEncoder.EncodeFile(levelled, clip, temp);
            return Audio.OggInfo.Duration(File.ReadAllBytes(clip));
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }
}
