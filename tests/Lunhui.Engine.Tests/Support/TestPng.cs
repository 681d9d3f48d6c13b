/*
 * Assembles a PNG in memory from its signature and three chunks: size and format, zlib-packed
 * rows, and an empty end mark. Bytes lays them out in order, Chunk frames each with its length and
 * checksum, and Write saves the result.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Lunhui.Engine.Tests;

/// <summary>Writes a real PNG picture (transparent, 8-bit RGBA) of a given size, for tests that read pictures from files.</summary>
public static class TestPng
{
    public static byte[] Bytes(int width, int height)
    {
        // Each row is a filter byte (0, no filter) and four bytes a pixel, so the untouched zeros
        // already are the transparent picture; 2 by 3 takes 3 * (1 + 8) = 27 bytes.
        var rows = new byte[height * (1 + width * 4)];
        using var packed = new MemoryStream();
        // Disposing the stream writes its last block and checksum, so this using must end before
        // packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(rows);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    public static void Write(string file, int width, int height) => File.WriteAllBytes(file, Bytes(width, height));

    static void Chunk(Stream s, string type, byte[] body)
    {
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        body.CopyTo(typed, 4);
        Span<byte> word = stackalloc byte[4];
        // The length counts the body alone, while the checksum covers type and body.
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        s.Write(word);
    }

    // Bit by bit, as the PNG standard's appendix gives it.
    static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            // The negated low bit is a mask: all ones for 1, zero for 0.
            for (int k = 0; k < 8; k++) c = (c >> 1) ^ (0xEDB88320u & (uint)-(int)(c & 1));
        }
        return ~c;
    }
}
