/*
 * Compares streamed Ogg playback with a plain decode of the same music file. DecodeWhole gives the
 * reference samples through NVorbis, and SampleWhenDecoded asks the stream for a frame and polls
 * until its piece is there. The second test goes through the loader, a looping player and the
 * mixer instead, where a piece not yet decoded is heard as silence. Decoding runs in real time
 * beside the test, so each wait has a deadline.
 */
namespace Engine.Tests.Audio;

/// <summary>Long Ogg files (music) play from pieces decoded on a pool thread, sample for sample as a whole decode.</summary>
public class OggStreamTests
{
    static string Music()
    {
        var assets = AssetStore.FindAssetsFolder() ?? throw new InvalidOperationException("no assets folder");
        return Path.Combine(assets, "Sounds", "BackgroundMusic", "background_music_menus.ogg");
    }

    /// <summary>
    /// Returns interleaved samples, so frame f of channel c is at f * channels + c. ReadSamples
    /// counts single values, not frames, and gives 0 at the end.
    /// </summary>
    static float[] DecodeWhole(byte[] bytes, out int channels)
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
        channels = reader.Channels;
        var all = new List<float>();
        var buffer = new float[8192];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0) all.AddRange(buffer.AsSpan(0, read));
        return all.ToArray();
    }

    // The sample once its piece is decoded; the mixer itself never waits (it hears silence).
    static float SampleWhenDecoded(OggStream s, int frame, int channel)
    {
        // This first read is what asks for the piece; its value is dropped, since it may be
        // silence. Without it the loop below could wait for a piece nobody requested.
        s.Sample(frame, channel);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!s.IsDecoded(frame))
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"frame {frame} was never decoded");
            Thread.Sleep(2);
        }
        return s.Sample(frame, channel);
    }

    [Fact]
    public void A_long_file_is_streamed_with_its_exact_length_and_the_samples_of_a_whole_decode_even_after_a_seek()
    {
        var bytes = File.ReadAllBytes(Music());
        Assert.True(bytes.Length > AudioClip.StreamAboveBytes, "the fixture is long enough to stream");
        var whole = DecodeWhole(bytes, out int channels);

        using var file = File.OpenRead(Music());
        var clip = AudioClip.FromOgg("music", file);
        Assert.NotNull(clip.Stream);
        Assert.Empty(clip.Samples);
        Assert.Equal(whole.Length / channels, clip.FrameCount);
        var s = clip.Stream!;

        // The start, a piece boundary, a seek far ahead, the very end, and back to the start.
        int last = clip.FrameCount - 1;
        foreach (int frame in new[] { 1000, OggStream.PieceFrames - 1, OggStream.PieceFrames, last / 2 + 7, last, 3 })
            for (int c = 0; c < channels; c++)
                Assert.Equal(whole[frame * channels + c], SampleWhenDecoded(s, frame, c), 4);
    }

    [Fact]
    public void The_mixer_never_waits_for_a_piece_and_plays_it_once_decoded()
    {
        // Three steps up from the file: BackgroundMusic, Sounds, then the assets folder the host
        // needs as its root.
        var assets = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(Music())))!;
        using var host = new HeadlessHost(assets);
        var clip = Assets.Load<AudioClip>("Sounds/BackgroundMusic/background_music_menus")!;
        Assert.NotNull(clip.Stream);
        var player = new SceneObject("music").AddComponent<AudioPlayer>();
        player.Clip = clip;
        player.Loop = true;
        player.Play();
        var mixer = AudioSystem.Current.Mixer;
        var buffer = new float[2 * 1024];
        var deadline = DateTime.UtcNow.AddSeconds(20);
        float loudest = 0f;
        while (loudest < 0.01f && DateTime.UtcNow < deadline)
        {
            // Each frame moves the game's clock while the sleep below gives the decoder real time.
            // Looping keeps the player going however many frames that takes.
            host.Frame(HeadlessHost.DefaultFrame);
            mixer.Mix(buffer, 44100, 2);
            loudest = buffer.Max(MathF.Abs);
            Thread.Sleep(2);
        }
        Assert.True(loudest >= 0.01f, "the music was never heard");
    }
}
