/*
 * Checks sound from file bytes to mixed output: clips are decoded from WAV and Ogg data, players
 * are scheduled and run on a headless host's game time, and the mixer fills buffers that are
 * compared with hand-worked sums. Wav builds the input bytes in memory and finds fixture files.
 * The player tests advance the host by frames or seconds, then read the player's state and the
 * journal of its AudioSystem. The mixer tests call Mix directly after Play, with no frame stepped
 * between. Every test class disposes what its tests share, a temporary folder or a host, and xUnit
 * builds a new instance per test, so nothing carries over.
 */
using System.Text;
using Engine;

namespace Engine.Tests.Audio;

static class Wav
{
    /// <summary>A RIFF WAVE file with the given frames (each sample -1..1) in the given encoding.</summary>
    public static byte[] Write(int rate, int channels, int bits, bool asFloat, float[] samples, bool extraChunk = false)
    {
        // The samples are encoded into a buffer of their own first, because the data chunk's
        // length has to be written ahead of them.
        var data = new MemoryStream();
        var w = new BinaryWriter(data);
        foreach (var s in samples)
        {
            if (asFloat) w.Write(s);
            else switch (bits)
            {
                // Eight-bit WAV is unsigned with silence at 128: 0.5 becomes 192 and -1 becomes 0.
                // The clamp matters at 1, which would give 256 and wrap to 0 as a byte.
                case 8: w.Write((byte)Math.Clamp(s * 128 + 128, 0, 255)); break;
                // Scaling by 32767 keeps both ends of -1..1 inside a short; there is no clamp, so
                // callers must stay in that range.
                case 16: w.Write((short)(s * 32767)); break;
                // BinaryWriter has no 24-bit write, so the value goes out as three bytes, lowest
                // first, as WAV expects.
                case 24: int v = (int)(s * 8388607); w.Write((byte)v); w.Write((byte)(v >> 8)); w.Write((byte)(v >> 16)); break;
                default: w.Write((int)(s * int.MaxValue)); break;
            }
        }
        var body = data.ToArray();
        var file = new MemoryStream();
        var f = new BinaryWriter(file);
        // The size after RIFF is written as 0 to hold its four bytes; it is filled in once the
        // whole file exists.
        f.Write(Encoding.ASCII.GetBytes("RIFF")); f.Write(0); f.Write(Encoding.ASCII.GetBytes("WAVE"));
        // The chunk declares 3 bytes but is followed by a fourth, since RIFF pads odd chunks to an
        // even length. A reader that skips just the declared 3 lands one byte early and misses the
        // fmt chunk.
        if (extraChunk) { f.Write(Encoding.ASCII.GetBytes("LIST")); f.Write(3); f.Write(new byte[] { 1, 2, 3, 0 }); }
        f.Write(Encoding.ASCII.GetBytes("fmt ")); f.Write(16);
        // Format code 3 means float samples, 1 means integer PCM.
        f.Write((short)(asFloat ? 3 : 1)); f.Write((short)channels); f.Write(rate);
        // Bytes per second, then bytes per frame: 44100 Hz, 2 channels and 16 bits give 176400 and
        // 4.
        f.Write(rate * channels * bits / 8); f.Write((short)(channels * bits / 8)); f.Write((short)bits);
        f.Write(Encoding.ASCII.GetBytes("data")); f.Write(body.Length); f.Write(body);
        var bytes = file.ToArray();
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself, and sits
        // at offset 4.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    /// <summary>
    /// Climbs from the test's output folder towards the drive root until a parent holds the
    /// fixture, so it works at whatever depth the build puts the binaries. Throws if no parent has
    /// it.
    /// </summary>
    public static string FixturePath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, "tests", "Engine.Tests", "Fixtures", name);
            if (File.Exists(f)) return f;
        }
        throw new FileNotFoundException(name);
    }
}

public sealed class AudioClipTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("audio-").FullName;
    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData(22050, 1, 16, false, 11025)]
    [InlineData(44100, 2, 16, false, 4410)]
    [InlineData(8000, 1, 8, false, 4001)]
    [InlineData(48000, 2, 24, false, 480)]
    [InlineData(16000, 1, 32, true, 1600)]
    [InlineData(16000, 1, 32, false, 3)]
    public void WavLength_ComesFromItsSamples(int rate, int channels, int bits, bool asFloat, int frames)
    {
        // Samples are interleaved, so two channels need twice as many: 4410 stereo frames take
        // 8820 values. The half-height sine stays within what Write can encode.
        var samples = Enumerable.Range(0, frames * channels).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray();
        var clip = AudioClip.FromWav("t", Wav.Write(rate, channels, bits, asFloat, samples, extraChunk: true));
        Assert.Equal(frames, clip.FrameCount);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal((double)frames / rate, clip.Length, 6);
        // Decoding keeps the waveform (within the encoding's precision).
        Assert.Equal(samples[^1], clip.Samples[^1], bits == 8 ? 0.02 : 0.001);
    }

    [Fact]
    public void OggLength_IsExactToTheSample()
    {
        using var s = File.OpenRead(Wav.FixturePath("tone_half_second.ogg"));
        var clip = AudioClip.FromOgg("tone", s);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(22050, clip.FrameCount);
        Assert.Equal(0.5f, clip.Length, 5);
        Assert.True(clip.Samples.Max() > 0.3f, "the tone is audible");
    }

    [Fact]
    public void Loader_PrefersOggOverWav_AndReportsDamagedFiles()
    {
        // The two files named "both" differ in length, 0.5 s for the ogg and 80 / 8000 = 0.01 s
        // for the wav, so the length of the loaded clip tells which one was chosen.
        Directory.CreateDirectory(Path.Combine(_root, "Sounds"));
        File.Copy(Wav.FixturePath("tone_half_second.ogg"), Path.Combine(_root, "Sounds", "both.ogg"));
        File.WriteAllBytes(Path.Combine(_root, "Sounds", "both.wav"), Wav.Write(8000, 1, 16, false, new float[80]));
        File.WriteAllBytes(Path.Combine(_root, "Sounds", "only.wav"), Wav.Write(8000, 1, 16, false, new float[80]));
        File.WriteAllBytes(Path.Combine(_root, "Sounds", "broken.wav"), Encoding.ASCII.GetBytes("RIFF....WAVEjunk"));
        File.WriteAllBytes(Path.Combine(_root, "Sounds", "broken2.ogg"), Encoding.ASCII.GetBytes("OggS not really a vorbis stream at all"));
        using var host = new HeadlessHost(_root);
        var lines = new List<string>();
        using var _ = Log.Listen(e => lines.Add(e.Message));

        Assert.Equal(0.5f, Assets.Load<AudioClip>("Sounds/both")!.Length, 5);
        Assert.Equal(0.01f, Assets.Load<AudioClip>("Sounds/only")!.Length, 5);
        Assert.Null(Assets.Load<AudioClip>("Sounds/broken"));
        Assert.Null(Assets.Load<AudioClip>("Sounds/broken2"));
        Assert.Null(Assets.Load<AudioClip>("Sounds/missing"));
        // "Sounds/broken" is also the start of "Sounds/broken2", so the reason is matched too, to
        // tie the line to the WAV file.
        Assert.Contains(lines, l => l.Contains("Sounds/broken") && l.Contains("no data chunk"));
        Assert.Contains(lines, l => l.Contains("Sounds/broken2"));
    }
}

public sealed class AudioPlayerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    AudioPlayer Player(string clip = "a", float seconds = 1f)
    {
        var p = new SceneObject("speaker").AddComponent<AudioPlayer>();
        p.Clip = AudioClip.Silence(clip, seconds);
        return p;
    }

    AudioSystem Audio => AudioSystem.For(_host);

    [Fact]
    public void DelayedPlay_StartsInTheFrameItIsDue_AndEndsWithTheClip()
    {
        var p = Player(seconds: 1f);
        p.PlayDelayed(0.5f);
        _host.StepFrames(29);                       // t = 0.483
        Assert.False(p.IsPlaying);
        Assert.True(p.IsScheduled);
        _host.StepFrames(1);                        // t = 0.5
        Assert.True(p.IsPlaying);
        // Single also fails on a second start. Times add up frame by frame, hence the rounding.
        Assert.Equal(("a", 0.5), Audio.Starts.Single() is var (c, t) ? (c, Math.Round(t, 6)) : default);
        Assert.Equal(30, Audio.Journal.Single(e => e.Kind == AudioJournalKind.Started).Frame);

        _host.StepFrames(59);                       // t = 1.483
        Assert.True(p.IsPlaying);
        Assert.Equal(0.983f, p.Time, 2);
        _host.StepFrames(1);                        // t = 1.5: the clip's end
        Assert.False(p.IsPlaying);
        Assert.Equal(0f, p.Time);
        Assert.Equal(1.5, Audio.Journal.Single(e => e.Kind == AudioJournalKind.Ended).Time, 6);
    }

    public static TheoryData<string, string[]> Replays => new()
    {
        // What happens at 0.2 s to a player scheduled at 0 s for 1 s later, and the starts heard until 3 s.
        { "play", ["a@0.2"] },
        { "delay again 0.5", ["a@0.7"] },
        { "stop", [] },
        { "disable", [] },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void StartingAgain_ReplacesTheSchedule(string action, string[] expectedStarts)
    {
        var p = Player(seconds: 0.3f);
        p.PlayDelayed(1f);
        _host.Step(0.2f);
        switch (action)
        {
            case "play": p.Play(); break;
            case "delay again 0.5": p.PlayDelayed(0.5f); break;
            case "stop": p.Stop(); break;
            case "disable": p.Enabled = false; break;
        }
        // Runs to 3 s, well past the first due time of 1 s, so a schedule that survived the action
        // would show up as an extra "a@1".
        _host.Step(2.8f);
        Assert.Equal(expectedStarts, Audio.Starts.Select(s => $"{s.Clip}@{Math.Round(s.Time, 3)}"));
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void PlayingAgain_RestartsFromTheBeginning_AndLoopsWrap()
    {
        var p = Player(seconds: 1f);
        p.Play();
        _host.Step(0.6f);
        p.Play();
        Assert.Equal(0f, p.Time);
        _host.Step(0.5f);
        Assert.Equal(0.5f, p.Time, 3);

        p.Loop = true;
        // From 0.5 s, one more second reaches 1.5 s on a 1 s clip, which wraps to 0.5 s.
        _host.Step(1.0f);
        Assert.True(p.IsPlaying);
        Assert.Equal(0.5f, p.Time, 3);
        p.Time = 0.25f;
        Assert.Equal(0.25f, p.Time, 3);
        // The two Play calls count as starts; wrapping round and setting Time do not.
        Assert.Equal(2, Audio.Starts.Count());
    }

    [Fact]
    public void PlayOnCreate_StartsWithTheObject_AndAnInactivePlayerRefuses()
    {
        var o = new SceneObject("music");
        var p = o.AddComponent<AudioPlayer>();
        p.Clip = AudioClip.Silence("theme", 2f);
        p.PlayOnCreate = true;
        _host.Frame(0.01f);
        Assert.True(p.IsPlaying);

        o.SetActive(false);
        Assert.False(p.IsPlaying);
        var lines = new List<string>();
        // Listens during this one call, so the line found below comes from the refused Play.
        using (Log.Listen(e => lines.Add(e.Message))) p.Play();
        Assert.False(p.IsPlaying);
        Assert.Contains(lines, l => l.Contains("cannot play"));
        o.SetActive(true);
        Assert.True(p.IsPlaying);                  // re-enabled, it plays again
    }

    [Fact]
    public void TheJournal_KeepsItsLines_ButNotADestroyedPlayerOrItsObject()
    {
        var (gone, copy) = PlayCopyAndDestroyTheOriginal();
        // The second collection frees what the first one only made ready for finalizing.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.TryGetTarget(out _), "the journal keeps a destroyed player's object alive");
        // The destroyed player's line keeps its clip name but gives no player, while the living
        // copy, held here by a local, is still named.
        Assert.Equal([("a", null), ("a", copy)], Audio.Journal.Where(e => e.Kind == AudioJournalKind.Started).Select(e => (e.Clip, e.Player)));
    }

    // Not inlined, so no local of the test method holds the original.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    (WeakReference<SceneObject>, AudioPlayer) PlayCopyAndDestroyTheOriginal()
    {
        var p = Player();
        p.Play();
        // A copy names itself in the journal, not its original.
        var copy = Cloner.Clone(p.Owner, null, worldPositionStays: true).GetComponent<AudioPlayer>()!;
        _host.Frame(0.01f);
        copy.Play();
        var o = p.Owner;
        SceneObject.DestroyImmediate(o);
        return (new WeakReference<SceneObject>(o), copy);
    }
}

public sealed class AudioMixerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    AudioPlayer Player(float[] samples, int rate, int channels)
    {
        var p = new SceneObject("p").AddComponent<AudioPlayer>();
        p.Clip = new AudioClip("c", samples, rate, channels);
        return p;
    }

    [Fact]
    public void Mix_AppliesVolume_ResamplesAndStopsAtTheEnd()
    {
        var p = Player(Enumerable.Repeat(0.5f, 100).ToArray(), 11025, 1);   // 100 frames at half the output rate
        p.Volume = 0.5f;
        p.Play();
        var buffer = new float[2 * 300];
        AudioSystem.For(_host).Mixer.Mix(buffer, 22050, 2);
        // 100 frames at 11025 Hz fill 200 frames at 22050 Hz, at 0.5 * 0.5 = 0.25. Frames 190 to
        // 199 go unchecked, which leaves room for how resampling treats the clip's last frames.
        Assert.All(buffer.Take(2 * 190), s => Assert.Equal(0.25f, s, 4));  // both channels, each source frame twice
        Assert.All(buffer.Skip(2 * 200), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Mix_SumsPlayers_FoldsStereoToMono_LoopsAndMutes()
    {
        var stereo = Player([0.2f, 0.6f, 0.2f, 0.6f], 8000, 2);   // left 0.2, right 0.6
        stereo.Loop = true;
        stereo.Play();
        var mono = Player([0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f], 8000, 1);
        mono.Loop = true;
        mono.Play();
        var mixer = AudioSystem.For(_host).Mixer;

        var buffer = new float[16];
        mixer.Mix(buffer, 8000, 1);
        Assert.All(buffer, s => Assert.Equal(0.5f, s, 4));        // (0.2 + 0.6) / 2 + 0.1, looping the 2-frame clip

        var two = new float[16];
        mixer.Mix(two, 8000, 2);
        // In stereo the mono clip is added to both sides: 0.2 + 0.1 on the left, 0.6 + 0.1 on the
        // right.
        Assert.Equal([0.3f, 0.7f], two.Take(2).Select(x => MathF.Round(x, 4)));

        AudioSystem.For(_host).Muted = true;
        // The buffer still holds 0.5 from the first mix, so zeros show that a muted mix overwrites
        // it instead of leaving it alone.
        mixer.Mix(buffer, 8000, 1);
        Assert.All(buffer, s => Assert.Equal(0f, s));
        Assert.True(stereo.IsPlaying);                            // muting does not stop anything
    }
}
