using Lunhui.Engine;
using Lunhui.Engine.Input;

namespace Lunhui.Game.Settings;

/// <summary>
/// The volumes by key and pad on the pause overlay (while it shows the game is stopped, so the walking keys
/// are free): up and down (arrows, W / S, the d-pad or stick) choose a volume, framed; left and right
/// (arrows, A / D, the d-pad or stick) move it a step and save it. The first press frames the top volume.
/// </summary>
public sealed class VolumeKeys : Component
{
    public VolumeRow[] rows = Array.Empty<VolumeRow>();
    int chosen = -1;
    int padBefore;

    public int Chosen => chosen;

    public override void OnEnable()
    {
        chosen = -1;
        padBefore = -1; // a pad held when the overlay opens moves nothing until it is let go
        Frame();
    }

    public override void Update()
    {
        if (rows.Length == 0) return;
        var input = world.Input;
        int down = 0, right = 0;
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S)) down++;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W)) down--;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D)) right++;
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A)) right--;

        // The d-pad and stick reach the game only as axes: a push counts once, and not while a key pushes the axis.
        float h = input.GetAxisRaw("Horizontal") + input.GamepadStick.X, v = input.GetAxisRaw("Vertical") + input.GamepadStick.Y;
        int pad = v > 0.5f ? 1 : v < -0.5f ? 2 : h > 0.5f ? 3 : h < -0.5f ? 4 : 0;
        bool keys = input.GetKey(Key.Up) || input.GetKey(Key.Down) || input.GetKey(Key.Left) || input.GetKey(Key.Right)
            || input.GetKey(Key.W) || input.GetKey(Key.S) || input.GetKey(Key.A) || input.GetKey(Key.D);
        if (padBefore != -1 && pad != 0 && pad != padBefore && !keys)
        {
            if (pad == 1) down--;
            else if (pad == 2) down++;
            else right += pad == 3 ? 1 : -1;
        }
        if (padBefore != -1 || pad == 0) padBefore = pad;
        if (down == 0 && right == 0) return;

        chosen = chosen < 0 ? 0 : Math.Clamp(chosen + down, 0, rows.Length - 1);
        Frame();
        if (right != 0) rows[chosen].sound.StepBy(rows[chosen].key, right);
    }

    void Frame()
    {
        for (int i = 0; i < rows.Length; i++) rows[i].frame.enabled = i == chosen;
    }
}
