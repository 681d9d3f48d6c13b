using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Engine.UI;
using Lunhui.Game.Ads;
using Lunhui.Game.Creation;

namespace Lunhui.Desktop.Lives;

/// <summary>
/// The way into the book of lives from the game: a "轮回谱" button (and the key H) drawn over the creation screen
/// before its first press and over the summary. A world of its own, given the levels the game's frame read, so
/// the game itself is the same with or without it.
/// </summary>
public sealed class BookDoor
{
    readonly Button button;
    readonly SummaryWatch summary = new();
    bool pressed;
    int load = -1;
    ShuZhiStart? creation;
    ConsentPrompt? consent;

    public BookDoor()
    {
        World = new World(seed: 1) { CatchExceptions = true };
        using var scope = World.Enter();
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = World.CreateObject("Book", canvas.transform);
        go.transform.localPosition = new Vector3(400f, -905f, 0f);
        button = go.AddComponent<Button>();
        button.size = new Vector2(230f, 80f);
        button.normalColor = new Color(0.1f, 0.08f, 0.06f, 0.85f);
        var text = World.CreateObject("Text", go.transform).AddComponent<Label>();
        text.size = button.size;
        text.fontSize = 38f;
        text.color = new Color(0.95f, 0.8f, 0.45f, 1f);
        text.alignment = TextAlign.Center;
        text.text = "轮回谱";
        button.onClick.AddListener(() => pressed = true);
        World.Ui.RegisterShortcut(Key.H, button);
    }

    public World World { get; }

    /// <summary>Whether the door shows over the game's screen now.</summary>
    public bool Visible { get; private set; }

    /// <summary>After a frame of the game: the door's own frame on the same input; true when it was pressed.</summary>
    public bool Tick(World game, float realSeconds)
    {
        bool over = summary.JustShown(game) || summary.Showing;
        Visible = over || BeforeFirstPress(game);
        pressed = false;
        if (!Visible) return false;
        Lunhui.Engine.Input.InputTape.Frame.Of(game.Input, realSeconds).ApplyTo(World.Input);
        World.Tick(realSeconds);
        return pressed;
    }

    bool BeforeFirstPress(World game)
    {
        if (game.Scenes.LoadCount != load)
        {
            load = game.Scenes.LoadCount;
            creation = game.FindObjectOfType<ShuZhiStart>(includeInactive: true);
            consent = game.FindObjectOfType<ConsentPrompt>(includeInactive: true);
        }
        return creation != null && creation.gameObject.activeInHierarchy && creation.History.Events.Count == 0
            && creation.History.Constitution == 0 && consent is not { IsAsking: true };
    }
}
