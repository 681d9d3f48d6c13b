/*
 * Checks that an InputTape gives back what was put in, in three ways: raw frames compared bit for
 * bit, the encoded size and a cut tape, and two worlds compared while the second replays what the
 * first recorded. Each test appends with Add and hands Bytes to InputTape.Read, which returns the
 * frames in order. The random values come from a fixed seed, so a failing frame number can be
 * reproduced.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Input;

namespace Lunhui.Engine.Tests.Input;

public class InputTapeTests
{
    static uint Bits(float v) => BitConverter.SingleToUInt32Bits(v);

    /// <summary>
    /// Floats are compared by their bits because == finds NaN unequal to itself and takes -0 for 0,
    /// so it would reject a good copy and miss a lost sign.
    /// </summary>
    static bool Same(InputTape.Frame a, InputTape.Frame b) =>
        Bits(a.Delta) == Bits(b.Delta) && a.Keys == b.Keys && a.PointerHeld == b.PointerHeld
        && Bits(a.Pointer.X) == Bits(b.Pointer.X) && Bits(a.Pointer.Y) == Bits(b.Pointer.Y)
        && Bits(a.Axes.X) == Bits(b.Axes.X) && Bits(a.Axes.Y) == Bits(b.Axes.Y)
        && Bits(a.Stick.X) == Bits(b.Stick.X) && Bits(a.Stick.Y) == Bits(b.Stick.Y);

    // Values at every edge of the short forms: whole and fractional microseconds and canvas units, negative zero,
    // the largest whole units, huge and tiny numbers, NaN, the last key; the tape must give back every bit.
    [Fact]
    public void Every_frame_comes_back_bit_for_bit_whatever_its_values()
    {
        float[] deltas = { 0f, 1f / 60, 0.016667f, 0.1f, 10f, 11f, 1e-7f, -0f, float.NaN, 0.0166670009f, 3.4e38f };
        float[] places = { 0f, -0f, 1f, -330f, 0.5f, 1 << 20, (1 << 20) + 1, -(1 << 20), 1e30f, float.NaN, -1e-30f, 959.99994f };
        var dice = new RandomSource(9);
        var frames = new List<InputTape.Frame>();
        for (int i = 0; i < 3000; i++)
        {
            // Frame 5 sets bits 40 and 42 (5 << 40), so these key sets lie high in the mask, with
            // several keys held at once.
            UInt128 keys = i % 7 == 0 ? UInt128.One << (int)Key.GamepadStart : i % 5 == 0 ? (UInt128)(ulong)i << 40 : 0;
            var pointer = i % 3 == 0 ? new Vector2(places[dice.Range(0, places.Length)], places[dice.Range(0, places.Length)]) : new Vector2(dice.Range(-540, 540), dice.Range(-960, 960));
            // Every fourth frame repeats the pointer before it. The count check is for frame 0,
            // when there is no earlier frame to read.
            frames.Add(new InputTape.Frame(deltas[dice.Range(0, deltas.Length)], keys, i % 4 == 0 && frames.Count > 0 ? frames[^1].Pointer : pointer,
                dice.Range(0, 2) == 1, new Vector2(dice.Range(-1, 2), places[dice.Range(0, places.Length)]), dice.InsideUnitCircle()));
        }
        var tape = new InputTape();
        foreach (var f in frames) tape.Add(f);

        var back = InputTape.Read(tape.Bytes);

        Assert.Equal(frames.Count, back.Count);
        for (int i = 0; i < frames.Count; i++) Assert.True(Same(frames[i], back[i]), $"frame {i}: {frames[i]} came back as {back[i]}");
    }

    [Fact]
    public void A_still_frame_is_one_byte_and_a_tape_cut_inside_a_frame_is_refused()
    {
        var tape = new InputTape();
        var moving = new InputTape.Frame(0.0166f, 5, new Vector2(3.25f, 1), true, Vector2.UnitX, Vector2.Zero);
        tape.Add(moving);
        int first = tape.Bytes.Length;
        for (int i = 0; i < 100; i++) tape.Add(moving);

        Assert.Equal(first + 100, tape.Bytes.Length);
        // One byte short of the first frame leaves no complete frame, and Read must throw instead
        // of returning an empty list.
        Assert.Throws<FormatException>(() => InputTape.Read(tape.Bytes[..(first - 1)]));
    }

    [Fact]
    public void Levels_taken_after_a_frame_and_set_before_the_next_world_s_frame_read_the_same_presses()
    {
        var a = new World(1);
        var b = new World(1);
        var tape = new InputTape();
        // Queued presses and taps on one world; on the other only the levels the first one read.
        a.Input.PressKey(Key.Space);
        a.Input.PressKey(Key.Space);
        a.Input.TapPointer(new Vector2(10, 20));
        var seen = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            a.Tick(1f / 60);
            // Recorded after Tick, so the tape holds the levels this tick read; the replay
            // therefore applies each frame before its own Tick.
            tape.Add(a.Input, 1f / 60);
            seen.Add($"{a.Input.GetKeyDown(Key.Space)} {a.Input.PointerPressed} {a.Input.PointerReleased} {a.Input.PointerPosition}");
        }
        var replayed = new List<string>();
        foreach (var f in InputTape.Read(tape.Bytes))
        {
            f.ApplyTo(b.Input);
            b.Tick(f.Delta);
            replayed.Add($"{b.Input.GetKeyDown(Key.Space)} {b.Input.PointerPressed} {b.Input.PointerReleased} {b.Input.PointerPosition}");
        }
        Assert.Equal(seen, replayed);
        // Equal lists would prove little if no press had registered, so one frame must show the
        // key and pointer going down at the tapped point.
        Assert.Contains("True True False <10, 20>", seen);
    }
}
