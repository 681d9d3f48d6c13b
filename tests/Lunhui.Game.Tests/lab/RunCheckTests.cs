/*
 * Proves that `RunCheck` stays quiet on a healthy run and names a broken rule in exact words.
 * `Fighting` plays a seeded run into its battle, checking after every frame, and hands over a live
 * enemy. `Break` then spoils one thing, chosen by the same text that keys the rows of `Broken`,
 * and the next `Check` must throw. A new rule therefore needs both a row there and a case in
 * `Break`.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Enemies;
using Lunhui.Game.Lab;
using Lunhui.Game.Scene;
using Lunhui.Game.Tests.Creation;
using Lunhui.Game.Tests.Scene;

namespace Lunhui.Game.Tests.Lab;

public sealed class RunCheckTests
{
    const float Frame = 1f / 60f;

    // A run some seconds into its battle, checked after every frame so far.
    static (World world, RunCheck check, GameObject enemy) Fighting()
    {
        var (world, pilot) = SceneFixture.Piloted(9);
        var check = new RunCheck(world);
        // At most 600 frames, ten seconds of play, are spent waiting for a battle with two live
        // enemies; one more second follows. `Check` throws on a broken rule, so getting through
        // both loops shows the run was sound before it was spoiled.
        for (int i = 0; i < 600 && !(pilot.InBattle && pilot.LiveEnemies() >= 2); i++)
        {
            world.Tick(Frame);
            check.Check();
        }
        for (int i = 0; i < 60; i++)
        {
            world.Tick(Frame);
            check.Check();
        }
        GameObject? enemy = null;
        // Active roots only: an enemy waiting in its pool is inactive and would not suit the cases
        // that start from one on the field.
        foreach (var root in world.Roots)
            if (root.activeSelf && root.GetComponent<Enemy>() != null) { enemy = root; break; }
        return (world, check, enemy ?? throw new InvalidOperationException("no enemy on the field"));
    }

    // What was broken, and the pattern of the whole message.
    public static TheoryData<string, string> Broken => new()
    {
        { "left out of its pool", "an enemy is neither on the field, nor waiting in its pool, nor gone" },
        { "off the field", @"an enemy is off the field at \(7\.6, 0\)" },
        { "taken back twice", @"the pool of squad \d holds ""Enemy"" twice" },
        { "waiting but shown", @"the pool of squad \d holds ""Enemy"" while it is active" },
        { "popups never taken back", @"\d+ popups are shown, more than the pool's capacity 10 and the \d+ on their way back" },
        { "healed past the maximum", "the player's Hp 121 is above its SHp 120" },
        { "a crit rate of NaN", "the player's CritRates is NaN" },
        { "half speed", "time scale is 0.5, not 0 or 1" },
        { "an error line", "the game logged an error: boom" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_rule_is_named_at_the_next_check(string what, string message)
    {
        var (world, check, enemy) = Fighting();
        // No tick comes between the damage and the check, so the game has no frame in which to
        // correct or change the spoiled value.
        using (world.Enter()) Break(world, what, enemy);
        var e = Assert.Throws<CheckFailedException>(check.Check);
        // The anchors make the pattern cover the whole message, which is why brackets and dots are
        // escaped in the rows.
        Assert.Matches("^" + message + "$", e.Message);
    }

    [Fact]
    public void A_missing_picture_is_recovered_from_and_the_first_other_error_is_named_even_from_before_the_check()
    {
        // The missing picture is logged before "first", yet "first" is the error named: picture
        // errors are passed over, while others count even when older than the `RunCheck`.
        var (world, pilot) = SceneFixture.Piloted(9);
        world.Resources.LoadPicture("Field/no-such-picture");
        world.Log.Error("first");
        var check = new RunCheck(world);
        world.Log.Error("second");
        Assert.Equal("the game logged an error: first", Assert.Throws<CheckFailedException>(check.Check).Message);

        var (clean, _) = SceneFixture.Piloted(9);
        var recovering = new RunCheck(clean);
        using (clean.Enter()) clean.Resources.LoadPicture("Field/no-such-picture");
        for (int i = 0; i < 30; i++)
        {
            clean.Tick(Frame);
            recovering.Check();
        }
        // Without this, the quiet half second could simply mean that no error had been logged.
        Assert.Contains(clean.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no-such-picture"));
    }

    static void Break(World world, string what, GameObject enemy)
    {
        // Fetched before the switch, since the cases go on to deactivate or release the enemy.
        var pool = enemy.GetComponent<EnemyDataMaster>()!.myPool!;
        var record = world.Find("Player")!.GetComponent<PlayerData>()!;
        switch (what)
        {
            case "left out of its pool": enemy.SetActive(false); break;
            // The 0.1 is the overshoot: the message's 7.6 puts the limit itself at 7.5.
            case "off the field": enemy.transform.position = new Vector3(BattleField.HalfWidth + RunCheck.FieldMargin + 0.1f, 0f, 0f); break;
            case "taken back twice": pool.Release(enemy); pool.Release(enemy); break;
            // The order matters: the enemy has to be in the pool first and then be shown.
            case "waiting but shown": pool.Release(enemy); enemy.SetActive(true); break;
            case "popups never taken back":
                var hits = world.FindObjectOfType<EnemyHitNum>()!;
                hits.ChageNum("闪躲", Vector3.Zero, Color.White);
                // Eleven is one more than the pool's capacity of 10.
                for (int i = 0; i < 11; i++) hits.NumPool.Get();
                break;
            case "healed past the maximum": record.SHp = 120; record.Hp = 121; break;
            // Comparisons such as `<` and `>` with NaN are false, so a plain range test would let
            // it through.
            case "a crit rate of NaN": record.CritRates = float.NaN; break;
            case "half speed": world.Time.TimeScale = 0.5f; break;
            case "an error line": world.Log.Error("boom"); break;
        }
    }
}
