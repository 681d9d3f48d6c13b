/*
 * Plays a seeded scene frame by frame to check battle across its parts at once. The pilot from
 * SceneFixture.Piloted brings the scene into battle and is then disabled. The labels are compared
 * with the player's record, and the world ticks on until the player falls and the offer appears
 * with time stopped.
 */
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Controls;
using Lunhui.Game.Creation;
using Lunhui.Game.Tests.Creation;
using Lunhui.Game.Tests.Scene;

namespace Lunhui.Game.Tests.Combat;

public class CombatInSceneTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_rolled_life_fights_with_popups_until_the_first_fall_offers_a_second_chance(int seed)
    {
        var (world, pilot) = SceneFixture.Piloted(seed);
        for (int i = 0; i < 40 && !pilot.InBattle; i++) world.Tick(1f / 60f);
        Assert.True(pilot.InBattle);
        // From here on nobody answers the offer.
        pilot.enabled = false;

        var player = world.Find("Player")!;
        var record = player.GetComponent<PlayerData>()!;
        var atk = player.GetComponent<PlayerAtk>()!;
        // The power sits on the battle bar, the stat table on the pause overlay.
        var hud = world.Find("BattleHud")!.transform;
        var stats = world.FindObjectOfType<ButtonFaction>()!.transform.Find("Paused")!;
        string Text(Transform under, string name) => under.Find(name)!.gameObject.GetComponent<Label>()!.text;
        Assert.Equal("姓名：觅长生", Text(stats, "Name"));
        Assert.Equal("血海：" + record.SHp, Text(stats, "QiXue"));
        Assert.Equal(atk.Zhanli.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(hud, "ZhanText"));

        var hits = world.Find("EnemyHitNum")!.GetComponent<EnemyHitNum>()!;
        var offer = atk.AdGet;
        // At most 18,000 frames, 300 s at 1/60 s each, so a player who does not fall fails the
        // assertion below instead of looping for ever.
        for (int frame = 0; frame < 60 * 300 && !offer.activeSelf; frame++) world.Tick(1f / 60f);

        Assert.True(offer.activeSelf);
        Assert.True(record.Hp <= 0);
        Assert.True(hits.NumPool.CountAll > 0);
        Assert.Equal(0f, world.Time.TimeScale);
        var clock = world.FindObjectOfType<Timer>()!;
        int seconds = clock.timeTotal;
        // Two seconds' worth of frames at a time scale of 0 must leave the timer's total unchanged
        // and the offer waiting.
        for (int i = 0; i < 120; i++) world.Tick(1f / 60f);
        Assert.Equal(seconds, clock.timeTotal);
        Assert.True(offer.activeSelf);
        Assert.False(atk.GameOver.activeSelf);
    }
}
