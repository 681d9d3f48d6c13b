using System.Globalization;
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Settings;

/// <summary>
/// A volume on the pause overlay: its name and per cent, and its bar, a slider: a press sets the volume where it
/// lands and a drag follows the pointer (to the nearest tenth), heard at once and saved when the pointer is let go.
/// </summary>
public sealed class VolumeRow : Component
{
    public SoundSettings sound = null!;
    public string key = "";
    public string caption = "";
    public Label text = null!;
    public Slider bar = null!;
    /// <summary>The frame around the row while the keys set this volume; hidden otherwise.</summary>
    public Image frame = null!;
    float shown = -1f;

    public override void Start()
    {
        bar.onValueChanged.AddListener(() => sound.Hear(key, bar.value));
        bar.onReleased.AddListener(() => sound.Save(key));
        Show();
    }

    public override void LateUpdate()
    {
        if (sound.Get(key) != shown) Show();
    }

    void Show()
    {
        shown = sound.Get(key);
        bar.value = shown;
        text.text = caption + " " + MathF.Round(shown * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
