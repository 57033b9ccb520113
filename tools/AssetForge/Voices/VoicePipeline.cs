using System.Globalization;
using AssetForge.External;

namespace AssetForge.Voices;

/// <summary>The chain for one line: speech engine -> sox (trim, pitch, tempo, level, mono 22050 Hz) -> oggenc.</summary>
public static class VoicePipeline
{
    public const int SampleRate = 22050;
    public const double TargetRms = 0.2;
    public const double PeakCeiling = 0.93;

    public static (string Program, IReadOnlyList<string> Arguments) SpeechCommand(Speaker speaker, string text, string rawWav) =>
        speaker.Engine switch
        {
            SpeechEngine.Flite => ("flite", ["-voice", speaker.Voice, "-t", text, "-o", rawWav]),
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

    /// <summary>Renders one line to its .ogg below <paramref name="assetsRoot"/>.</summary>
    public static void Render(NarrationLine line, Speaker speaker, string assetsRoot)
    {
        string temp = Directory.CreateTempSubdirectory("assetforge-voice-").FullName;
        try
        {
            string raw = Path.Combine(temp, "raw.wav"), shaped = Path.Combine(temp, "shaped.wav");
            var (program, speech) = SpeechCommand(speaker, line.Text, raw);
            ProcessRunner.Run(program, speech);
            ProcessRunner.Run("sox", SoxArguments(speaker, raw, shaped));
            var (samples, rate) = Audio.Wav.Decode(File.ReadAllBytes(shaped));
            Audio.Loudness.Normalize(samples, rate, TargetRms, PeakCeiling);
            string levelled = Path.Combine(temp, "levelled.wav");
            File.WriteAllBytes(levelled, Audio.Wav.Encode(samples, rate));
            OggEncoder.EncodeFile(levelled, Cli.RepoPaths.FileOf(assetsRoot, line.Name, ".ogg"), temp);
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }
}
