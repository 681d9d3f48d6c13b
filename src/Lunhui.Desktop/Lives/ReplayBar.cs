using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Engine.UI;

namespace Lunhui.Desktop.Lives;

/// <summary>
/// The controls over a replay in the window: a world of its own drawn over the replayed one, which takes the
/// player's input (the replayed world reads only its tape). Speed 1×, 2× or 4× (keys 1, 2, 4, or the button that
/// steps through them), pause (Space, or its button), and Esc to stop watching.
/// </summary>
public sealed class ReplayBar
{
    static readonly Color Ivory = Color.Hex("#EDE3CF");
    static readonly Color Panel = new(0f, 0f, 0f, 0.55f);
    static readonly int[] Speeds = { 1, 2, 4 };

    readonly Label state;
    readonly Button speed, pause;

    public ReplayBar()
    {
        World = new World(seed: 1) { CatchExceptions = true };
        using (World.Enter())
        {
            var canvas = World.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var ui = canvas.transform;
            state = Text(ui, "State", new Vector2(-300f, -905f), new Vector2(420f, 64f), 36f);
            state.background = Panel;
            speed = Control(ui, "Speed", new Vector2(170f, -905f), new Vector2(170f, 64f));
            pause = Control(ui, "Pause", new Vector2(390f, -905f), new Vector2(220f, 64f));
            speed.onClick.AddListener(() => Speed = Speeds[(Array.IndexOf(Speeds, Speed) + 1) % Speeds.Length]);
            pause.onClick.AddListener(() => Paused = !Paused);
            World.Ui.RegisterShortcut(Key.Space, pause);
        }
        Show(0f);
    }

    public World World { get; }

    /// <summary>Tape frames played a window frame: 1, 2 or 4.</summary>
    public int Speed { get; private set; } = 1;

    public bool Paused { get; private set; }

    /// <summary>Esc was pressed: the player is done watching.</summary>
    public bool Left { get; private set; }

    /// <summary>Runs the controls one frame on the player's input, and shows how far the replay has come (0 to 1).</summary>
    public void Tick(float realSeconds, float progress)
    {
        var input = World.Input;
        World.Tick(realSeconds);
        if (input.GetKeyDown(Key.Digit1)) Speed = 1;
        if (input.GetKeyDown(Key.Digit2)) Speed = 2;
        if (input.GetKeyDown(Key.Digit4)) Speed = 4;
        if (input.GetKeyDown(Key.Escape)) Left = true;
        Show(progress);
    }

    void Show(float progress)
    {
        state.text = progress >= 1f ? "重看 · 此生已尽" : $"重看 · {(int)(progress * 100)}%";
        speed.GetComponentInChildren<Label>()!.text = $"{Speed}×";
        pause.GetComponentInChildren<Label>()!.text = Paused ? "继续" : "暂停";
    }

    static Label Text(Transform parent, string name, Vector2 at, Vector2 size, float fontSize)
    {
        var go = parent.gameObject.World.CreateObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        var label = go.AddComponent<Label>();
        label.size = size;
        label.fontSize = fontSize;
        label.color = Ivory;
        label.alignment = TextAlign.Center;
        label.wrap = false;
        label.shrinkToFit = true;
        return label;
    }

    static Button Control(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var go = parent.gameObject.World.CreateObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        var button = go.AddComponent<Button>();
        button.size = size;
        button.normalColor = new Color(0.1f, 0.08f, 0.06f, 0.85f);
        Text(go.transform, "Text", Vector2.Zero, size, 34f);
        return button;
    }
}
