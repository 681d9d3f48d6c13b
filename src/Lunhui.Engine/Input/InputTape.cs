using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;

namespace Lunhui.Engine.Input;

/// <summary>
/// A frame-by-frame record of what a world's input read, with each frame's delta time: the keys held,
/// the pointer's place and button, the raw axes and the pad's stick. Taken after each Tick, it is the
/// levels the frame saw (queued presses and taps included), so setting the same levels before each
/// Tick of a fresh world plays the same frames. Stored as one byte of changes a frame and the values
/// that changed, so a still frame is one byte. A delta time of whole microseconds and a pointer at whole
/// canvas units (as the window gives them) are stored as their change from the last frame; any other as its bits.
/// </summary>
public sealed class InputTape
{
    const byte Held = 1, NewDelta = 2, NewKeys = 4, NewPointer = 8, NewAxes = 16, NewStick = 32, DeltaInMicroseconds = 64, PointerInWholeUnits = 128;
    // Whole canvas units and whole microseconds (as the window gives them) are stored as the change from the last frame.
    const int MaxWhole = 1 << 20;
    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    readonly ArrayBufferWriter<byte> bytes = new();
    Frame last;

    /// <summary>Frames on the tape.</summary>
    public int Count { get; private set; }

    /// <summary>The encoded frames, for a file.</summary>
    public ReadOnlySpan<byte> Bytes => bytes.WrittenSpan;

    /// <summary>One frame as the game read it.</summary>
    public readonly record struct Frame(float Delta, UInt128 Keys, Vector2 Pointer, bool PointerHeld, Vector2 Axes, Vector2 Stick)
    {
        public static Frame Of(InputState input, float delta)
        {
            UInt128 keys = 0;
            foreach (var k in AllKeys)
                if (input.GetKey(k)) keys |= UInt128.One << (int)k;
            return new Frame(delta, keys, input.PointerPosition, input.PointerHeld,
                new Vector2(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical")), input.GamepadStick);
        }

        /// <summary>Sets these levels for the next Tick of a world that reads nothing else.</summary>
        public void ApplyTo(InputState input)
        {
            foreach (var k in AllKeys) input.SetKey(k, ((Keys >> (int)k) & UInt128.One) != 0);
            input.SetPointer(Pointer, PointerHeld);
            input.SetAxes(Axes.X, Axes.Y);
            input.GamepadStick = Stick;
        }
    }

    /// <summary>Adds the frame a world has just played with this delta time.</summary>
    public void Add(InputState input, float delta) => Add(Frame.Of(input, delta));

    public void Add(in Frame f)
    {
        byte flags = f.PointerHeld ? Held : (byte)0;
        if (BitConverter.SingleToUInt32Bits(f.Delta) != BitConverter.SingleToUInt32Bits(last.Delta)) flags |= NewDelta;
        if (f.Keys != last.Keys) flags |= NewKeys;
        if (!Same(f.Pointer, last.Pointer)) flags |= NewPointer;
        if (!Same(f.Axes, last.Axes)) flags |= NewAxes;
        if (!Same(f.Stick, last.Stick)) flags |= NewStick;
        Put(flags);
        if ((flags & NewDelta) != 0) WriteVarint(BitConverter.SingleToUInt32Bits(f.Delta) ^ BitConverter.SingleToUInt32Bits(last.Delta));
        if ((flags & NewKeys) != 0) { WriteVarint((ulong)f.Keys); WriteVarint((ulong)(f.Keys >> 64)); }
        if ((flags & PointerInWholeUnits) != 0) { WriteSigned((long)f.Pointer.X - (long)last.Pointer.X); WriteSigned((long)f.Pointer.Y - (long)last.Pointer.Y); }
        else if ((flags & NewPointer) != 0) WriteVector(f.Pointer);
        if ((flags & NewAxes) != 0) WriteVector(f.Axes);
        if ((flags & NewStick) != 0) WriteVector(f.Stick);
        last = f;
        Count++;
    }

    /// <summary>The frames of an encoded tape; a tape that ends inside a frame or holds a flag it does not know throws <see cref="FormatException"/>.</summary>
    public static List<Frame> Read(ReadOnlySpan<byte> data)
    {
        var frames = new List<Frame>();
        var f = default(Frame);
        int at = 0;
        while (at < data.Length)
        {
            byte flags = data[at++];
            if (((flags & DeltaInMicroseconds) != 0 && (flags & NewDelta) == 0) || ((flags & PointerInWholeUnits) != 0 && (flags & NewPointer) == 0))
                throw new FormatException($"frame {frames.Count} has flags that do not go together ({flags:x2})");
            float delta = f.Delta;
            UInt128 keys = f.Keys;
            Vector2 pointer = f.Pointer, axes = f.Axes, stick = f.Stick;
            if ((flags & DeltaInMicroseconds) != 0)
                delta = FromMicros(Micros(f.Delta) + ReadSigned(data, ref at));
            else if ((flags & NewDelta) != 0)
                delta = BitConverter.UInt32BitsToSingle(BitConverter.SingleToUInt32Bits(f.Delta) ^ (uint)ReadVarint(data, ref at, 32));
            if ((flags & NewKeys) != 0)
            {
                ulong low = ReadVarint(data, ref at, 64), high = ReadVarint(data, ref at, 64);
                keys = new UInt128(high, low);
            }
            if ((flags & PointerInWholeUnits) != 0)
            {
                float x = f.Pointer.X + ReadSigned(data, ref at), y = f.Pointer.Y + ReadSigned(data, ref at);
                pointer = new Vector2(x, y);
            }
            else if ((flags & NewPointer) != 0) pointer = ReadVector(data, ref at);
            if ((flags & NewAxes) != 0) axes = ReadVector(data, ref at);
            if ((flags & NewStick) != 0) stick = ReadVector(data, ref at);
            f = new Frame(delta, keys, pointer, (flags & Held) != 0, axes, stick);
            frames.Add(f);
        }
        return frames;
    }

    /// <summary>The delta time in whole microseconds, or -1 when it is not a whole number of them exactly.</summary>
    static long Micros(float delta)
    {
        if (!(delta >= 0) || delta > 10) return -1;
        long n = (long)Math.Round(delta * 1e6);
        return BitConverter.SingleToUInt32Bits(FromMicros(n)) == BitConverter.SingleToUInt32Bits(delta) ? n : -1;
    }

    static float FromMicros(long n) => (float)(n / 1e6);

    static bool Whole(Vector2 p) => WholeUnit(p.X) && WholeUnit(p.Y);

    static bool WholeUnit(float v) => v == MathF.Round(v) && Math.Abs(v) <= MaxWhole && BitConverter.SingleToUInt32Bits(v) != 0x8000_0000;

    static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X) && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y);

    void WriteVarint(ulong v)
    {
        while (v >= 0x80)
        {
            Put((byte)(v | 0x80));
            v >>= 7;
        }
        Put((byte)v);
    }

    void WriteSigned(long v) => WriteVarint((ulong)((v << 1) ^ (v >> 63)));

    static long ReadSigned(ReadOnlySpan<byte> data, ref int at)
    {
        ulong z = ReadVarint(data, ref at, 64);
        return (long)(z >> 1) ^ -(long)(z & 1);
    }

    void WriteVector(Vector2 v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(b, v.X);
        BinaryPrimitives.WriteSingleLittleEndian(b[4..], v.Y);
        bytes.Write(b);
    }

    void Put(byte b)
    {
        bytes.GetSpan(1)[0] = b;
        bytes.Advance(1);
    }

    static ulong ReadVarint(ReadOnlySpan<byte> data, ref int at, int bits)
    {
        ulong v = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (at >= data.Length) throw new FormatException("the tape ends inside a frame");
            if (shift >= bits) throw new FormatException("a number on the tape is too long");
            byte b = data[at++];
            v |= (ulong)(b & 0x7f) << shift;
            if (b < 0x80) return v;
        }
    }

    static Vector2 ReadVector(ReadOnlySpan<byte> data, ref int at)
    {
        if (at + 8 > data.Length) throw new FormatException("the tape ends inside a frame");
        var v = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(data[at..]), BinaryPrimitives.ReadSingleLittleEndian(data[(at + 4)..]));
        at += 8;
        return v;
    }
}
