using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// Sends the engine's mix to the sound device: after each frame's late update it tops up a
/// MonoGame dynamic sound instance with a few short buffers pulled from the
/// <see cref="AudioMixer"/>. Without a usable device (no hardware, no OpenAL, a failing
/// driver) it writes one log line and stays silent; the players still run on game time, so
/// lengths, schedules and completion are unchanged.
/// </summary>
public sealed class DesktopAudioOutput : HostSystem, IDisposable
{
    public const int SampleRate = 44100;
    const int Channels = 2;
    const int FramesPerBuffer = 1024;   // about 23 ms
    const int BuffersAhead = 3;

    readonly bool _muted;
    readonly float[] _mix = new float[FramesPerBuffer * Channels];
    readonly byte[] _pcm = new byte[FramesPerBuffer * Channels * 2];
    DynamicSoundEffectInstance? _output;
    bool _silent, _configured;

    /// <param name="muted">Starts with the engine's audio muted (the --mute option).</param>
    public DesktopAudioOutput(bool muted = false) { _muted = muted; }

    /// <summary>True once the device could not be used; nothing is sent from then on.</summary>
    public bool IsSilent => _silent;

    /// <summary>
    /// Holds the device's queue where it is (the window is in the background); the sound goes on
    /// from the same sample when it is false again. No mixing is asked for meanwhile.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            try
            {
                if (_output is null) return;
                if (value) _output.Pause(); else _output.Resume();
            }
            catch (Exception e) { Log.Warning($"The sound output could not be {(value ? "paused" : "resumed")}: {e.Message}"); }
        }
    }
    bool _paused;

    public override void LateUpdate()
    {
        var audio = AudioSystem.For(Host);
        if (!_configured) { _configured = true; if (_muted) audio.Muted = true; }
        // Muted, no device is opened at all: the players run on game time as they would silently.
        if (_silent || _paused || _muted) return;
        try
        {
            _output ??= new DynamicSoundEffectInstance(SampleRate, AudioChannels.Stereo);
            while (_output.PendingBufferCount < BuffersAhead)
            {
                audio.Mixer.Mix(_mix, SampleRate, Channels);
                for (int i = 0; i < _mix.Length; i++)
                {
                    short s = (short)(_mix[i] * short.MaxValue);
                    _pcm[2 * i] = (byte)s;
                    _pcm[2 * i + 1] = (byte)(s >> 8);
                }
                _output.SubmitBuffer(_pcm);
            }
            if (_output.State != SoundState.Playing) _output.Play();
        }
        catch (Exception e)
        {
            _silent = true;
            Log.Warning($"No sound output ({e.GetType().Name}: {e.Message}); the game runs silent.");
            ReleaseOutput();
        }
    }

    void ReleaseOutput()
    {
        try { _output?.Dispose(); } catch (Exception) { /* a broken device may fail to close; nothing is left to free */ }
        _output = null;
    }

    public void Dispose() => ReleaseOutput();
}
