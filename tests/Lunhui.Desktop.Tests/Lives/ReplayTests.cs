/*
 * Checks that a recording holds all that a life depends on. The tests play a life with a recorder
 * attached, by pilot, by scripted hand or by random presses, turn the recording into bytes and
 * back, play it in a new world and compare the two report lines. ReplayTests also damages a good
 * file in several ways and expects a refusal with the matching reason, and FailedSessionTests
 * covers the replay saved when a checked run breaks. In each case the recorder is finished or
 * saved only after the frames have been played.
 */
using System.Numerics;
using System.Text;
using Lunhui.Desktop.Ads;
using Lunhui.Desktop.Cli;
using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Lab;
using Lunhui.Desktop.Lives;
using Lunhui.Desktop.Scenes;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Engine.Storage;
using Lunhui.Game.Combat;
using Lunhui.Game.EndOfRun;
using Lunhui.Game.Lab;
using Lunhui.Game.Scene;

namespace Lunhui.Desktop.Tests.Lives;

/// <summary>A recorded life played again from its file alone comes out as the same life, and a file that is not whole is refused.</summary>
public class ReplayTests
{
    /// <summary>
    /// Going through bytes drops whatever only the object in memory knew, so a value missing from
    /// the file format shows up as a different life.
    /// </summary>
    static Replay ThroughFile(Replay replay) => Replay.Parse("test.replay", replay.ToBytes());

    /// <summary>
    /// Plays in a new world built from the replay alone; a fault during play fails the test with
    /// the fault's text.
    /// </summary>
    static string Replayed(Replay replay)
    {
        var world = GameStart.CreateReplayWorld(replay, headless: true);
        var outcome = ReplayRun.Play(world, replay);
        Assert.True(outcome.Ok, outcome.Fault?.ToString());
        return outcome.Report!;
    }

    /// <summary>
    /// The last value tells whether the life gets its second chance: in these rows it does after
    /// "complete" and "skip", and does not after "error", "close" or "none".
    /// </summary>
    [Theory]
    [InlineData(1, "complete", "auto", true)]
    [InlineData(2, "skip", "auto", true)]
    [InlineData(3, "error", "auto", false)]
    [InlineData(8, "close", "auto", false)]
    [InlineData(11, "none", "auto", false)]
    [InlineData(9, "complete", "careful", true)]
    [InlineData(6, "none", "careful", false)]
    public void A_piloted_life_replays_from_its_file_to_the_same_report(int seed, string ad, string pilot, bool revived)
    {
        var options = CommandLine.Parse(new[] { "--headless", "--autoplay", "--pilot", pilot, "--seed", seed.ToString(), "--ad", ad, "--record", "unused.replay" });
        var world = GameStart.CreateWorld(options, catchExceptions: false, out var recorder, echo: false);
        var outcome = AutoplayRun.Play(world, RunsMode.DefaultSeconds, null, recorder);

        var replay = ThroughFile(recorder!.Finish());

        Assert.Equal(pilot, replay.Pilot?.Name);
        // Without these two checks a life that never came to the advert, or never ended, could
        // still match its replay and prove little.
        Assert.Contains($"\"revived\":{(revived ? "true" : "false")}", outcome.Report);
        Assert.Contains("\"ended\":\"fallen\"", outcome.Report);
        Assert.Equal(outcome.Report, Replayed(replay));
    }

    // The window plays a replay with its sound; the sound must change nothing of the life.
    [Theory]
    [InlineData(1, "auto")]
    [InlineData(9, "careful")]
    public void A_life_watched_in_a_window_is_heard_and_is_the_same_life(int seed, string pilot)
    {
        var options = CommandLine.Parse(new[] { "--headless", "--autoplay", "--pilot", pilot, "--seed", seed.ToString(), "--record", "unused.replay" });
        var world = GameStart.CreateWorld(options, catchExceptions: false, out var recorder, echo: false);
        var recorded = AutoplayRun.Play(world, RunsMode.DefaultSeconds, null, recorder);
        var replay = ThroughFile(recorder!.Finish());

        // The same replay with headless false, which is what turns the world's audio on.
        var watched = GameStart.CreateReplayWorld(replay, headless: false);
        int loud = 0;
        var outcome = ReplayRun.Play(watched, replay, w =>
        {
            // One sample beyond 1000 either way makes the frame count as heard, and the break
            // keeps it from counting twice. More than 60 such frames are needed, so a single click
            // would not pass for sound.
            foreach (var sample in w.Audio.Frame)
                if (Math.Abs((int)sample) > 1000) { loud++; break; }
        });

        Assert.True(watched.Audio.Enabled);
        Assert.True(outcome.Ok, outcome.Fault?.ToString());
        Assert.Equal(recorded.Report, outcome.Report);
        Assert.True(loud > 60, $"only {loud} frames were heard");
    }

    // A window's life as a player plays it: keys, pad buttons, joystick drags, uneven frame times, the video
    // screen watched to the end for the second chance, all through the window's own frame.
    [Fact]
    public void A_life_played_by_hand_with_the_video_screen_replays_headless_to_the_same_report()
    {
        var world = new World(21) { FramesDrawn = true };
        // User files are kept in memory, so nothing saved on this machine can change the life.
        world.UserFiles = new MemoryUserFiles();
        world.Ads = new DesktopAdSdk(world);
        // Recording begins before the scene is registered and loaded, so what loading does is
        // already part of the recorded life.
        var recorder = ReplayRecorder.Begin(world, SampleScene.Name, null, null);
        SceneCatalog.Register(world);
        world.Scenes.Load(SampleScene.Name);
        var app = new AppFrame(world, recorder);
        // The script draws its frame times from a source of its own with a fixed seed, so it is
        // the same on every run and takes no numbers from the world's source.
        var dice = new RandomSource(5);
        var fighter = world.FindObjectOfType<PlayerAtk>(includeInactive: true)!;
        bool summary = false;
        int videoFrames = 0;
        for (int f = 0; f < 60 * 600 && !summary; f++)
        {
            var input = app.Shown.Input;
            // A 60th of a second give or take 2 ms, so about 14.7 to 18.7 ms. A replay that
            // assumed even frames would drift from this life.
            float dt = 1f / 60 + (float)(dice.Range(-2f, 2f) / 1000);
            // While the video is up the app shows another world, and the keys must go to that
            // one's input. After 960 video frames, about 16 seconds, Enter is pressed every tenth
            // frame until the screen closes.
            if (app.Shown != world)
            {
                videoFrames++;
                // The video screen: watched to its end, then closed.
                if (videoFrames > 16 * 60 && f % 10 == 0) input.PressKey(Key.Enter);
            }
            else if (f == 5) input.PressKey(Key.Enter); // agree to ads
            else if (f < 200) { if (f % 4 == 0) input.PressKey(Key.Space); }
            else if (fighter.AdGet != null && fighter.AdGet.activeSelf) { if (f % 20 == 0) input.PressKey(Key.Space); }
            else
            {
                // Drag the joystick around in circles, a button now and then.
                float angle = f * 0.02f;
                // Held for 240 frames of every 300, then let go with the pointer back at the
                // centre, so the tape gets presses and releases as well as drags. One full circle
                // takes about 314 frames.
                bool held = f % 300 < 240;
                input.SetPointer(BattleField.JoystickAt + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 150f * (held ? 1 : 0), held);
                if (f % 301 == 0) input.PressKey(Key.Digit3);
                if (f % 997 == 0) input.PressKey(Key.GamepadX);
                input.SetAxes(f % 700 < 100 ? 1 : 0, 0);
            }
            app.Step(dt);
            var over = fighter.GameOver.GetComponent<GameOver>();
            // Both are needed: the component says it has been shown and its object is active in
            // the scene. Either may come first, and the type pattern also covers a missing
            // component.
            summary = over is { Shown: true } && fighter.GameOver.activeInHierarchy;
        }
        var expected = RunReport.Line(world);
        var replay = ThroughFile(recorder.Finish());

        // These checks show that the script went where it was meant to; if the game's timing
        // changes they fail here with a clear message, before any comparison of reports.
        Assert.True(summary, "the scripted life never reached its summary");
        Assert.True(videoFrames > 0, "the scripted life never watched the video");
        Assert.Equal(new[] { Lunhui.Engine.Ads.AdOutcome.Complete }, replay.Videos);
        Assert.Contains("\"revived\":true", expected);
        Assert.Equal(expected, Replayed(replay));
    }

    // Random presses over every screen, the video's too, and lives after the first: the first two sessions that
    // saw the video and a later life replay whole.
    [Fact]
    public void Monkey_sessions_over_several_lives_and_the_video_replay_to_the_same_report()
    {
        int replayed = 0;
        for (int seed = 1; seed <= 40 && replayed < 2; seed++)
        {
            var monkey = new Monkey(Monkey.CreateGame(seed), seed);
            Assert.Null(monkey.Play(MonkeyMode.SessionEvents));
            // Both flags must be set; a session that saw only the video, or only a second life, is
            // passed over, though it still had to run without a fault.
            if ((monkey.Seen & (MonkeyScreens.Video | MonkeyScreens.Replay)) != (MonkeyScreens.Video | MonkeyScreens.Replay)) continue;
            var replay = ThroughFile(monkey.Recorder.Finish());
            Assert.True(replay.LifeFrom > 0);
            Assert.NotEmpty(replay.Videos);
            // There is no outside report to compare with here, so the one stored in the replay is
            // the measure.
            Assert.Equal(replay.Report, Replayed(replay));
            replayed++;
        }
        // Fails when fewer than two of the forty seeds gave a fitting session, so the test cannot
        // pass without replaying anything.
        Assert.Equal(2, replayed);
    }

    /// <summary>
    /// A short recording cut off at 20 seconds is enough for the file tests, which look at the
    /// format and not at the life.
    /// </summary>
    static byte[] Recorded()
    {
        var options = CommandLine.Parse(new[] { "--headless", "--autoplay", "--seed", "4", "--seconds", "20", "--record", "unused.replay" });
        var world = GameStart.CreateWorld(options, catchExceptions: false, out var recorder, echo: false);
        AutoplayRun.Play(world, 20, null, recorder);
        return recorder!.Finish().ToBytes();
    }

    /// <summary>
    /// A replay file is a format line, a header line and then the tape. Only the header between the
    /// first two line breaks is decoded and changed; the rest is copied as bytes, since the tape
    /// need not be valid text.
    /// </summary>
    static byte[] Edit(byte[] file, Func<string, string> header)
    {
        int first = Array.IndexOf(file, (byte)'\n'), second = Array.IndexOf(file, (byte)'\n', first + 1);
        var head = Encoding.UTF8.GetBytes(header(Encoding.UTF8.GetString(file, first + 1, second - first - 1)));
        return file[..(first + 1)].Concat(head).Concat(file[second..]).ToArray();
    }

    /// <summary>
    /// The first value picks a case in the test's switch, and the second is how the reason in the
    /// message must begin. A row whose name has no case there ends in an ArgumentException.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "truncated", "it is truncated (" },
        { "header cut", "it is truncated (it ends in its header)" },
        { "one byte flipped", "it is damaged (its tape does not match its checksum)" },
        { "bytes added", "it is damaged (3 bytes after its tape)" },
        { "another version", "it was made by game version 0.0.1-other; this is " },
        { "a later format", "it is a replay of format 2; this game reads format 1" },
        { "not a replay", "it is not a replay file" },
        { "empty", "it is not a replay file" },
        { "header not JSON", "it is damaged (its header is not JSON)" },
        { "a value missing", "it is damaged (its header lacks a value or has one of the wrong kind)" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_file_that_is_not_whole_or_not_of_this_game_is_refused_naming_it_and_why(string damage, string why)
    {
        var good = Recorded();
        // Each case breaks one thing only. The header cut keeps the format line and 29 bytes of
        // the header; the flipped bit leaves the length as it was, so only the checksum can notice
        // it; the later format changes just the first line.
        byte[] bad = damage switch
        {
            "truncated" => good[..^40],
            "header cut" => good[..(Array.IndexOf(good, (byte)'\n') + 30)],
            "one byte flipped" => good.Select((b, i) => i == good.Length - 7 ? (byte)(b ^ 0x10) : b).ToArray(),
            "bytes added" => good.Concat(new byte[] { 1, 2, 3 }).ToArray(),
            "another version" => Edit(good, h => h.Replace($"\"game\":\"{Replay.GameVersion}\"", "\"game\":\"0.0.1-other\"")),
            "a later format" => Encoding.ASCII.GetBytes("lunhui-replay 2\n").Concat(good[(Array.IndexOf(good, (byte)'\n') + 1)..]).ToArray(),
            "not a replay" => Encoding.UTF8.GetBytes("{\"seed\":1}\n"),
            "empty" => Array.Empty<byte>(),
            "header not JSON" => Edit(good, h => h[..^5]),
            "a value missing" => Edit(good, h => h.Replace("\"seed\":4,", "")),
            _ => throw new ArgumentException(damage),
        };

        var e = Assert.Throws<ReplayException>(() => Replay.Parse("lives/4.replay", bad));

        Assert.StartsWith($"replay lives/4.replay cannot be played: {why}", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // The undamaged file is accepted and gives the same bytes again, so the refusal came from
        // the damage and not from the recording.
        Assert.Equal(good, Replay.Parse("lives/4.replay", good).ToBytes());
    }
}

/// <summary>A check that breaks leaves the replay of the failing session beside its message, never over another file.</summary>
public class FailedSessionTests
{
    [Fact]
    public void A_failing_run_s_replay_is_a_new_file_each_time_and_plays_to_the_failing_frame()
    {
        var dir = Directory.CreateTempSubdirectory("lunhui-failed-").FullName;
        var options = CommandLine.Parse(new[] { "--headless", "--autoplay", "--check", "--seed", "5", "--seconds", "5" });
        var world = GameStart.CreateWorld(options, catchExceptions: false, out var recorder, echo: false);
        // The callback throws once the frame count reaches 200. The run hands the fault back as an
        // outcome that is not Ok, so the test goes on and can save the recorder.
        var outcome = AutoplayRun.Play(world, 5, null, recorder, _ => { if (world.Time.FrameCount == 200) throw new InvalidOperationException("planted"); });
        Assert.False(outcome.Ok);

        var first = FailedSession.Save(recorder!, null, "check", dir);
        var second = FailedSession.Save(recorder!, null, "check", dir);

        // The name is made of the mode and the seed, and a taken name gets -2 added.
        Assert.Equal((Path.Combine(dir, "lunhui-check-5.replay"), Path.Combine(dir, "lunhui-check-5-2.replay")), (first, second));
        var replay = Lunhui.Desktop.Lives.Replay.Load(first!);
        Assert.Equal(200, replay.Frames().Count);
        var again = GameStart.CreateReplayWorld(replay, headless: true);
        // The replay world has no planted callback, so it plays all 200 frames, the failing one
        // included, without a fault.
        Assert.True(ReplayRun.Play(again, replay).Ok);
        Assert.Equal(200, again.Time.FrameCount);
    }
}
