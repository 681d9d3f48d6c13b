using System.Globalization;
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Settings;

/// <summary>A volume on the pause overlay: its name and per cent, and a bar that a press sets where it lands (to the nearest step).</summary>
public sealed class VolumeRow : Component
{
    public SoundSettings sound = null!;
    public string key = "";
    public string caption = "";
    public Label text = null!;
    public Slider bar = null!;
    public Button setter = null!;
    float shown = -1f;

    public override void Start()
    {
        setter.onClick.AddListener(SetWherePressed);
        Show();
    }

    public override void LateUpdate()
    {
        if (sound.Get(key) != shown) Show();
    }

    // The press's place along the bar, from its left end (0) to its right end (1).
    void SetWherePressed()
    {
        var (centre, size) = bar.Rect;
        float along = (world.Input.PointerPosition.X - (centre.X - size.X / 2f)) / size.X;
        sound.Set(key, MathF.Round(Math.Clamp(along, 0f, 1f) / SoundSettings.Step) * SoundSettings.Step);
    }

    void Show()
    {
        shown = sound.Get(key);
        bar.value = shown;
        text.text = caption + " " + MathF.Round(shown * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
