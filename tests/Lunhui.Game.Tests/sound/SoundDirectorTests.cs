/*
 * Runs whole piloted games frame by frame and checks what the audio mixer produced against what
 * happened in the game. The tests read SampleClock before a Tick and compare it with StartOf
 * afterwards; equality means the sound began on the first sample of that frame. Sounds are looked
 * up by cue in the world's SoundBank, and worlds play only when Audio.Enabled is set. One test
 * also runs a silent twin, to show that sound leaves the outcome alone.
 */
using Lunhui.Engine;
using Lunhui.Game.Combat;
using Lunhui.Game.Lab;
using Lunhui.Game.Sound;
using Lunhui.Game.Tests.Scene;

namespace Lunhui.Game.Tests.Sound;

public class SoundDirectorTests
{
    /// <summary>
    /// With this fixed step, frame counts stand for game time: 54 frames are 0.9 s.
    /// </summary>
    const float Frame = 1f / 60;

    static double Rms(short[] frame)
    {
        // The sum is a double because a full-scale sample squares to about 1.07 billion, and an
        // int would overflow on the third one.
        double sum = 0;
        foreach (var s in frame) sum += (double)s * s;
        return Math.Sqrt(sum / frame.Length);
    }

    [Fact]
    public void A_heard_run_plays_the_kill_on_its_frame_stays_under_full_scale_and_keeps_the_rules()
    {
        var (heard, pilot) = SceneFixture.Piloted(1);
        heard.Audio.Enabled = true;
        // Started with the same argument but left without audio, so the two run reports can be
        // compared at the end.
        var (silent, silentPilot) = SceneFixture.Piloted(1);
        var bank = SoundBank.Of(heard);
        var kill = bank[Cue.Kill]!;
        var fighter = heard.Find("Player")!.GetComponent<PlayerAtk>()!;

        var frames = new List<short[]>();
        var starts = new List<long>();
        int killFrame = -1, peak = 0;
        bool creationTheme = false, battleTheme = false;
        // The cap is 7,200 frames, or 120 s of game time, so a run that never ends fails the later
        // checks instead of hanging.
        for (int f = 0; f < 60 * 120 && !pilot.RunEnded; f++)
        {
            int kills = fighter.ShaDiNum;
            long frameStart = heard.Audio.SampleClock;
            heard.Tick(Frame);
            silent.Tick(Frame);
            frames.Add(heard.Audio.Frame.ToArray());
            starts.Add(frameStart);
            // The cast to int matters: Math.Abs on the short -32768 would throw an overflow
            // exception.
            foreach (var s in heard.Audio.Frame) peak = Math.Max(peak, Math.Abs((int)s));
            creationTheme |= !pilot.InBattle && heard.Audio.Music == bank[Cue.CreationTheme];
            // RunEnded is tested again because the run may end inside this very Tick, and the
            // music is expected to be gone by then.
            battleTheme |= pilot.InBattle && !pilot.RunEnded && heard.Audio.Music == bank[Cue.BattleTheme];
            // The killing blow is counted in the frame's contacts; the enemy leaves the field, in its burst
            // and with its sound, as it updates in the next frame.
            if (killFrame < 0 && fighter.ShaDiNum > kills) killFrame = f + 1;
            if (f == killFrame) Assert.Equal(frameStart, heard.Audio.StartOf(kill));
        }

        // The value starts at -1 and a kill sets it to at least 1, so the frame before it can be
        // read below.
        Assert.True(killFrame > 0, "the pilot's run made no kill");
        // The kill's thump comes in with its frame: far louder than the frame before it.
        Assert.True(Rms(frames[killFrame]) > 1.5 * Rms(frames[killFrame - 1]), $"kill frame {killFrame}: {Rms(frames[killFrame])} after {Rms(frames[killFrame - 1])}");
        // The lower bound rules out a silent run; the upper one, 32766, fails if any sample
        // touches full scale.
        Assert.InRange(peak, 1000, short.MaxValue - 1);
        Assert.True(creationTheme && battleTheme);
        Assert.True(pilot.RunEnded && silentPilot.RunEnded);
        Assert.Null(heard.Audio.Music);
        Assert.Equal(RunReport.Line(silent), RunReport.Line(heard));
    }

    [Fact]
    public void Below_a_quarter_of_health_the_heart_beats_in_game_time_until_healed()
    {
        var (world, pilot) = SceneFixture.Piloted(3);
        world.Audio.Enabled = true;
        var heartbeat = SoundBank.Of(world)[Cue.Heartbeat]!;
        for (int f = 0; f < 120 && !pilot.InBattle; f++) world.Tick(Frame);
        var record = world.Find("Player")!.GetComponent<Lunhui.Game.Creation.PlayerData>()!;
        pilot.enabled = false; // no pill: the health stays where the test puts it
        // A fifth of full health is under the quarter, and the cast rounds down, so the result
        // never climbs towards the threshold.
        record.Hp = (int)(record.SHp * 0.2f);

        var beats = new List<long>();
        for (int f = 0; f < 200; f++)
        {
            long start = world.Audio.SampleClock;
            world.Tick(Frame);
            if (world.Audio.StartOf(heartbeat) == start) beats.Add(f);
            // Set after frame 60 has run, so frames 61 to 90 are the 30 frozen ones. With beats at
            // 0 and 54, the third comes at 54 + 54 + 30 = 138 and the fourth at 192, inside the
            // 200 frames.
            if (f == 60) world.Time.TimeScale = 0; // frozen: no beat
            if (f == 90) world.Time.TimeScale = 1;
        }
        record.Hp = record.SHp;
        // These 120 frames last 2 s, long enough for two more beats had healing not stopped them.
        for (int f = 0; f < 120; f++)
        {
            long start = world.Audio.SampleClock;
            world.Tick(Frame);
            Assert.NotEqual(start, world.Audio.StartOf(heartbeat));
        }
        // At once, then every 0.9 s of game time (54 frames, one more where the sum of frames falls a hair short);
        // the 30 frozen frames are not counted.
        Assert.Equal(4, beats.Count);
        Assert.Equal(0, beats[0]);
        Assert.InRange(beats[1] - beats[0], 54, 55);
        Assert.Equal(beats[1] - beats[0] + 30, beats[2] - beats[1]);
        Assert.Equal(beats[1] - beats[0], beats[3] - beats[2]);
    }

    [Theory]
    [InlineData("天赋：<color=#FFD700>2.1</color>", true)]
    [InlineData("你偶得奇遇，<color=#800080>暴击+0.08</color>", true)]
    [InlineData("天赋：<color=#0000FF>1.2</color>", false)]
    [InlineData("平平无奇的一年", false)]
    public void Gold_and_purple_reveals_are_rare(string text, bool rare) => Assert.Equal(rare, SoundDirector.IsRare(text));

    [Fact]
    public void A_world_nobody_listens_to_plays_nothing()
    {
        var (world, pilot) = SceneFixture.Piloted(1);
        for (int f = 0; f < 600; f++) world.Tick(Frame);
        // Shows that the game got as far as a battle, so the silence below is not just that of a
        // run that never started.
        Assert.True(pilot.InBattle);
        Assert.False(world.FindObjectOfType<SoundDirector>(true)!.enabled);
        Assert.Equal(0, world.Audio.PlayingVoices);
        Assert.Null(world.Audio.Music);
        Assert.Equal(0, world.Audio.SampleClock);
    }
}
