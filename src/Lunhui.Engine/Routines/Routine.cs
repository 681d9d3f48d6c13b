using System.Collections;

namespace Lunhui.Engine.Routines;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal double resumeAt;
    internal long resumeFrame;
    internal bool realTime;
    internal Routine? waitingFor;
    // Set for the runner's own handle-less routines, whose records it takes back when they end.
    internal DelayedActionBody? reusableBody;

    internal Routine(Component? owner) => Owner = owner;

    public Component? Owner { get; internal set; }

    public bool IsRunning { get; internal set; } = true;
}
