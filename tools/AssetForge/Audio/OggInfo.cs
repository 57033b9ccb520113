using System.Buffers.Binary;

namespace AssetForge.Audio;

/// <summary>The length of an Ogg Vorbis file, read from its pages without decoding it.</summary>
public static class OggInfo
{
    /// <summary>
    /// Seconds of audio: the last page's granule position (samples per channel) over the rate in
    /// the Vorbis identification header.
    /// </summary>
    public static double Duration(ReadOnlySpan<byte> file)
    {
        int id = file.IndexOf("\u0001vorbis"u8);
        if (id < 0 || id + 16 > file.Length) throw new InvalidDataException("no Vorbis identification header");
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(file[(id + 12)..]);
        if (rate == 0) throw new InvalidDataException("a sample rate of 0");

        int last = file.LastIndexOf("OggS"u8);
        if (last < 0 || last + 14 > file.Length) throw new InvalidDataException("no Ogg page");
        long granule = BinaryPrimitives.ReadInt64LittleEndian(file[(last + 6)..]);
        return granule / (double)rate;
    }
}
