namespace AssetForge.External;

/// <summary>Encodes WAV to Ogg Vorbis with oggenc and replaces the target only when its bytes change.</summary>
public static class OggEncoder
{
    public const int Quality = 3;

    public static IReadOnlyList<string> Arguments(string wavPath, string oggPath) =>
    [
        "-Q", "-q", Quality.ToString(System.Globalization.CultureInfo.InvariantCulture),
        // A fixed stream serial makes the output reproducible, so regenerating leaves git quiet.
        "--serial", "1",
        "-o", oggPath, wavPath,
    ];

    /// <summary>Returns true when the file was written (new or different).</summary>
    public static bool EncodeSamples(ReadOnlySpan<float> samples, int sampleRate, string oggPath)
    {
        string tempDir = Directory.CreateTempSubdirectory("assetforge-").FullName;
        try
        {
            string wav = Path.Combine(tempDir, "in.wav");
            File.WriteAllBytes(wav, Audio.Wav.Encode(samples, sampleRate));
            return EncodeFile(wav, oggPath, tempDir);
        }
        finally
        {
            Directory.Delete(tempDir, recursive: true);
        }
    }

    public static bool EncodeFile(string wavPath, string oggPath, string tempDir)
    {
        string temp = Path.Combine(tempDir, "out.ogg");
        ProcessRunner.Run("oggenc", Arguments(wavPath, temp));
        return ReplaceIfChanged(temp, oggPath);
    }

    public static bool ReplaceIfChanged(string newFile, string target)
    {
        if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(File.ReadAllBytes(newFile)))
            return false;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
        File.Copy(newFile, target, overwrite: true);
        return true;
    }
}
