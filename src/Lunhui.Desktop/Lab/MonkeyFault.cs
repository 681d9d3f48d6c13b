using Lunhui.Game.Lab;

namespace Lunhui.Desktop.Lab;

/// <summary>What stopped a monkey session: its seed, the index of the event being sent (from 0), the frame and the fault.</summary>
public sealed record MonkeyFault(int Seed, int Event, long Frame, Exception Fault)
{
    /// <summary>For standard error: a broken rule says what it found, anything else comes with its trace.</summary>
    public string Problem => Fault is CheckFailedException ? Fault.Message : $"the game failed: {Fault}";

    /// <summary>The arguments that play the session again up to this event.</summary>
    public string Replay => $"--headless --monkey {Event + 1} --seed {Seed}";
}
