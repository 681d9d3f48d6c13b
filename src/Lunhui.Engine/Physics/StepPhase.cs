namespace Lunhui.Engine.Physics;

/// <summary>The phases of a physics step, in the order they run.</summary>
public enum StepPhase
{
    /// <summary>Bodies move by their velocities.</summary>
    Integrate,
    /// <summary>Caches are checked, and every collider gets its world shape and broadphase proxy.</summary>
    Build,
    /// <summary>The proxies are sorted into the grid's cells.</summary>
    Grid,
    /// <summary>The grid is searched for overlapping pairs.</summary>
    Pairs,
    /// <summary>The pairs are put in slot order.</summary>
    Sort,
    /// <summary>Pairs are tested shape against shape; triggers, contacts and pushes come out.</summary>
    Narrow,
    /// <summary>Bodies are pushed apart, and the trigger pairs that began to overlap are found.</summary>
    PushesAndEnters,
    /// <summary>Listeners hear of trigger enters and collision stays.</summary>
    Deliver,
}
