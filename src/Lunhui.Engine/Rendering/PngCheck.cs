using System.Buffers.Binary;

namespace Lunhui.Engine.Rendering;

/// <summary>
/// Whether a file is a whole PNG picture, without decoding it: the signature, a header (IHDR) with
/// a sane size and a matching checksum first, chunks that each end inside the file, image data, and
/// IEND last. A file cut short or overwritten fails here, so the game treats it as missing from the
/// start instead of each front end finding out on its own, or not at all when headless. Only the
/// chunk headers are read: every life of --lives loads the pictures afresh.
/// </summary>
public static class PngCheck
{
    /// <summary>Larger than any picture the game draws or a texture can hold.</summary>
    public const int MaxSide = 16384;

    static readonly byte[] Signature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 };
    static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Null when the file holds a whole PNG picture (its size in width and height), else what is wrong with it.</summary>
    public static string? Problem(Stream file, out int width, out int height)
    {
        width = height = 0;
        long length = file.Length;
        Span<byte> head = stackalloc byte[8 + 13 + 4];
        if (length == 0) return "the file is empty";
        if (!ReadAt(file, 0, head[..8]) || !head[..8].SequenceEqual(Signature)) return "it is not a PNG picture";
        long at = Signature.Length;
        bool first = true, pictureData = false;
        while (true)
        {
            if (length - at < 12 || !ReadAt(file, at, head[..8])) return $"it ends after {length} bytes, in the middle of the picture";
            uint size = BinaryPrimitives.ReadUInt32BigEndian(head);
            if (size > int.MaxValue || length - at - 12 < size) return $"it ends after {length} bytes, in the middle of the picture";
            string name = System.Text.Encoding.ASCII.GetString(head.Slice(4, 4));
            if (first)
            {
                if (name != "IHDR" || size != 13) return "it does not start with a picture header";
                if (!ReadAt(file, at + 8, head.Slice(8, 13 + 4))) return $"it ends after {length} bytes, in the middle of the picture";
                if (Crc(head.Slice(4, 4 + 13)) != BinaryPrimitives.ReadUInt32BigEndian(head[(8 + 13)..])) return "its picture header is damaged";
                int w = BinaryPrimitives.ReadInt32BigEndian(head[8..]), h = BinaryPrimitives.ReadInt32BigEndian(head[12..]);
                if (w is <= 0 or > MaxSide || h is <= 0 or > MaxSide) return $"its size, {w} × {h}, is not a picture's";
                width = w;
                height = h;
                first = false;
            }
            else if (name == "IDAT") pictureData = true;
            else if (name == "IEND")
            {
                if (pictureData) return null;
                width = height = 0;
                return "it holds no picture data";
            }
            else if (!IsChunkName(head.Slice(4, 4)))
            {
                width = height = 0;
                return $"it is damaged at byte {at}";
            }
            at += 12 + size;
        }
    }

    static bool ReadAt(Stream file, long at, Span<byte> into)
    {
        file.Position = at;
        int got = 0;
        while (got < into.Length)
        {
            int n = file.Read(into[got..]);
            if (n == 0) return false;
            got += n;
        }
        return true;
    }

    // Chunk names are four ASCII letters; anything else is a length or a name overwritten.
    static bool IsChunkName(ReadOnlySpan<byte> name)
    {
        foreach (var c in name) if (c is not (>= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z')) return false;
        return true;
    }

    static uint Crc(ReadOnlySpan<byte> typeAndBody)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in typeAndBody) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
