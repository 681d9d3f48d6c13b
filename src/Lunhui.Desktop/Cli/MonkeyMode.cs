using System.Diagnostics;
using System.Globalization;
using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Lab;
using Lunhui.Desktop.Lives;

namespace Lunhui.Desktop.Cli;

/// <summary>
/// --headless --monkey N: N random input events in sessions of <see cref="SessionEvents"/>, one world and seed
/// each (S, S+1, …), on all processors, with the checks on. Prints which screens the sessions reached; the first
/// fault, in seed order, stops with its seed, event and frame and the arguments that replay it.
/// </summary>
public sealed class MonkeyMode : GameMode
{
    public const int SessionEvents = 2000;

    public override bool Wants(Options options) => options.Monkey != null;

    /// <summary>How many sessions N events take.</summary>
    public static int Sessions(int events) => (events + SessionEvents - 1) / SessionEvents;

    public override int Run(Options options)
    {
        int first = options.Seed ?? 1, events = options.Monkey!.Value, sessions = Sessions(events);
        var progress = ProgressLine.ForConsole("monkey sessions", sessions);
        var reached = new int[8];
        long frames = 0;
        MonkeyFault? fault = null;
        ReplayRecorder? failing = null;
        var clock = Stopwatch.StartNew();
        ParallelRuns.Run(sessions, options.Jobs ?? Environment.ProcessorCount,
            i =>
            {
                var monkey = new Monkey(Monkey.CreateGame(first + i), first + i);
                var f = monkey.Play(Math.Min(SessionEvents, events - i * SessionEvents));
                return (monkey.Frames, monkey.Seen, f, monkey.Recorder);
            },
            (_, session) =>
            {
                frames += session.Frames;
                for (int b = 0; b < reached.Length; b++)
                    if (((int)session.Seen & (1 << b)) != 0) reached[b]++;
                fault = session.f;
                failing = session.Recorder;
                return fault == null;
            },
            progress.Show);
        progress.Done();
        if (fault != null)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: monkey seed {fault.Seed} event {fault.Event} frame {fault.Frame}: {fault.Problem}");
            Console.Error.WriteLine($"replay: {CommandLine.Program} {fault.Replay}");
            FailedSession.Save(failing!, null, "monkey");
            return ExitCode.GameFailed;
        }
        var screens = new List<string>();
        for (int b = 0; b < reached.Length; b++) screens.Add($"{Name((MonkeyScreens)(1 << b))} {reached[b]}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"monkey: {events} events in {sessions} sessions (seeds {first} to {first + sessions - 1}), {frames} frames, no fault; sessions that reached: {string.Join(", ", screens)}"));
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"monkey: {clock.Elapsed.TotalSeconds:F1} s, {events / clock.Elapsed.TotalSeconds:F0} events/s, {frames / clock.Elapsed.TotalSeconds:F0} frames/s"));
        return ExitCode.Done;
    }

    static string Name(MonkeyScreens s) => s switch
    {
        MonkeyScreens.AdsPrompt => "ads prompt",
        _ => s.ToString().ToLowerInvariant(),
    };
}
