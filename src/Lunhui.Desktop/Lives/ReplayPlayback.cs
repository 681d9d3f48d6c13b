using Lunhui.Engine;
using Lunhui.Engine.Input;

namespace Lunhui.Desktop.Lives;

/// <summary>A replay played into its world a few frames at a time, as a window shows it: each tape frame's input set, then its Tick.</summary>
public sealed class ReplayPlayback
{
    /// <summary>Frames of earlier lives played a window frame before the recorded life is reached.</summary>
    public const int CatchUpFrames = 600;

    readonly List<InputTape.Frame> frames;
    readonly int lifeFrom;
    // A pilot named in the file plays again by itself; only a person's input is fed.
    readonly bool feed;

    public ReplayPlayback(World world, Replay replay)
    {
        World = world;
        frames = replay.Frames();
        lifeFrom = Math.Min(replay.LifeFrom, frames.Count);
        feed = replay.Pilot == null;
    }

    public World World { get; }

    public int Played { get; private set; }

    public bool Ended => Played >= frames.Count;

    /// <summary>Whether the frames played next are the recorded life's own, not those of the earlier lives played unseen before it.</summary>
    public bool InLife => Played >= lifeFrom;

    /// <summary>How much of the recorded life has played, 0 to 1.</summary>
    public float Progress => frames.Count == lifeFrom ? 1f : Math.Clamp((Played - lifeFrom) / (float)(frames.Count - lifeFrom), 0f, 1f);

    /// <summary>Plays this many frames of the life (the earlier lives of its session first, quickly, unseen); false once the tape is over.</summary>
    public bool Advance(int steps)
    {
        if (Played < lifeFrom) steps = Math.Min(lifeFrom - Played, CatchUpFrames);
        for (int i = 0; i < steps && !Ended; i++)
        {
            var f = frames[Played++];
            if (feed) f.ApplyTo(World.Input);
            World.Tick(f.Delta);
        }
        return !Ended;
    }
}
