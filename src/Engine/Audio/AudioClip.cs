namespace Engine;

/// <summary>
/// A decoded sound: interleaved float samples (-1..1) with their rate and channel count.
/// Short clips are decoded whole when loaded, so their length is exact (counted from the
/// samples, not from a header that may round) and mixing never touches the disk. Long Ogg
/// files (music) stay encoded in memory and are decoded as they play (<see cref="Stream"/>).
/// </summary>
public sealed class AudioClip
{
    public string Name { get; set; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Interleaved samples: frame i, channel c is at i * Channels + c. Empty for a streamed clip.</summary>
    public float[] Samples { get; }

    /// <summary>The decoder of a streamed clip; null when the samples are all in memory.</summary>
    public OggStream? Stream { get; }

    /// <summary>Sample frames per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Ogg files larger than this are streamed (music); voices and effects are decoded whole.</summary>
    public const int StreamAboveBytes = 256 * 1024;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)((double)FrameCount / SampleRate);

    public AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has 1 to 8 channels.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        Name = name; Samples = samples; SampleRate = sampleRate; Channels = channels;
        FrameCount = samples.Length / channels;
    }

    AudioClip(string name, OggStream stream)
    {
        Name = name; Stream = stream; Samples = []; SampleRate = stream.SampleRate; Channels = stream.Channels;
        FrameCount = stream.FrameCount;
    }

    /// <summary>A silent clip of the given length (placeholders, tests).</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = 22050, int channels = 1) =>
        new(name, new float[(int)Math.Round(seconds * sampleRate) * channels], sampleRate, channels);

    /// <summary>Decodes a RIFF WAVE file (PCM 8/16/24/32-bit or 32/64-bit float).</summary>
    public static AudioClip FromWav(string name, byte[] bytes) => WavReader.Read(name, bytes);

    /// <summary>Decodes an Ogg Vorbis stream.</summary>
    public static AudioClip FromOgg(string name, Stream stream)
    {
        var clip = FromOgg(name, stream, out var damage);
        // What decodes still plays; the damage is said once, as the clip is cached.
        if (damage is not null) Log.Warning(damage);
        return clip;
    }

    /// <summary>Decodes an Ogg Vorbis stream without logging (any thread); <paramref name="damage"/> is the warning a damaged file deserves.</summary>
    internal static AudioClip FromOgg(string name, Stream stream, out string? damage)
    {
        var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        bytes.Position = 0;
        var found = OggPages.FindDamage(bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
        damage = null;
        // A damaged file is decoded whole, so what it says of its length does not count.
        if (found is null && bytes.Length > StreamAboveBytes && OpenStream(name, bytes.ToArray()) is { } streamed) return streamed;
        var clip = DecodeOgg(name, bytes);
        if (found is not null) damage = $"Ogg Vorbis '{name}' is damaged ({found}); it plays the {clip.Length:0.0} s that could be decoded.";
        return clip;
    }

    static AudioClip? OpenStream(string name, byte[] bytes)
    {
        try
        {
            return OggStream.Open(bytes) is { } stream ? new AudioClip(name, stream) : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new FormatException($"Ogg Vorbis '{name}' could not be decoded: {e.Message}", e);
        }
    }

    static AudioClip DecodeOgg(string name, Stream stream)
    {
        try
        {
            using var reader = new NVorbis.VorbisReader(stream, closeOnDispose: false);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels < 1 || rate <= 0) throw new FormatException($"Ogg Vorbis '{name}' has no audio stream.");
            // Decoded straight into an array of the length the file gives, so a clip costs its samples once.
            var hint = reader.TotalSamples;
            var samples = new float[hint > 0 && hint < int.MaxValue / channels ? (int)hint * channels : 1 << 16];
            int count = 0, read;
            while ((read = reader.ReadSamples(samples, count, samples.Length - count)) > 0)
            {
                count += read;
                if (count < samples.Length) continue;
                // Full: grown only when the file holds more than it said.
                var more = new float[4096 * channels];
                if ((read = reader.ReadSamples(more, 0, more.Length)) <= 0) break;
                Array.Resize(ref samples, Math.Max(samples.Length * 2, count + read));
                Array.Copy(more, 0, samples, count, read);
                count += read;
            }
            // A damaged tail may leave a partial frame; drop it so the frame count is whole.
            int whole = count - count % channels;
            if (whole == 0) throw new FormatException($"Ogg Vorbis '{name}' holds no samples.");
            if (whole != samples.Length) Array.Resize(ref samples, whole);
            return new AudioClip(name, samples, rate, channels);
        }
        catch (Exception e) when (e is not FormatException and not OutOfMemoryException)
        {
            throw new FormatException($"Ogg Vorbis '{name}' could not be decoded: {e.Message}", e);
        }
    }

    /// <summary>Reads and decodes "root/path.ogg", else "root/path.wav" (any thread, no logging); null when neither exists.</summary>
    internal static AudioClip? FromFile(string root, string path, out string? damage)
    {
        damage = null;
        var ogg = Path.Combine(root, path + ".ogg");
        if (RegularFile.Check(ogg, out var oggRefused))
        {
            using var s = File.OpenRead(ogg);
            return FromOgg(Path.GetFileName(path), s, out damage);
        }
        var wav = Path.Combine(root, path + ".wav");
        if (RegularFile.Check(wav, out var wavRefused)) return FromWav(Path.GetFileName(path), File.ReadAllBytes(wav));
        damage = oggRefused ?? wavRefused;
        return null;
    }

    /// <summary>Memory the decoded samples take (a streamed clip counts none: its pieces belong to the stream).</summary>
    public long DecodedBytes => (long)Samples.Length * sizeof(float);

    public override string ToString() => $"AudioClip({Name} {Length:0.###}s {SampleRate}Hz x{Channels})";
}
