/*
 * Covers one enemy's behaviour in a BattleArena: chasing or wandering, trading blows with other
 * enemies, taunting the player, flashing its bar, and returning to its pool when beaten. Most
 * tests spawn enemies, tick once so that set-up runs, then overwrite stats or call
 * OnTriggerEnter2D directly with scripted draws. Spawning three units from the player keeps
 * ordinary enemies out of chase reach and apart from each other. Time-based rules are checked by
 * ticking to just before and just after their limit.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Physics;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Enemies;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Enemies;

public sealed class EnemyTests
{
    /// <summary>
    /// Reach is 1.5 inclusive and equal power is enough. The last two rows stand far outside reach,
    /// so only the realm, which starts at power 45000, decides them.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 200, 200, true)]    // exactly at reach, equal power: chase
    [InlineData(1.5001f, 200, 200, false)]
    [InlineData(1.0f, 199, 200, false)]   // weaker than the player: keeps wandering
    [InlineData(10f, 45000, 1000000, true)] // realm 36 chases from anywhere, whoever is stronger
    [InlineData(10f, 44999, 0, false)]
    public void Chase_needs_reach_and_power_or_a_high_realm(float distance, int enemyPower, int playerPower, bool chases)
    {
        var arena = new BattleArena();
        arena.Fighter.Zhanli = playerPower;
        var (go, enemy, data) = arena.Spawn(new Vector3(distance, 0f, 0f), enemyPower);

        arena.Tick(0.05f); // set-up takes up the stats set above, then the first step

        // Spawn sets attack to the wanted power less 30, leaving 20 for the 100 health and 10 for
        // the defence; power 200 therefore means attack 170.
        Assert.Equal(enemyPower, enemy.Zhanli);
        Assert.Equal(distance, enemy.distance, 5);
        // The player is at the origin and the enemy on the x axis, so the whole chase step shows
        // in x.
        float moved = distance - go.transform.position.X;
        if (chases) Assert.Equal(data.MoveSpeed * 0.05f, moved, 4);
        else Assert.Equal(0f, moved);
        // A chase moves the transform itself and leaves the body without velocity; otherwise
        // physics would add a second movement.
        if (chases) Assert.Equal(Vector2.Zero, go.GetComponent<Rigidbody2D>()!.velocity);
    }

    [Fact]
    public void A_chaser_lands_on_the_player_when_nearer_than_one_step()
    {
        var arena = new BattleArena();
        // The gap is about 0.014, while even the slowest MoveSpeed of 0.8 covers 0.04 in this
        // step. Power 50000 makes it chase whatever the player's power is.
        var (go, _, _) = arena.Spawn(new Vector3(0.01f, 0.01f, 0f), 50000);
        arena.Tick(0.05f);
        // The second tick shows that a chaser already on the player stays there and does not swing
        // past.
        arena.Tick(0.05f);
        Assert.Equal(arena.Player.transform.position, go.transform.position);
    }

    [Fact]
    public void The_first_wander_turn_comes_after_one_second_and_sets_the_body_moving()
    {
        var arena = new BattleArena();
        // At (5, 5) the enemy is about 7 units away and far below the high realm, so it wanders.
        var (go, enemy, data) = arena.Spawn(new Vector3(5f, 5f, 0f), 50);
        var body = go.GetComponent<Rigidbody2D>()!;
        const float dt = 1f / 16f; // exact in binary, so the clock reaches 4 exactly
        arena.Tick(dt, 15);        // 15 wander steps: 3 + 15/16
        Assert.Equal(Vector2.Zero, body.velocity);

        // Scripted only now, so the draws go to this turn. The direction (0.3, 0.4) has length 0.5
        // and is normalised to (0.6, 0.8) before MoveSpeed scales it.
        arena.World.Random.Script(0.3, 0.4);
        arena.Tick(dt);

        Assert.Equal(0f, enemy.timer);
        Assert.Equal(4f, enemy.changeDirectionInterval);
        Assert.Equal(new Vector2(0.6f, 0.8f) * data.MoveSpeed, body.velocity);
    }

    [Fact]
    public void A_miss_against_a_beaten_enemy_still_absorbs_but_does_not_flash()
    {
        var arena = new BattleArena();
        var (_, a, ad) = arena.Spawn(new Vector3(3f, 0f, 0f));
        var (bgo, b, bd) = arena.Spawn(new Vector3(-3f, 0f, 0f));
        // Set-up has to run before the stats are overwritten, so that it works on the rolled
        // values and the contact on the ones below.
        arena.Tick(0.01f);
        ad.SHp = 200; ad.Hp = 150; ad.SAtk = 30; ad.Atk = 90; ad.SDef = 12; ad.Def = 62; ad.TianFu = 1.5f;
        ad.HitOdds = 0.5f;
        bd.SHp = 100; bd.Hp = 0; bd.SAtk = 21; bd.SDef = 11; bd.Sfa = 0f;
        // The contact is called by hand and not from a tick, so the test enters the world itself.
        using (arena.World.Enter())
        {
            arena.World.Random.Script(1.0, 0.0); // 1.0 > 0.5 hit chance: a miss
            a.OnTriggerEnter2D(bgo.GetComponent<CircleCollider2D>()!);
        }

        // The base stats grow by 30, 6 and 3, which matches a fifth of the other's 100, 21 and 11
        // times TianFu 1.5, cut to whole numbers. The current values are then set to the new
        // bases: health fills from 150 to 230, while attack drops from 90 to 36 and defence from
        // 62 to 15.
        Assert.Equal((230, 230, 36, 36, 15, 15), (ad.SHp, ad.Hp, ad.SAtk, ad.Atk, ad.SDef, ad.Def));
        Assert.Equal(0, bd.Hp);
        // Even a miss uses up the striker's readiness.
        Assert.False(a.canTakeDamage);
        Assert.False(a.Bar().enabled);
        Assert.Equal(1f, a.slider!.value);
    }

    [Fact]
    public void A_hit_lowers_the_other_bar_and_flashes_the_strikers_own()
    {
        var arena = new BattleArena();
        var (_, a, ad) = arena.Spawn(new Vector3(3f, 0f, 0f));
        var (bgo, b, bd) = arena.Spawn(new Vector3(-3f, 0f, 0f));
        arena.Tick(0.01f);
        ad.Atk = 40; ad.HitOdds = 1f; ad.CritRates = 0f;
        bd.SHp = 100; bd.Hp = 100; bd.Def = 10; bd.Sfa = 0f;
        using (arena.World.Enter())
        {
            // 0.5 is within the hit chance of 1 and 0.9 is above the critical chance of 0, so this
            // is a plain hit.
            arena.World.Random.Script(0.5, 0.9);
            a.OnTriggerEnter2D(bgo.GetComponent<CircleCollider2D>()!);
            // The cool-down is closed now: a second touch draws nothing and strikes nobody.
            a.OnTriggerEnter2D(bgo.GetComponent<CircleCollider2D>()!);
        }

        // One blow takes 40 - 10 = 30. Had the second touch struck as well, 40 would be left.
        Assert.Equal(70, bd.Hp);
        Assert.Equal(0.7f, b.slider!.value, 5);
        Assert.True(a.Bar().enabled);
        Assert.False(b.Bar().enabled);
        // Only the striker's cool-down closes; the enemy that was hit may still strike back.
        Assert.True(b.canTakeDamage);
    }

    [Fact]
    public void Strike_readiness_comes_back_after_the_contact_cool_down()
    {
        var arena = new BattleArena();
        var (_, a, _) = arena.Spawn(new Vector3(3f, 0f, 0f));
        arena.Tick(0.01f);
        a.canTakeDamage = false;
        // After 0.4 seconds the enemy is still not ready; the next tick, at 0.5, restores it and
        // puts its clock back to zero.
        arena.Tick(0.1f, 4);
        Assert.False(a.canTakeDamage);
        arena.Tick(0.1f);
        Assert.True(a.canTakeDamage);
        Assert.Equal(0f, a.timed);
    }

    /// <summary>
    /// The gap is the player's attack less the enemy's defence, and the last two numbers are the
    /// first and last taunt line. Rows after the first use 25 of 120 health, just over a fifth, so
    /// that the player's own weakness does not decide them first.
    /// </summary>
    [Theory]
    [InlineData(24, 120, 30, 10, 100, 100, 0, 4)]     // player at exactly a fifth of its health
    [InlineData(25, 120, 19, 10, 100, 100, 5, 9)]     // gap 9
    [InlineData(25, 120, 20, 10, 20, 100, 10, 14)]    // gap exactly 10 is no longer "too weak"; enemy at a fifth
    [InlineData(25, 120, 61, 10, 100, 100, 15, 24)]   // gap 51 beats half the enemy's health
    [InlineData(25, 120, 60, 10, 100, 100, 25, 72)]   // gap 50 does not
    public void Taunts_follow_the_first_situation_that_applies(int playerHp, int playerSHp, int playerAtk, int enemyDef,
        int enemyHp, int enemySHp, int from, int to)
    {
        var world = new World(1);
        var p = world.CreateObject("Player").AddComponent<PlayerData>();
        var e = world.CreateObject("Enemy").AddComponent<EnemyDataMaster>();
        p.Hp = playerHp; p.SHp = playerSHp; p.Atk = playerAtk;
        e.Def = enemyDef; e.Hp = enemyHp; e.SHp = enemySHp;
        Assert.Equal((from, to), Enemy.TauntRange(p, e));
    }

    [Fact]
    public void Touching_the_player_taunts_once_then_only_flashes_until_ten_seconds_pass()
    {
        var arena = new BattleArena();
        var (_, enemy, _) = arena.Spawn(new Vector3(3f, 0f, 0f));
        arena.Tick(0.01f);
        Assert.False(enemy.TaiCi!.activeSelf);
        // The arena's player has no collider, so one is added to be passed in as the touched body.
        var playerBody = arena.Player.AddComponent<CircleCollider2D>();
        arena.Record.Hp = 10; // under a fifth: lines 0 to 4

        using (arena.World.Enter())
        {
            arena.World.Random.Script(3);
            enemy.OnTriggerEnter2D(playerBody);
        }
        Assert.True(enemy.TaiCi.activeSelf);
        Assert.Equal(Jingjie.TaiCitext(3), enemy.taici!.text);
        Assert.False(enemy.canSpeak);
        Assert.Same(arena.Record, enemy.player);

        // 2.1 seconds are enough to hide the taunt and end the flash, but far short of the ten
        // before the enemy may speak again.
        arena.Tick(0.1f, 21);
        Assert.False(enemy.TaiCi.activeSelf);

        // The bar must be off here, or its being on after the second touch would prove nothing.
        Assert.False(enemy.Bar().enabled);
        using (arena.World.Enter()) enemy.OnTriggerEnter2D(playerBody);
        Assert.False(enemy.TaiCi.activeSelf);
        Assert.True(enemy.Bar().enabled);
    }

    [Fact]
    public void A_beaten_enemy_returns_to_its_pool_and_raises_the_bonus_by_a_tenth_of_the_players_realm()
    {
        var arena = new BattleArena();
        arena.Fighter.JJlv = 5;
        var (go, enemy, data) = arena.Spawn(new Vector3(3f, 0f, 0f));
        arena.Tick(0.01f);
        // The bar is emptied by hand so that its return to 1 can be seen as the work of the
        // release.
        enemy.slider!.value = 0f;
        data.Hp = 0;

        // The enemy's own frame step notices the health of 0 and releases it; the test never calls
        // Release.
        arena.Tick(0.01f);

        Assert.False(go.activeSelf);
        Assert.Equal(1, arena.Pool.CountInactive);
        // The player's realm 5 gives 5 × 0.1 = 0.5, which raises the level of later hand-outs.
        Assert.Equal(0.5f, GameStatics.Of(arena.World).Zs);
        Assert.Equal(1f, enemy.slider.value);
        Assert.True(data.Hp > 0);
    }

    [Theory]
    [InlineData(5, 0f)]  // the flash ran out while the enemy waited in its pool
    [InlineData(1, 1f)]  // handed out again at 0.2 s of its flash: black
    public void A_flash_keeps_game_time_while_its_enemy_waits_in_the_pool(int tenthsWaited, float blackness)
    {
        var arena = new BattleArena();
        var (go, enemy, _) = arena.Spawn(new Vector3(3f, 0f, 0f));
        arena.Tick(0.01f);
        enemy.Bar().Flash();
        arena.Tick(0.1f);
        arena.Pool.Release(go);
        // One tick has already passed, so waiting 1 tick means 0.2 seconds since the flash began,
        // and waiting 5 means 0.6, when the colour is back to normal.
        arena.Tick(0.1f, tenthsWaited);

        Assert.Same(go, arena.Pool.Get());

        var expected = Color.Lerp(Enemy.StartColor, Color.Black, blackness);
        // The colour is read straight after Get with no tick between, so the hand-out itself must
        // leave the right colour.
        Assert.Equal(expected.R, enemy.fillImage!.color.R, 3);
        Assert.Equal(expected.G, enemy.fillImage.color.G, 3);
    }

    [Fact]
    public void Display_shows_power_and_realm_and_sizes_the_body()
    {
        var arena = new BattleArena();
        // Power 1300 is the only input: the shown number, realm 12 and the scale of 0.55 all
        // follow from it in the one tick below.
        var (go, enemy, _) = arena.Spawn(new Vector3(3f, 0f, 0f), 1300);
        arena.Tick(0.01f);
        Assert.Equal("1300", enemy.ZhanText!.text);
        Assert.Equal(12, enemy.JJlv);
        Assert.Equal(Jingjie.JingJieText(12), enemy.TextJJ!.text);
        Assert.Equal(0.55f, go.transform.localScale.X, 5);
        Assert.Equal(0.55f, go.transform.localScale.Y, 5);
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), enemy.fillImage!.color);
    }
}
