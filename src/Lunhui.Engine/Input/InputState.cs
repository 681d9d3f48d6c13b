using System.Numerics;

namespace Lunhui.Engine.Input;

/// <summary>
/// What the player is doing this frame. The front end (window, test or script) sets levels before
/// each Tick; the world derives presses and releases by comparing with the frame before.
/// </summary>
public sealed class InputState
{
    readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] keysBefore = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] keysSet = new bool[Enum.GetValues<Key>().Length];
    // Presses and taps queued by a script: each is down for one frame and up for at least one,
    // so presses asked for on consecutive frames stay separate presses.
    readonly int[] queuedPresses = new int[Enum.GetValues<Key>().Length];
    readonly bool[] pulsedBefore = new bool[Enum.GetValues<Key>().Length];
    readonly Queue<Vector2> queuedTaps = new();
    bool pointerDownSet, pointerDownBefore, tapDownBefore;
    float horizontal, vertical;

    /// <summary>Pointer in canvas units (origin at the canvas centre, y up).</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Left stick of a gamepad, each axis in [-1, 1]; the on-screen joystick reads it when not dragged.</summary>
    public Vector2 GamepadStick { get; set; }

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        pointerDownSet = down;
    }

    /// <summary>A tap: the next free frame sees a press at the position, the one after it a release (a click).</summary>
    public void TapPointer(Vector2 position) => queuedTaps.Enqueue(position);

    public void SetKey(Key key, bool down) => keysSet[(int)key] = down;

    /// <summary>A press that ends by itself after one frame.</summary>
    public void PressKey(Key key) => queuedPresses[(int)key]++;

    /// <summary>Raw axes "Horizontal" and "Vertical": -1, 0 or 1.</summary>
    public void SetAxes(float h, float v)
    {
        horizontal = Math.Clamp(h, -1f, 1f);
        vertical = Math.Clamp(v, -1f, 1f);
    }

    public float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => horizontal,
        "Vertical" => vertical,
        _ => throw new ArgumentException($"no input axis named \"{axis}\"", nameof(axis)),
    };

    public bool GetKey(Key key) => keys[(int)key];
    public bool GetKeyDown(Key key) => keys[(int)key] && !keysBefore[(int)key];
    public bool GetKeyUp(Key key) => !keys[(int)key] && keysBefore[(int)key];

    internal void BeginFrame()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            keysBefore[i] = keys[i];
            bool pulse = queuedPresses[i] > 0 && !pulsedBefore[i];
            if (pulse) queuedPresses[i]--;
            pulsedBefore[i] = pulse;
            keys[i] = keysSet[i] || pulse;
        }
        bool tap = queuedTaps.Count > 0 && !tapDownBefore;
        if (tap) PointerPosition = queuedTaps.Dequeue();
        tapDownBefore = tap;
        bool down = pointerDownSet || tap;
        PointerPressed = down && !pointerDownBefore;
        PointerReleased = !down && pointerDownBefore;
        PointerHeld = down;
        pointerDownBefore = down;
    }
}
