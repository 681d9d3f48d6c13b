using Lunhui.Desktop.Ads;
using Lunhui.Desktop.Lives;
using Lunhui.Engine;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// What the window runs in a frame: the game, or the advertising service's video in front of it.
/// While a video plays the game is not ticked at all, as a phone pauses the app behind a
/// full-screen video, and input goes to the video alone.
/// </summary>
public sealed class AppFrame
{
    readonly World game;
    readonly ReplayRecorder? recorder;

    /// <param name="recorder">Told of every frame of the game (not of the video's), the failing one too.</param>
    public AppFrame(World game, ReplayRecorder? recorder = null)
    {
        this.game = game;
        this.recorder = recorder;
    }

    VideoScreen? Video => (game.Ads as DesktopAdSdk)?.Screen;

    /// <summary>The world to feed input to and to draw.</summary>
    public World Shown => Video?.World ?? game;

    public void Step(float realSeconds)
    {
        var video = Video;
        if (video != null)
        {
            video.Tick(realSeconds);
            return;
        }
        try { game.Tick(realSeconds); }
        finally { recorder?.Frame(realSeconds); }
    }
}
