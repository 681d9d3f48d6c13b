using Lunhui.Engine;
using Lunhui.Game.Combat;
using Lunhui.Game.EndOfRun;

namespace Lunhui.Desktop.Lives;

/// <summary>Tells, once a life, the frame its summary panel came up on; a scene load starts the watch over.</summary>
public sealed class SummaryWatch
{
    int load = -1;
    PlayerAtk? fighter;
    bool shown;

    /// <summary>True on the first frame, after a Tick, that the world's summary is showing.</summary>
    public bool JustShown(World world)
    {
        if (world.Scenes.LoadCount != load)
        {
            load = world.Scenes.LoadCount;
            fighter = world.FindObjectOfType<PlayerAtk>(includeInactive: true);
            shown = false;
        }
        var panel = fighter?.GameOver;
        bool now = panel != null && panel.activeInHierarchy && panel.GetComponent<GameOver>() is { Shown: true };
        bool first = now && !shown;
        shown = now;
        return first;
    }

    /// <summary>Whether the summary was showing at the last look.</summary>
    public bool Showing => shown;
}
