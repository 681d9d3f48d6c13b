/*
 * Checks the random-press player from both sides: a world with a planted fault must give a finding
 * that its seed and event number reproduce, and unaltered worlds must give none. Every Monkey gets
 * a new world made from the same seed, as a replay holds only from the same start.
 */
using Lunhui.Desktop.Lab;
using Lunhui.Engine;
using Lunhui.Game.Controls;

namespace Lunhui.Desktop.Tests.Lab;

public class MonkeyTests
{
    sealed class Planted : Exception
    {
        public Planted() : base("planted in the pause button") { }
    }

    // The game with a fault in the battle's pause button: its second press throws.
    static World WithFaultyPause(int seed)
    {
        var game = Monkey.CreateGame(seed);
        var pause = game.FindObjectOfType<ButtonFaction>(includeInactive: true)!.ZanTing;
        int presses = 0;
        // The counter belongs to this one world, so each new world again throws at its own second
        // press.
        pause.onClick.AddListener(() => { if (++presses == 2) throw new Planted(); });
        return game;
    }

    [Fact]
    public void The_monkey_finds_a_fault_in_a_button_handler_and_its_seed_and_event_replay_it()
    {
        var found = new Monkey(WithFaultyPause(4), 4).Play(4000);

        Assert.NotNull(found);
        Assert.IsType<Planted>(found.Fault);
        Assert.Equal($"--headless --monkey {found.Event + 1} --seed 4", found.Replay);
        var again = new Monkey(WithFaultyPause(4), 4).Play(found.Event + 1);
        Assert.Equal((found.Event, found.Frame), (again?.Event, again?.Frame));
        // Events count from zero: playing found.Event events stops just before the failing one,
        // and one more reaches it.
        Assert.Null(new Monkey(WithFaultyPause(4), 4).Play(found.Event));
    }

    [Fact]
    public void A_short_session_of_each_of_three_seeds_goes_through_the_game_without_a_fault()
    {
        var seen = MonkeyScreens.None;
        for (int seed = 1; seed <= 3; seed++)
        {
            var monkey = new Monkey(Monkey.CreateGame(seed), seed);
            Assert.Null(monkey.Play(700));
            seen |= monkey.Seen;
        }
        Assert.Equal(MonkeyScreens.Creation | MonkeyScreens.Battle | MonkeyScreens.Pause | MonkeyScreens.Summary, seen & (MonkeyScreens.Creation | MonkeyScreens.Battle | MonkeyScreens.Pause | MonkeyScreens.Summary));
    }
}
