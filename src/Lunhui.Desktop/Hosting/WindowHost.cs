using System.Globalization;
using Lunhui.Desktop.Input;
using Lunhui.Desktop.Lives;
using Lunhui.Desktop.Rendering;
using Lunhui.Desktop.Text;
using Lunhui.Engine;
using Raylib_cs;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// The window and its real-time loop: input into the world, one Tick with the measured frame
/// time, one drawing; while a rewarded video plays, its screen takes the world's place.
/// Portrait, resizable, letterboxed; F11 or Alt+Enter toggles full screen, F12 saves a
/// screenshot, Esc is left to the game (pause).
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const string Title = "轮回 Lunhui";
    /// <summary>Fits a screen 1080 pixels high with room for a title bar and a panel.</summary>
    public const int DefaultWidth = 540, DefaultHeight = 960;

    readonly InputMapper input = new();
    GameFont? font;
    SceneRenderer? renderer;
    // Where the sound of what is shown goes: the game's, or a replay's watched from its book.
    AudioOutput? speakers;
    bool open, handCursor, fullScreen;
    WindowSizeGuard? sizeGuard;
    int screenWidth, screenHeight;

    /// <summary>Opens the window and readies the font; returns the exit code, <see cref="Cli.ExitCode.Done"/> when it is open.</summary>
    public int Open()
    {
        RaylibHooks.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window could be opened; use --headless");
            return Cli.ExitCode.NoDisplay;
        }
        open = true;
        WindowIcon.Set();
        XWindowWatch.Install();
        sizeGuard = WindowSizeGuard.Open();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        FitMonitor();
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(hz is > 0 and <= 360 ? hz : 60);

        font = new GameFont(GameFont.Locate());
        return Cli.ExitCode.Done;
    }

    /// <summary>Runs the world in the open window until it is closed, or for the frames or seconds asked; returns the exit code.</summary>
    /// <param name="pictures">The world's pictures decoded ahead, if they were; the renderer frees them.</param>
    /// <param name="speakers">Where the game's sound goes, or null for none.</param>
    /// <param name="lives">Keeps each life that reaches its summary, when the session is recorded.</param>
    /// <param name="again">Makes the game afresh for a seed, when the book's "再历此生" asks to play a life again.</param>
    public int Run(World world, DecodedPictures? pictures, int? frames, double? seconds, string? screenshot, AudioOutput? speakers = null, LifeKeeper? lives = null,
        Func<int, (World World, LifeKeeper? Lives)>? again = null)
    {
        if (font == null) throw new InvalidOperationException("the window is not open");
        this.speakers = speakers;
        renderer = new SceneRenderer(font, world.Log, pictures);

        // A screenshot run steps fixed frames, so the same command gives the same picture.
        bool fixedStep = screenshot != null;
        long frame = 0;
        double elapsed = 0;
        var app = new AppFrame(world, lives?.Recorder);
        // The way into the book of lives, where a history is kept.
        var door = lives?.History != null ? new BookDoor() : null;
        World? fed = null;
        int code = Cli.ExitCode.Done;
        while (!Raylib.WindowShouldClose() && !XWindowWatch.Ended)
        {
            KeepOnScreen();
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var shown = app.Shown;
            // A key or button still held from the video (or from before it) is no press in the other world.
            if (shown != fed) input.IgnoreHeld();
            fed = shown;
            input.Apply(shown.Input, box);
            shown.Ui.ScreenWidth = box.WindowWidthInReference;
            bool saveNow = WindowKeys(input.Shortcuts, world);
            FollowFullScreen(world);
            float dt = fixedStep ? HeadlessRunner.FrameTime : WholeMicroseconds(Raylib.GetFrameTime());
            bool gameTicks = shown == world;
            app.Step(dt);
            // Behind the video screen the game is not ticked: it makes no sound, and none is fed.
            if (app.Shown == world) speakers?.Feed(world);
            if (gameTicks) lives?.AfterFrame(world);
            if (gameTicks && door != null && door.Tick(world, dt) && lives?.History is { } history)
            {
                int? seed = ShowBook(history);
                input.IgnoreHeld();
                if (seed is int replayed && again != null)
                {
                    (world, lives) = again(replayed);
                    renderer.Dispose();
                    renderer = new SceneRenderer(font, world.Log);
                    app = new AppFrame(world, lives?.Recorder);
                    door = new BookDoor();
                    continue;
                }
            }
            PointerCursor(app.Shown);
            frame++;
            elapsed += dt;
            bool last = (frames is int n && frame >= n) || (seconds is double s && elapsed >= s - 1e-9);

            renderer.WorldUiScale = world.WindowLook?.UiScale ?? 1f;
            Raylib.BeginDrawing();
            renderer.Draw(app.Shown, box);
            if (door is { Visible: true } && app.Shown == world) renderer.DrawOverlay(door.World, box);
            if (saveNow) ScreenCapture.SaveInCurrentFolder();
            if (last && screenshot != null && !ScreenCapture.SaveAt(Path.GetFullPath(screenshot))) code = Cli.ExitCode.PictureNotSaved;
            Raylib.EndDrawing();
            if (frame == 1) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window ready: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}"));
            if (last) break;
        }
        if (XWindowWatch.Failure is string failure)
        {
            Console.Error.WriteLine($"{Cli.CommandLine.Program}: {failure}");
            return Cli.ExitCode.GameFailed;
        }
        return code;
    }

    // A frame time in whole microseconds: as fine as the clock needs, and what a replay keeps in a byte or two.
    static float WholeMicroseconds(float seconds) => (float)(Math.Round(seconds * 1e6) / 1e6);

    /// <summary>Shows a replay in the open window until it is closed or Esc is pressed: the player's input goes to the replay's controls alone.</summary>
    public int RunReplay(ReplayPlayback playback, DecodedPictures? pictures, AudioOutput? speakers = null)
    {
        if (font == null) throw new InvalidOperationException("the window is not open");
        speakers ??= this.speakers;
        using var renderer = new SceneRenderer(font, playback.World.Log, pictures);
        var bar = new ReplayBar();
        var world = playback.World;
        while (!Raylib.WindowShouldClose() && !XWindowWatch.Ended && !bar.Left)
        {
            KeepOnScreen();
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Apply(bar.World.Input, box);
            world.Ui.ScreenWidth = box.WindowWidthInReference;
            // Full screen without the replayed world's settings: it plays only what its tape says.
            if (input.Shortcuts.FullScreen) { Raylib.ToggleBorderlessWindowed(); fullScreen = !fullScreen; }
            bool saveNow = input.Shortcuts.Screenshot;
            float dt = WholeMicroseconds(Raylib.GetFrameTime());
            bar.Tick(dt, playback.Progress);
            // The life is heard at its own pace; sped up, paused or catching up with it, it plays silent.
            bool heard = !bar.Paused && bar.Speed == 1 && playback.InLife;
            if (!bar.Paused) playback.Advance(bar.Speed);
            if (heard) speakers?.Feed(world);
            PointerCursor(bar.World);

            renderer.WorldUiScale = world.WindowLook?.UiScale ?? 1f;
            Raylib.BeginDrawing();
            renderer.Draw(world, box);
            renderer.DrawOverlay(bar.World, box);
            if (saveNow) ScreenCapture.SaveInCurrentFolder();
            Raylib.EndDrawing();
        }
        if (XWindowWatch.Failure is string failure)
        {
            Console.Error.WriteLine($"{Cli.CommandLine.Program}: {failure}");
            return Cli.ExitCode.GameFailed;
        }
        return Cli.ExitCode.Done;
    }

    /// <summary>
    /// The book of lives in the window, in the game's place, until Esc closes it: a life's "重看" plays its replay here,
    /// "导出" saves its card; "再历此生" closes the book and returns the seed to play again.
    /// </summary>
    int? ShowBook(LifeHistory history)
    {
        LifeHistory.Contents contents;
        try { contents = history.Read(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"history {history.Path} cannot be read: {e.Message}");
            return null;
        }
        if (contents.Problem(history.Path) is { } problem) Console.Error.WriteLine(problem);
        var book = new BookScreen(new LifeBook(contents.Lives), Path.GetFileName(history.Path) + ".bak");
        using var view = new SceneRenderer(font!, book.World.Log);
        input.IgnoreHeld();
        while (!Raylib.WindowShouldClose() && !XWindowWatch.Ended && !book.Closed)
        {
            KeepOnScreen();
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Apply(book.World.Input, box);
            if (input.Shortcuts.FullScreen) { Raylib.ToggleBorderlessWindowed(); fullScreen = !fullScreen; }
            bool saveNow = input.Shortcuts.Screenshot;
            book.Tick(WholeMicroseconds(Raylib.GetFrameTime()), Raylib.GetMouseWheelMove());
            PointerCursor(book.World);
            if (book.Asked is var (action, life))
            {
                book.Asked = null;
                if (action == BookAction.Clear) return Clear(history);
                if (action == BookAction.Again) return life!.Seed;
                if (action == BookAction.Watch) Watch(history, life!);
                if (action == BookAction.Export) CardPicture.Export(font!, life!, CardPicture.Folder(Environment.GetEnvironmentVariable));
                input.IgnoreHeld();
            }
            Raylib.BeginDrawing();
            view.Draw(book.World, box);
            if (saveNow) ScreenCapture.SaveInCurrentFolder();
            Raylib.EndDrawing();
        }
        return null;
    }

    // The player said yes: the history moves to lives.jsonl.bak and the book opens again, empty.
    int? Clear(LifeHistory history)
    {
        try
        {
            history.Clear();
            Console.WriteLine($"history cleared: {history.Path}.bak keeps it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"history {history.Path} could not be cleared: {e.Message}");
        }
        return ShowBook(history);
    }

    // A life's replay played in the window; a file that cannot be played is one line, and the book stays.
    void Watch(LifeHistory history, LifeEntry life)
    {
        try
        {
            var path = Path.Combine(Path.GetDirectoryName(history.Path)!, life.ReplayFile!);
            var replay = Replay.Load(path);
            var world = Cli.GameStart.CreateReplayWorld(replay, headless: false);
            input.IgnoreHeld();
            RunReplay(new ReplayPlayback(world, replay), null);
        }
        catch (Exception e) when (e is ReplayException or FormatException)
        {
            Console.Error.WriteLine(e.Message);
        }
    }

    // A hand over what can be pressed.
    void PointerCursor(World shown)
    {
        bool hand = shown.Ui.PointerTarget is Lunhui.Engine.UI.Button { interactable: true };
        if (hand == handCursor) return;
        handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    static void FitMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mh = Raylib.GetMonitorHeight(monitor), mw = Raylib.GetMonitorWidth(monitor);
        if (mh <= 0 || mh >= DefaultHeight + 100) return;
        int h = Math.Max(320, mh - 100);
        int w = Math.Min(mw, h * 9 / 16);
        Raylib.SetWindowSize(w, h);
    }

    // A window larger than the screen only costs memory: its back buffer grows with it (16 000 pixels
    // square took over 2 GB), and none of it can be seen. The X server is asked before every frame
    // (WindowSizeGuard); elsewhere raylib's own word on a resize has to do.
    void KeepOnScreen()
    {
        int w, h;
        if (sizeGuard == null || !sizeGuard.Size(out w, out h))
        {
            if (!Raylib.IsWindowResized()) return;
            w = Raylib.GetScreenWidth();
            h = Raylib.GetScreenHeight();
        }
        if (w <= screenWidth && h <= screenHeight) return;
        int monitor = Raylib.GetCurrentMonitor();
        screenWidth = Raylib.GetMonitorWidth(monitor);
        screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenWidth > 0 && screenHeight > 0 && (w > screenWidth || h > screenHeight))
            Raylib.SetWindowSize(Math.Min(w, screenWidth), Math.Min(h, screenHeight));
    }

    /// <summary>The window's own keys; true when F12 asks for a screenshot of this frame.</summary>
    bool WindowKeys(WindowShortcuts keys, World world)
    {
        if (keys.FullScreen)
        {
            // The game's setting keeps the choice for the next start; the window follows it below.
            var look = world.WindowLook;
            if (look != null) look.SetFullScreen(!fullScreen);
            else { Raylib.ToggleBorderlessWindowed(); fullScreen = !fullScreen; }
        }
        return keys.Screenshot;
    }

    // Full screen as the player's look setting has it (the pause overlay has a switch for it too).
    void FollowFullScreen(World world)
    {
        var look = world.WindowLook;
        if (look == null || look.FullScreen == fullScreen) return;
        Raylib.ToggleBorderlessWindowed();
        fullScreen = look.FullScreen;
    }

    public void Dispose()
    {
        sizeGuard?.Dispose();
        sizeGuard = null;
        // A window the X server took away has no GL context left to free things in.
        if (XWindowWatch.Ended) return;
        renderer?.Dispose();
        font?.Dispose();
        renderer = null;
        font = null;
        if (open) Raylib.CloseWindow();
        open = false;
    }
}
