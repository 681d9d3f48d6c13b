using Lunhui.Desktop.Ads;
using Lunhui.Engine;
using Lunhui.Engine.Ads;
using Lunhui.Engine.Input;
using Lunhui.Engine.Storage;
using Lunhui.Game.Ads;
using Lunhui.Game.Lab;
using Lunhui.Game.Settings;

namespace Lunhui.Desktop.Lives;

/// <summary>
/// Records a world's session for <see cref="Replay"/>: made before the scene is loaded, told of every frame
/// after its Tick. A scene load marks where the next life starts; <see cref="Finish"/> makes the replay of
/// the life on screen now, from the session's first frame (so everything the earlier lives left behind is
/// played again too).
/// </summary>
public sealed class ReplayRecorder
{
    readonly World world;
    readonly InputTape tape = new();
    readonly List<AdOutcome> videos = new();
    readonly int seed;
    readonly string scene;
    readonly string? ad;
    readonly bool adsOn;
    readonly string? settings;
    int loads = -1, lifeFrom;

    ReplayRecorder(World world, string scene, Replay.PilotSpec? pilot, string? ad)
    {
        this.world = world;
        this.scene = scene;
        this.ad = ad;
        Pilot = pilot;
        seed = world.Random.CurrentSeed;
        settings = ReadSettings(world.UserFiles);
        adsOn = AdsOn(world);
        if (world.Ads is DesktopAdSdk desktop) desktop.VideoEnded += videos.Add;
    }

    /// <summary>Starts recording a world that has its seed, user files, environment and advertising service, and no scene yet.</summary>
    /// <param name="ad">The --ad outcome every video ends with, or null where the window's video screen plays them.</param>
    public static ReplayRecorder Begin(World world, string scene, Replay.PilotSpec? pilot, string? ad) => new(world, scene, pilot, ad);

    public Replay.PilotSpec? Pilot { get; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => tape.Count;

    /// <summary>The frame the world has just played with this delta time.</summary>
    public void Frame(float delta)
    {
        if (loads < 0) loads = world.Scenes.LoadCount;
        tape.Add(world.Input, delta);
        // A load asked for in a frame happens at its end: the next frame is the new life's first.
        if (world.Scenes.LoadCount != loads)
        {
            loads = world.Scenes.LoadCount;
            lifeFrom = tape.Count;
        }
    }

    /// <summary>The replay of the life on screen, up to the frame just played, with its report line.</summary>
    public Replay Finish() => Make(RunReport.Line(world));

    /// <summary>The replay of a session a fault stopped: without a report line when the broken world cannot make one.</summary>
    public Replay FinishBroken()
    {
        string? line;
        try { line = RunReport.Line(world); }
        catch (Exception) { line = null; }
        return Make(line);
    }

    Replay Make(string? report) => new()
    {
        Seed = seed,
        Scene = scene,
        Pilot = Pilot,
        Ad = ad,
        Videos = new List<AdOutcome>(videos),
        AdsOn = adsOn,
        Settings = settings,
        LifeFrom = lifeFrom,
        CatchExceptions = world.CatchExceptions,
        Report = report,
        Tape = tape.Bytes.ToArray(),
    };

    static string? ReadSettings(IUserFiles files)
    {
        try { return files.Read(UserSettings.FileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    // Read as the game will read them, on a world of its own so that nothing is logged twice.
    static bool AdsOn(World world)
    {
        var probe = new World(0) { EnvironmentVariables = world.EnvironmentVariables, UserFiles = world.UserFiles };
        return AdSettings.Load(probe) != null;
    }
}
