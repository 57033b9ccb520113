namespace Engine;

/// <summary>
/// A long Ogg Vorbis file kept encoded in memory and decoded a piece at a time on a pool
/// thread, just ahead of where the mixer reads. Music minutes long would otherwise cost tens of
/// megabytes of samples and a second of decoding on the main thread before the first frame.
/// The mixer reads only pieces already decoded (silence, never a wait, where one is late) and
/// asks for the pieces after the one it reads; a seek asks for the piece at the new place.
/// </summary>
public sealed class OggStream : IThreadPoolWorkItem
{
    /// <summary>Sample frames in one decoded piece (about 0.75 s at 44.1 kHz).</summary>
    public const int PieceFrames = 32768;
    const int Slots = 3;

    readonly byte[] _bytes;
    readonly object _lock = new();
    // Slots hold decoded pieces; the worker decodes into the spare and swaps it in under the lock.
    readonly float[][] _slots = new float[Slots][];
    readonly int[] _slotPiece = new int[Slots];
    readonly int[] _slotFrames = new int[Slots];
    float[] _spare;
    NVorbis.VorbisReader? _reader;
    int _wanted;
    int _queued;
    int _lastSlot;

    public int Channels { get; }
    public int SampleRate { get; }
    public int FrameCount { get; }
    int PieceCount => (FrameCount + PieceFrames - 1) / PieceFrames;

    /// <summary>Pieces decoded so far (for tests and the bench).</summary>
    public int PiecesDecoded { get; private set; }

    OggStream(byte[] bytes, NVorbis.VorbisReader reader, int frames)
    {
        _bytes = bytes;
        _reader = reader;
        Channels = reader.Channels;
        SampleRate = reader.SampleRate;
        FrameCount = frames;
        for (int i = 0; i < Slots; i++) { _slots[i] = new float[PieceFrames * Channels]; _slotPiece[i] = -1; }
        _spare = new float[PieceFrames * Channels];
        Request(0);
    }

    /// <summary>Reads the headers only; null when the file gives no usable length (it is then decoded whole).</summary>
    public static OggStream? Open(byte[] bytes)
    {
        var reader = new NVorbis.VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        long total = reader.TotalSamples;
        if (reader.Channels < 1 || reader.SampleRate <= 0 || total <= 0 || total > int.MaxValue / 8)
        {
            reader.Dispose();
            return null;
        }
        return new OggStream(bytes, reader, (int)total);
    }

    public long EncodedBytes => _bytes.Length;

    /// <summary>
    /// The sample at a frame and channel, or silence while its piece is not decoded yet. Main
    /// thread (the mixer); it asks for the pieces from <paramref name="frame"/> on.
    /// </summary>
    public float Sample(int frame, int channel)
    {
        int piece = frame / PieceFrames;
        int slot = _lastSlot;
        if (_slotPiece[slot] != piece)
        {
            slot = -1;
            lock (_lock)
                for (int i = 0; i < Slots; i++)
                    if (_slotPiece[i] == piece) { slot = i; break; }
            if (slot < 0) { Request(piece); return 0f; }
            _lastSlot = slot;
            Request(piece);
        }
        int at = frame - piece * PieceFrames;
        return at < _slotFrames[slot] ? _slots[slot][at * Channels + channel] : 0f;
    }

    /// <summary>Whether the piece holding <paramref name="frame"/> is decoded now.</summary>
    public bool IsDecoded(int frame)
    {
        int piece = frame / PieceFrames;
        lock (_lock)
            for (int i = 0; i < Slots; i++)
                if (_slotPiece[i] == piece) return true;
        return false;
    }

    /// <summary>Asks for <paramref name="piece"/> and the ones after it (wrapping, for loops).</summary>
    public void Request(int piece)
    {
        Volatile.Write(ref _wanted, piece);
        if (!Missing(piece, out _)) return;
        if (Interlocked.Exchange(ref _queued, 1) == 0) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    // The first of the wanted pieces (wanted, wanted+1, …) that no slot holds.
    bool Missing(int wanted, out int piece)
    {
        int count = PieceCount;
        lock (_lock)
        {
            for (int k = 0; k < Slots; k++)
            {
                piece = (wanted + k) % count;
                bool held = false;
                for (int i = 0; i < Slots; i++) held |= _slotPiece[i] == piece;
                if (!held) return true;
            }
        }
        piece = -1;
        return false;
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            while (Missing(Volatile.Read(ref _wanted), out int piece)) Decode(piece);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A piece that cannot be decoded stays silent; the clip's length is unchanged.
            Log.Warning($"A streamed Ogg Vorbis piece could not be decoded: {e.Message}");
            _reader = null;
        }
        finally
        {
            Volatile.Write(ref _queued, 0);
        }
        // A request may have come between the last check and the release of the flag.
        if (_reader is not null && Missing(Volatile.Read(ref _wanted), out _)) Request(Volatile.Read(ref _wanted));
    }

    void Decode(int piece)
    {
        if (_reader is not { } reader) return;
        long start = (long)piece * PieceFrames;
        if (reader.SamplePosition != start) reader.SamplePosition = start;
        int want = (int)Math.Min(PieceFrames, FrameCount - start) * Channels, got = 0, read;
        while (got < want && (read = reader.ReadSamples(_spare, got, want - got)) > 0) got += read;
        got -= got % Channels;

        int wanted = Volatile.Read(ref _wanted), count = PieceCount;
        lock (_lock)
        {
            // The slot to give up: the one whose piece is furthest from what the mixer wants next.
            int slot = 0, worst = -1;
            for (int i = 0; i < Slots; i++)
            {
                int distance = _slotPiece[i] < 0 ? int.MaxValue : ((_slotPiece[i] - wanted) % count + count) % count;
                if (distance > worst) { worst = distance; slot = i; }
            }
            (_slots[slot], _spare) = (_spare, _slots[slot]);
            _slotFrames[slot] = got / Channels;
            _slotPiece[slot] = piece;
            PiecesDecoded++;
        }
    }
}
