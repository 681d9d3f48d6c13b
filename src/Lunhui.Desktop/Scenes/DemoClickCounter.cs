using System.Globalization;
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Desktop.Scenes;

/// <summary>The demo button: each press lights the lamp, counts on the caption and fills the bar a little.</summary>
public sealed class DemoClickCounter : Component
{
    public Button? button;
    public Image? lamp;
    public Label? caption;
    public Slider? slider;
    public Slider? walkerBar;
    int presses;

    public int Presses => presses;

    public override void Start() => button?.onClick.AddListener(Pressed);

    void Pressed()
    {
        presses++;
        if (lamp != null) lamp.color = DemoScene.LampOn;
        if (caption != null) caption.text = string.Create(CultureInfo.InvariantCulture, $"已修炼 <color=#FFD700>{presses}</color> 次");
        if (slider != null) slider.value = slider.value >= 1f ? 0f : slider.value + 0.2f;
        // A world-space bar that changes: its canvas must be drawn anew, not from the picture of before.
        if (walkerBar != null) walkerBar.value = DemoScene.BarAfterPress;
        world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"demo: button pressed {presses}"));
    }
}
