using System.Buffers.Binary;
using Lunhui.Engine.Storage;

namespace Lunhui.Desktop.Text;

/// <summary>
/// The few facts of a TrueType file that text needs without rasterising a glyph: which characters
/// it maps, its vertical metrics (to size text by the em) and each character's advance (to lay
/// text out before any of it is drawn).
/// </summary>
public sealed class TrueTypeInfo
{
    readonly Dictionary<int, int> glyphIds;
    readonly int[] advanceWidths;

    TrueTypeInfo(Dictionary<int, int> glyphIds, int[] advanceWidths, int unitsPerEm, int ascent, int descent)
    {
        this.glyphIds = glyphIds;
        this.advanceWidths = advanceWidths;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
    }

    public int UnitsPerEm { get; }
    public int Ascent { get; }
    /// <summary>Below the baseline: zero or negative, as stored.</summary>
    public int Descent { get; }

    public IReadOnlyCollection<int> Codepoints => glyphIds.Keys;

    public bool Contains(int codepoint) => glyphIds.ContainsKey(codepoint);

    public int[] SortedCodepoints()
    {
        var all = new int[glyphIds.Count];
        glyphIds.Keys.CopyTo(all, 0);
        Array.Sort(all);
        return all;
    }

    /// <summary>How far the pen moves after the character, in font units; 0 for a character the font lacks.</summary>
    public int AdvanceWidth(int codepoint)
    {
        if (!glyphIds.TryGetValue(codepoint, out int glyph) || advanceWidths.Length == 0) return 0;
        // Glyphs past the last horizontal metric share its advance (monospaced tails).
        return advanceWidths[Math.Min(glyph, advanceWidths.Length - 1)];
    }

    /// <summary>The most a font file may hold: the subset is a few megabytes; a device or a huge file is no font.</summary>
    public const int MaxBytes = 64 << 20;

    /// <summary>The font's bytes: a regular file of at most <see cref="MaxBytes"/>, else an <see cref="IOException"/> saying why.</summary>
    public static byte[] ReadFile(string path) =>
        UserFile.ReadBytes(path, MaxBytes) ?? throw new FileNotFoundException("there is no such file", path);

    public static TrueTypeInfo Read(string path) => Parse(ReadFile(path));

    /// <summary>
    /// Reads the file's facts, checking first that every table lies inside the file and matches its
    /// checksum: a font cut short or overwritten anywhere is refused here, as
    /// <see cref="InvalidDataException"/>, before raylib rasterises from it.
    /// </summary>
    public static TrueTypeInfo Parse(byte[] font)
    {
        var data = font.AsSpan();
        int tables = U16(data, 4);
        if (tables == 0) throw new InvalidDataException("the font has no tables");
        int cmap = -1, head = -1, hhea = -1, hmtx = -1;
        long hmtxLength = 0;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(Bytes(data, rec, 4));
            long offset = U32(data, rec + 8), length = U32(data, rec + 12);
            if (offset + length > font.Length) throw new InvalidDataException($"the font's {tag} table lies past its end");
            // head holds the whole file's checksum adjustment, which its own checksum leaves out.
            uint sum = Checksum(data.Slice((int)offset, (int)length)) - (tag == "head" && length >= 12 ? (uint)U32(data, (int)offset + 8) : 0u);
            if (sum != (uint)U32(data, rec + 4)) throw new InvalidDataException($"the font's {tag} table is damaged");
            switch (tag)
            {
                case "cmap": cmap = (int)offset; break;
                case "head": head = (int)offset; break;
                case "hhea": hhea = (int)offset; break;
                case "hmtx": hmtx = (int)offset; hmtxLength = length; break;
            }
        }
        if (cmap < 0 || head < 0 || hhea < 0 || hmtx < 0) throw new InvalidDataException("not a TrueType font with cmap, head, hhea and hmtx tables");
        return new TrueTypeInfo(ReadCmap(data, cmap), ReadAdvances(data, hmtx, hmtxLength, U16(data, hhea + 34)),
            U16(data, head + 18), S16(data, hhea + 4), S16(data, hhea + 6));
    }

    // The advance of each glyph with a horizontal metric of its own: four bytes each, the advance first.
    static int[] ReadAdvances(ReadOnlySpan<byte> data, int hmtx, long length, int metrics)
    {
        if (metrics * 4L > length) throw new InvalidDataException("the font's hmtx table is shorter than its hhea says");
        var advances = new int[metrics];
        for (int i = 0; i < metrics; i++) advances[i] = U16(data, hmtx + i * 4);
        return advances;
    }

    // The sum of the table as big-endian 32-bit words, the last one padded with zeros.
    static uint Checksum(ReadOnlySpan<byte> table)
    {
        uint sum = 0;
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        if (whole < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        return sum;
    }

    static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        // Prefer the full-repertoire subtable (format 12), else the BMP one (format 4).
        int best = -1, bestFormat = 0;
        int count = U16(data, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int sub = cmap + (int)U32(data, rec + 4);
            int format = U16(data, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 && bestFormat != 12) { best = sub; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = sub; bestFormat = 4; }
        }
        var map = new Dictionary<int, int>();
        if (bestFormat == 12)
        {
            long groups = U32(data, best + 12);
            if (groups > (data.Length - best) / 12) throw new InvalidDataException("the font's character map lies past its end");
            for (long g = 0; g < groups; g++)
            {
                int rec = best + 16 + (int)g * 12;
                long start = U32(data, rec), end = U32(data, rec + 4), glyph = U32(data, rec + 8);
                if (end > 0x10FFFF) throw new InvalidDataException("the font maps characters that do not exist");
                for (long c = start; c <= end; c++)
                    if (glyph + (c - start) != 0) map.TryAdd((int)c, (int)(glyph + (c - start)));
            }
        }
        else if (bestFormat == 4)
        {
            int segX2 = U16(data, best + 6);
            int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
                int delta = S16(data, deltas + s * 2), rangeOffset = U16(data, rangeOffsets + s * 2);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        int at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                        glyph = U16(data, at);
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) map.TryAdd(c, glyph);
                }
            }
        }
        else throw new InvalidDataException("the font has no Unicode character map");
        return map;
    }

    // Reads past the end of a damaged font are refused as damage, never as an index fault.
    static ReadOnlySpan<byte> Bytes(ReadOnlySpan<byte> d, int at, int count) =>
        at >= 0 && at <= d.Length - count ? d.Slice(at, count) : throw new InvalidDataException("the font ends early");

    static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(Bytes(d, at, 2));
    static int S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(Bytes(d, at, 2));
    static long U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(Bytes(d, at, 4));
}
