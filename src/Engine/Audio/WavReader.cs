/*
 * Read walks the chunks from byte 12, remembers the format fields and passes the first data chunk
 * to Decode, which ends the walk. Decode checks the format before it sizes or reads anything, then
 * turns each sample into an interleaved float for the clip. The format chunk must therefore come
 * before the data.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads RIFF WAVE files into clips. Unknown chunks are skipped; a damaged file raises a FormatException naming it.</summary>
internal static class WavReader
{
    const ushort Pcm = 1, IeeeFloat = 3, Extensible = 0xFFFE;

    public static AudioClip Read(string name, ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE"))
            throw new FormatException($"WAV '{name}' is not a RIFF WAVE file.");
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFormat = false;
        while (pos + 8 <= b.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(b[(pos + 4)..]);
            int body = pos + 8;
            if (size < 0) throw new FormatException($"WAV '{name}' has a chunk with a negative size.");
            if (Tag(b, pos, "fmt "))
            {
                // The fields read below lie in the first 16 bytes, so both the stated size and the
                // bytes present must cover them.
                if (size < 16 || body + 16 > b.Length) throw new FormatException($"WAV '{name}' has a short format chunk.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(b[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(b[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 14)..]);
                // The extensible form keeps the actual format code at offset 24. If the chunk is
                // too short for it, the code stays Extensible and Decode rejects it.
                if (format == Extensible && size >= 40 && body + 26 <= b.Length)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 24)..]);
                haveFormat = true;
            }
            else if (Tag(b, pos, "data"))
            {
                if (!haveFormat) throw new FormatException($"WAV '{name}' has its data before its format.");
                // Writers that stream sometimes leave the size unset or too large; take what is there.
                int available = Math.Min(size, b.Length - body);
                return Decode(name, b.Slice(body, available), format, channels, rate, bits);
            }
            // The sum is made in long because a large size could overflow an int. A chunk that
            // runs past the end stops the walk and leads to the exception below.
            if ((long)body + size > b.Length) break;
            // Chunks start on even offsets, so a body of 5 bytes is followed by one padding byte
            // and takes 6.
            pos = body + size + (size & 1);
        }
        throw new FormatException($"WAV '{name}' has no data chunk.");
    }

    static AudioClip Decode(string name, ReadOnlySpan<byte> data, ushort format, int channels, int rate, int bits)
    {
        // This must precede the frame count, which divides by the channel count.
        if (channels < 1 || channels > 8 || rate <= 0) throw new FormatException($"WAV '{name}' has {channels} channels at {rate} Hz.");
        int bytesPer = bits / 8;
        bool ok = format == Pcm ? bits is 8 or 16 or 24 or 32 : format == IeeeFloat && bits is 32 or 64;
        if (!ok) throw new FormatException($"WAV '{name}' uses an unsupported encoding (format {format}, {bits} bits).");
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4 bytes a
        // frame, give 2 frames.
        int frames = data.Length / (bytesPer * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // 8-bit samples are unsigned around 128, so 0 becomes -1 and 128 becomes 0; the wider
            // integers are signed. In 24 bits the sbyte cast carries the sign up, so FF FF FF
            // reads as -1. The last arm only meets 64-bit floats, as the check above rejects other
            // pairs. Float samples keep their value even outside -1..1.
            samples[i] = (format, bits) switch
            {
                (Pcm, 8) => (s[0] - 128) / 128f,
                (Pcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (Pcm, 24) => (s[0] | s[1] << 8 | (sbyte)s[2] << 16) / 8388608f,
                (Pcm, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (IeeeFloat, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return new AudioClip(name, samples, rate, channels);
    }

    /// <summary>
    /// Gives false when fewer than four bytes remain, so callers need no length check of their own.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        at + 4 <= b.Length && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];
}
