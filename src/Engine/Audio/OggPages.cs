namespace Engine;

/// <summary>
/// Checks the pages of an Ogg file: each page's checksum, a file that ends inside a page, a
/// stream without its last page. A decoder skips such damage quietly and plays what is left.
/// </summary>
internal static class OggPages
{
    static readonly uint[] Crc = MakeTable();

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int b = 0; b < 8; b++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            t[i] = r;
        }
        return t;
    }

    /// <summary>What is wrong with the pages, or null when every page is whole.</summary>
    public static string? FindDamage(ReadOnlySpan<byte> data)
    {
        int at = 0, page = 0;
        bool lastSeen = false;
        while (at < data.Length)
        {
            page++;
            if (data.Length - at < 27) return $"it ends inside page {page}";
            if (!data.Slice(at, 4).SequenceEqual("OggS"u8)) return $"page {page} does not start where the one before ends";
            int segments = data[at + 26];
            if (data.Length - at < 27 + segments) return $"it ends inside page {page}";
            int body = 0;
            for (int i = 0; i < segments; i++) body += data[at + 27 + i];
            int length = 27 + segments + body;
            if (data.Length - at < length) return $"it ends inside page {page}";
            uint stored = BitConverter.ToUInt32(data.Slice(at + 22, 4));
            if (Checksum(data.Slice(at, length)) != stored) return $"page {page} is corrupt";
            if ((data[at + 5] & 4) != 0) lastSeen = true;
            at += length;
        }
        return lastSeen ? null : "its last page is missing";
    }

    static uint Checksum(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            byte b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ Crc[((crc >> 24) ^ b) & 0xFF];
        }
        return crc;
    }
}
