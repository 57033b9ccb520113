namespace Engine;

/// <summary>
/// Sums the playing players into an output buffer: volume, loop, linear resampling from the
/// clip's rate and mono/stereo mapping. Each player keeps its own read position, which follows
/// the output; it is set again from the player's game-time position whenever the player
/// starts, stops or seeks, or drifts more than a quarter second from it (a stalled game).
/// Called on the main thread by the sound backend.
/// </summary>
public sealed class AudioMixer
{
    const double MaxDriftSeconds = 0.25;

    sealed class Voice { public int Generation = -1; public double Cursor; }

    readonly AudioSystem _system;
    readonly Dictionary<AudioPlayer, Voice> _voices = new(ReferenceEqualityComparer.Instance);

    internal AudioMixer(AudioSystem system) { _system = system; }

    /// <summary>Fills <paramref name="buffer"/> (interleaved, <paramref name="channels"/> per frame) with the next stretch of sound.</summary>
    public void Mix(float[] buffer, int sampleRate, int channels)
    {
        // The voices add to the buffer, so old samples must go first; clearing before the checks
        // also leaves silence on an early return.
        Array.Clear(buffer);
        if (sampleRate <= 0 || channels <= 0) return;
        int frames = buffer.Length / channels;
        var players = _system.Players;
        // More voices than players means at least one voice has no player left. ToArray finishes
        // the search before the first removal.
        if (_voices.Count > players.Count)
            foreach (var stale in _voices.Keys.Where(p => !players.Contains(p)).ToArray()) _voices.Remove(stale);
        bool silent = _system.Muted || _system.MasterVolume <= 0f;
        float master = Math.Clamp(_system.MasterVolume, 0f, 1f);

        foreach (var p in players)
        {
            // Reading IsPlaying syncs the player to game time, so a due start is mixed and a
            // finished clip is skipped. The frame count check keeps the modulo operations below
            // from dividing by zero.
            if (!p.IsPlaying || p.Clip is not { FrameCount: > 0 } clip) continue;
            var v = VoiceFor(p, clip);
            // Clip frames per output frame: a 22050 Hz clip into 44100 Hz output gives 0.5, the
            // reverse gives 2.
            double step = (double)clip.SampleRate / sampleRate;
            if (silent)
            {
                // The position moves as if it had been mixed, so sound resumes at the right place
                // when the output is no longer silent.
                v.Cursor += frames * step;
                if (p.Loop) v.Cursor %= clip.FrameCount;
                continue;
            }
            v.Cursor = MixVoice(buffer, frames, channels, clip, v.Cursor, step, p.Volume * master, p.Loop);
        }
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
    }

    Voice VoiceFor(AudioPlayer p, AudioClip clip)
    {
        if (!_voices.TryGetValue(p, out var v)) _voices[p] = v = new Voice();
        // A new voice has generation -1 while a player counts up from 0, so its first use takes
        // this position.
        double gameCursor = p.Time * (double)clip.SampleRate;
        double drift = Math.Abs(v.Cursor - gameCursor);
        // On a loop the shorter way round counts: in 100000 frames, positions 99900 and 100 are
        // 200 apart, not 99800.
        if (p.Loop) drift = Math.Min(drift, clip.FrameCount - drift);
        if (v.Generation != p.Generation || drift > MaxDriftSeconds * clip.SampleRate)
        {
            v.Generation = p.Generation;
            v.Cursor = gameCursor;
        }
        return v;
    }

    static double MixVoice(float[] buffer, int frames, int outChannels, AudioClip clip, double cursor, double step, float gain, bool loop) =>
        clip.Stream is { } stream
            ? Resample(buffer, frames, outChannels, new StreamSamples(stream), cursor, step, gain, loop)
            : Resample(buffer, frames, outChannels, new ArraySamples(clip.Samples, clip.Channels, clip.FrameCount), cursor, step, gain, loop);

    // A clip's samples, in memory or streamed; a struct, so each source gets its own compiled loop.
    interface ISamples
    {
        int Channels { get; }
        int FrameCount { get; }
        float Sample(int frame, int channel);
    }

    readonly struct ArraySamples(float[] samples, int channels, int frameCount) : ISamples
    {
        public int Channels => channels;
        public int FrameCount => frameCount;
        public float Sample(int frame, int channel) => samples[frame * channels + channel];
    }

    readonly struct StreamSamples(OggStream stream) : ISamples
    {
        public int Channels => stream.Channels;
        public int FrameCount => stream.FrameCount;
        public float Sample(int frame, int channel) => stream.Sample(frame, channel);
    }

    // Linear resampling from the clip's rate; mono spreads to every output channel, many channels
    // fold to one by their mean, otherwise channel to channel (the last repeated).
    static double Resample<TSamples>(float[] buffer, int frames, int outChannels, TSamples s, double cursor, double step, float gain, bool loop)
        where TSamples : struct, ISamples
    {
        int inChannels = s.Channels, count = s.FrameCount;
        for (int f = 0; f < frames; f++)
        {
            if (cursor >= count)
            {
                if (!loop) break;
                cursor %= count;
            }
            int i0 = (int)cursor;
            int i1 = i0 + 1 < count ? i0 + 1 : loop ? 0 : i0;
            float t = (float)(cursor - i0);
            int o = f * outChannels;
            if (inChannels == 1 || outChannels == 1)
            {
                float sum = 0;
                for (int c = 0; c < inChannels; c++)
                {
                    float a = s.Sample(i0, c), b = s.Sample(i1, c);
                    sum += a + (b - a) * t;
                }
                float x = sum / inChannels * gain;
                for (int c = 0; c < outChannels; c++) buffer[o + c] += x;
            }
            else
            {
                for (int c = 0; c < outChannels; c++)
                {
                    int ic = Math.Min(c, inChannels - 1);
                    float a = s.Sample(i0, ic), b = s.Sample(i1, ic);
                    buffer[o + c] += (a + (b - a) * t) * gain;
                }
            }
            cursor += step;
        }
        return cursor;
    }
}
