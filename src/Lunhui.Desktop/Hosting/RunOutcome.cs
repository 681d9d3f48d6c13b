using Lunhui.Game.Lab;

namespace Lunhui.Desktop.Hosting;

/// <summary>How a played run ended for the host: its report line, or the frame and the fault that stopped it.</summary>
public sealed record RunOutcome(string? Report, int Seed, long Frame, Exception? Fault)
{
    public static RunOutcome Reported(string line) => new(line, 0, 0, null);

    public static RunOutcome Failed(int seed, long frame, Exception fault) => new(null, seed, frame, fault);

    public bool Ok => Fault == null;

    /// <summary>One line for standard error: a broken check says what it found, anything else is the game failing, with its trace.</summary>
    public string Problem(bool withSeed) =>
        Fault is CheckFailedException broken
            ? $"seed {Seed} frame {Frame}: {broken.Message}"
            : (withSeed ? $"seed {Seed}: " : "") + $"the game failed at frame {Frame}: {Fault}";
}
