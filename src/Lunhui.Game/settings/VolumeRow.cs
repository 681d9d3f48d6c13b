using System.Globalization;
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Settings;

/// <summary>A volume on the pause overlay: its name and per cent, a bar, and − and + buttons that step it.</summary>
public sealed class VolumeRow : Component
{
    public SoundSettings sound = null!;
    public string key = "";
    public string caption = "";
    public Label text = null!;
    public Slider bar = null!;
    public Button less = null!, more = null!;
    float shown = -1f;

    public override void Start()
    {
        less.onClick.AddListener(() => sound.Nudge(key, -1));
        more.onClick.AddListener(() => sound.Nudge(key, 1));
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
