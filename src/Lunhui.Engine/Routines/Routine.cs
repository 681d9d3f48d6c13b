using System.Collections;

namespace Lunhui.Engine;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal double resumeAt;
    internal long resumeFrame;
    internal bool realTime;
    internal Routine? waitingFor;

    internal Routine(Component? owner) => Owner = owner;

    public Component? Owner { get; }

    public bool IsRunning { get; internal set; } = true;
}
