using System.Numerics;
using Lunhui.Desktop.Ads;
using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Lives;
using Lunhui.Desktop.Scenes;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Engine.UI;
using Lunhui.Game.Ads;
using Lunhui.Game.Combat;
using Lunhui.Game.Controls;
using Lunhui.Game.Creation;
using Lunhui.Game.EndOfRun;
using Lunhui.Game.Lab;
using Lunhui.Game.Scene;

namespace Lunhui.Desktop.Lab;

/// <summary>
/// Random input for the real scene, headless, in fixed frames: presses and drags at random points of the
/// screen and on its buttons, the game's keys and pad buttons, the joystick dragged and the pad's stick held,
/// walking and waiting, through every screen (the ads prompt, creation, battle, pause, the offer, the
/// video screen, the summary and the replays). <see cref="RunCheck"/> runs after every frame. The events come
/// from a random source of their own, seeded like the world, so a seed and an event count replay a session.
/// </summary>
public sealed class Monkey
{
    const float Frame = HeadlessRunner.FrameTime;
    const float HalfWidth = 540f, HalfHeight = 960f;

    static readonly Key[] Keys =
    {
        Key.Space, Key.Enter, Key.Escape, Key.P, Key.N, Key.R, Key.Tab, Key.Digit1, Key.Digit2, Key.Digit3,
        Key.GamepadA, Key.GamepadB, Key.GamepadX, Key.GamepadY, Key.GamepadStart,
    };

    readonly World game;
    readonly AppFrame frame;
    readonly RunCheck check;
    readonly RandomSource dice;
    readonly List<Button> buttons = new();
    int sceneLoad = -1;
    ShuZhiStart? creation;
    ConsentPrompt? consent;
    PlayerAtk? fighter;
    ButtonFaction? controls;
    GameOver? summary;

    public Monkey(World game, int seed)
    {
        this.game = game;
        // Recorded from here: the game's frames and how its videos ended, for a replay of a failing session.
        Recorder = ReplayRecorder.Begin(game, game.Scenes.ActiveScene ?? SampleScene.Name, null, null);
        frame = new AppFrame(game, Recorder);
        check = new RunCheck(game);
        dice = new RandomSource(seed);
        Seed = seed;
    }

    public int Seed { get; }

    public ReplayRecorder Recorder { get; }

    /// <summary>Frames stepped so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The screens this session has been on.</summary>
    public MonkeyScreens Seen { get; private set; }

    /// <summary>The game as a player's window has it: the desktop advertising service, its loads on the game's clock.</summary>
    public static World CreateGame(int seed)
    {
        var world = new World(seed) { FramesDrawn = false };
        world.Ads = new DesktopAdSdk(world);
        SceneCatalog.Register(world);
        world.Scenes.Load(SampleScene.Name);
        return world;
    }

    /// <summary>Sends this many events; the first fault or broken rule stops the session and is returned with its event and frame.</summary>
    public MonkeyFault? Play(int events)
    {
        for (int e = 0; e < events; e++)
        {
            try { Send(); }
            catch (Exception x) { return new MonkeyFault(Seed, e, Frames, x); }
        }
        return null;
    }

    void Send()
    {
        var input = frame.Shown.Input;
        int kind = dice.Range(0, 100);
        if (kind < 25) Tap(RandomPoint());
        else if (kind < 45) TapButton();
        else if (kind < 55) Drag(RandomPoint(), RandomPoint(), dice.Range(2, 11));
        else if (kind < 63) Drag(BattleField.JoystickAt, BattleField.JoystickAt + Inside(200f), dice.Range(10, 61));
        else if (kind < 83)
        {
            input.PressKey(Keys[dice.Range(0, Keys.Length)]);
            Step(2);
        }
        else if (kind < 90) Hold(() => input.SetAxes(dice.Range(-1, 2), dice.Range(-1, 2)), () => input.SetAxes(0f, 0f));
        else if (kind < 95) Hold(() => input.GamepadStick = Inside(1f), () => input.GamepadStick = Vector2.Zero);
        else Step(dice.Range(10, 241));
    }

    void Tap(Vector2 at)
    {
        frame.Shown.Input.SetPointer(at, true);
        Step(1);
        frame.Shown.Input.SetPointer(at, false);
        Step(1);
    }

    // A press on one of the buttons on screen now, so the screens are left as well as entered.
    void TapButton()
    {
        buttons.Clear();
        foreach (var b in frame.Shown.FindObjectsOfType<Button>())
            if (b.isActiveAndEnabled && b.Canvas is { mode: CanvasMode.Screen }) buttons.Add(b);
        if (buttons.Count == 0) { Tap(RandomPoint()); return; }
        Tap(buttons[dice.Range(0, buttons.Count)].Rect.centre);
    }

    void Drag(Vector2 from, Vector2 to, int frames)
    {
        var input = frame.Shown.Input;
        for (int i = 0; i <= frames; i++)
        {
            input.SetPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            Step(1);
        }
        frame.Shown.Input.SetPointer(to, false);
        Step(1);
    }

    void Hold(Action on, Action off)
    {
        on();
        Step(dice.Range(5, 61));
        off();
        Step(1);
    }

    Vector2 RandomPoint() => new(dice.Range(-HalfWidth, HalfWidth), dice.Range(-HalfHeight, HalfHeight));

    Vector2 Inside(float radius) => dice.InsideUnitCircle() * radius;

    void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            frame.Step(Frame);
            Frames++;
            check.Check();
            Note();
        }
    }

    void Note()
    {
        if (sceneLoad != game.Scenes.LoadCount)
        {
            sceneLoad = game.Scenes.LoadCount;
            creation = game.FindObjectOfType<ShuZhiStart>(includeInactive: true);
            consent = game.FindObjectOfType<ConsentPrompt>(includeInactive: true);
            fighter = game.FindObjectOfType<PlayerAtk>(includeInactive: true);
            controls = game.FindObjectOfType<ButtonFaction>(includeInactive: true);
            summary = game.FindObjectOfType<GameOver>(includeInactive: true);
        }
        var seen = Seen;
        if (sceneLoad > 1) seen |= MonkeyScreens.Replay;
        if (frame.Shown != game) seen |= MonkeyScreens.Video;
        if (consent is { IsAsking: true }) seen |= MonkeyScreens.AdsPrompt;
        bool over = summary is { Shown: true } && summary.gameObject.activeInHierarchy;
        if (over) seen |= MonkeyScreens.Summary;
        if (creation != null && creation.gameObject.activeInHierarchy) seen |= MonkeyScreens.Creation;
        else if (!over) seen |= MonkeyScreens.Battle;
        if (controls is { Paused: true }) seen |= MonkeyScreens.Pause;
        if (fighter?.AdGet is { activeSelf: true }) seen |= MonkeyScreens.Offer;
        Seen = seen;
    }
}
