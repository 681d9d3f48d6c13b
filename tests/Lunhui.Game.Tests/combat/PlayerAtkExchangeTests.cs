/*
 * Checks one exchange of blows between the player and an enemy, with its consequences: damage,
 * popups, growth on a kill, cool-down, protection and death. A test sets fields on the fixture,
 * scripts the draws and calls Touch, which runs the exchange at once. An exchange takes four draws
 * in a fixed order: player's hit, player's critical, enemy's hit, enemy's critical. Effects left
 * to a later frame, such as opening the damage gate or ending the cool-down, show only after Run
 * or Tick. The last two tests place real bodies and let the physics step start the exchange.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Enemies;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Combat;

public class PlayerAtkExchangeTests
{
    // Draw pairs for DmageMethod: (r1, r2). Hit chance 1 and critical chance 0.1 unless a test says otherwise.
    const double Hit = 0.0, Normal = 0.9, Crit = 0.0, MissDraw = 1.0;

    /// <summary>
    /// Matches by exact text and by place, since the place tells a popup over the enemy from one
    /// over the player. Null means that none matched.
    /// </summary>
    static Label? PopupAt(BattleSceneFixture f, Vector3 at, string text) =>
        f.Popups().Find(l => Vector3.Distance(l.transform.position, at) < 1e-4f && l.text == text);

    [Fact]
    public void A_killing_blow_grows_and_heals_before_the_dying_enemy_strikes()
    {
        var f = new BattleSceneFixture();
        // The damage gate starts closed, and a blow on the player counts only once it is open.
        // Without this line the enemy's 20 would be discarded and health would end at 130.
        f.Atk.canBeDamage = true;
        f.Player.Hp = 40;
        f.Player.Atk = 100;
        var (enemy, data, _) = f.MakeEnemy(hp: 30, atk: 30, sHp: 50, sAtk: 8, sDef: 4);
        f.World.Random.Script(Hit, Normal, Hit, Normal);
        f.Touch(enemy);

        // +trunc(50 × 0.2) health, +trunc(1.6) attack, +trunc(0.8) defence, full heal, then the enemy's 30 − 10.
        Assert.Equal(130, f.Player.SHp);
        Assert.Equal(21, f.Player.SAtk);
        Assert.Equal(10, f.Player.SDef);
        // Current attack drops from the 100 set above to the new base of 21, so a kill resets it
        // to the base and does not add to it.
        Assert.Equal(21, f.Player.Atk);
        Assert.Equal(110, f.Player.Hp);
        // The blow is 100 − 4 = 96, and it is not cut to the 30 health that was left: the record
        // goes to −66 and the popup shows the full 96.
        Assert.Equal(30 - 96, data.Hp);
        Assert.Equal(1, f.Atk.ShaDiNum);
        Assert.Equal("杀敌：1", f.Label("ShaDi").text);
        Assert.Equal("血海：130", f.Label("QiXue").text);
        Assert.Equal("攻击：21", f.Label("Atk").text);
        Assert.True(f.Find("BuffUp").activeSelf);
        Assert.True(f.Find("BuffAtk").activeSelf);
        Assert.NotNull(PopupAt(f, enemy.transform.position, "96"));
        Assert.NotNull(PopupAt(f, f.Ctx.Player.transform.position, "20"));
        Assert.Equal(110f / 130f, f.PlayerBar.value, 5);
        // The bar stops at empty although the enemy's health is −66.
        Assert.Equal(0f, enemy.GetComponent<Enemy>()!.slider!.value);

        // Both effects go after 0.4 s of game time.
        f.Run(0.35f);
        Assert.True(f.Find("BuffUp").activeSelf);
        f.Run(0.1f);
        Assert.False(f.Find("BuffUp").activeSelf);
        Assert.False(f.Find("BuffAtk").activeSelf);
    }

    [Theory]
    // talent and growth bonuses multiply left to right in single precision, each gain truncated
    [InlineData(1f, 0f, 0f, 0f, 10, 1, 0)]
    [InlineData(1.5f, 0f, 0f, 0f, 15, 2, 1)]
    [InlineData(1f, 0.5f, 1f, -1f, 15, 3, 0)]
    [InlineData(-1f, 0f, 0f, 0f, -10, -1, 0)]
    public void Kill_growth_takes_a_fifth_of_the_victims_base_values(float talent, float hpAdd, float atkAdd, float defAdd,
        int dHp, int dAtk, int dDef)
    {
        var f = new BattleSceneFixture();
        // Each gain is a fifth of the victim's base value × talent × (1 + bonus), cut toward zero.
        // In the third row attack gains 8 × 0.2 × 1 × 2 = 3.2, so 3. In the last row 1.6 × −1
        // gives −1 and not −2, so a negative talent makes a kill shrink the player.
        f.Player.TianFu = talent; f.Player.HpAdd = hpAdd; f.Player.AtkAdd = atkAdd; f.Player.DefAdd = defAdd;
        f.Player.Atk = 100;
        var (enemy, _, _) = f.MakeEnemy(hp: 1, sHp: 50, sAtk: 8, sDef: 4);
        f.World.Random.Script(Hit, Normal, MissDraw, Normal);
        f.Touch(enemy);
        Assert.Equal(120 + dHp, f.Player.SHp);
        Assert.Equal(20 + dAtk, f.Player.SAtk);
        Assert.Equal(10 + dDef, f.Player.SDef);
        // The kill heals to the new maximum, and since the gate is still closed the enemy's return
        // blow takes nothing off it.
        Assert.Equal(f.Player.SHp, f.Player.Hp);
    }

    /// <summary>
    /// Health of zero or less withholds the reward of a kill, not the blow: the 96 lands and the
    /// attack effect shows, but the maximum health, the kill count and the growth effect stay as
    /// they were.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-15)]
    public void A_kill_at_no_health_damages_the_enemy_but_brings_no_growth(int hp)
    {
        var f = new BattleSceneFixture();
        f.Player.Hp = hp;
        f.Player.Atk = 100;
        var (enemy, data, _) = f.MakeEnemy(hp: 30, def: 4);
        f.World.Random.Script(Hit, Normal, Hit, Normal);
        f.Touch(enemy);
        Assert.Equal(30 - 96, data.Hp);
        Assert.Equal(120, f.Player.SHp);
        // The full heal is withheld as well, so a fallen player is not brought back by a last
        // blow.
        Assert.Equal(hp, f.Player.Hp);
        Assert.Equal(0, f.Atk.ShaDiNum);
        Assert.False(f.Find("BuffUp").activeSelf);
        Assert.True(f.Find("BuffAtk").activeSelf);
    }

    [Fact]
    public void Before_the_first_kill_enemy_blows_are_drawn_and_thrown_away()
    {
        var f = new BattleSceneFixture();
        // With sfa at 0.5 a hit draw of 0.9 misses, which leaves the enemy alive and so keeps the
        // gate closed.
        var (enemy, data, _) = f.MakeEnemy(hp: 500, atk: 60, sfa: 0.5f);
        // The player misses; the enemy lands a critical, then in the second exchange misses.
        f.World.Random.Script(0.9, Normal, Hit, Crit);
        f.Touch(enemy);
        // All four draws are used up even though the player missed and the enemy's blow is
        // discarded. Skipping one would shift the later draws of a scripted sequence.
        Assert.Equal(0, f.World.Random.ScriptedCount);
        Assert.Equal(120, f.Player.Hp);
        Assert.NotNull(PopupAt(f, enemy.transform.position, "Miss"));
        // The one popup is the player's own Miss; the enemy's discarded critical raises none.
        Assert.Single(f.Popups());

        // Longer than the half-second cool-down, so the next touch starts a real exchange.
        f.Run(0.55f);
        f.World.Random.Script(0.9, Normal, MissDraw + 1, Normal);
        f.Touch(enemy);
        Assert.Equal(0, f.World.Random.ScriptedCount);
        Assert.DoesNotContain(f.Popups(), l => l.text == "闪躲");
        Assert.Equal(500, data.Hp);
        Assert.True(f.Find("WuDIbuff").activeSelf);
    }

    [Fact]
    public void The_first_kill_opens_the_damage_gate_and_drops_the_ring()
    {
        var f = new BattleSceneFixture();
        f.Player.Atk = 100;
        var (enemy, _, _) = f.MakeEnemy(hp: 1);
        f.World.Random.Script(Hit, Normal, Hit, Normal);
        f.Touch(enemy);
        // The gate opens on the tick after the kill, so the dying enemy's return blow in this same
        // exchange still meets it closed.
        Assert.False(f.Atk.canBeDamage);
        f.World.Tick(0.01f);
        Assert.True(f.Atk.canBeDamage);
        Assert.False(f.Find("WuDIbuff").activeSelf);

        // From now on a miss by the enemy shows as a dodge at the player.
        var (second, _, _) = f.MakeEnemy(hp: 500, atk: 50);
        f.Run(0.55f);
        // An enemy hit draw of 1.5 lies above its hit chance of 1, which makes it miss.
        f.World.Random.Script(Hit, Normal, 1.5, Normal);
        f.Touch(second);
        Assert.NotNull(PopupAt(f, f.Ctx.Player.transform.position, "闪躲"));
    }

    [Fact]
    public void A_trigger_entry_during_the_cool_down_is_lost()
    {
        var f = new BattleSceneFixture();
        var (a, aData, _) = f.MakeEnemy(hp: 500);
        var (b, bData, _) = f.MakeEnemy(hp: 500);
        f.World.Random.Script(Hit, Normal, Hit, Normal);
        f.Touch(a);
        Assert.False(f.Atk.canTakeDamage);

        // The touches at 0.3 s and 0.45 s both lie inside the half second. They are dropped, not
        // queued: b is struck only by the fresh touch at 0.55 s.
        f.Run(0.3f);
        f.Touch(b);
        Assert.Equal(500, bData.Hp);
        f.Run(0.15f);
        f.Touch(b);
        Assert.Equal(500, bData.Hp);

        f.Run(0.1f);
        Assert.True(f.Atk.canTakeDamage);
        f.World.Random.Script(Hit, Normal, Hit, Normal);
        f.Touch(b);
        // Each enemy has taken exactly one blow of 20 − 4 = 16, so neither lost touch came through
        // later.
        Assert.Equal(500 - 16, bData.Hp);
        Assert.Equal(500 - 16, aData.Hp);
    }

    [Fact]
    public void A_trigger_entry_kill_adds_the_new_realm_level_to_the_enemy_level_bonus()
    {
        var f = new BattleSceneFixture();
        // (100 + 1000 × 0.2 + 50) × 0.8 = 280: level 5, and still 5 after the growth (282).
        f.Player.SHp = 1000; f.Player.Hp = 1000; f.Player.SAtk = 100; f.Player.Atk = 100; f.Player.SDef = 50; f.Player.Def = 50;
        // A start other than zero shows that the level is added and not assigned: 1.5 + 5 = 6.5.
        GameStatics.Of(f.World).Zs = 1.5f;
        var (enemy, _, _) = f.MakeEnemy(hp: 1, sHp: 50, sAtk: 8, sDef: 4);
        f.World.Random.Script(Hit, Normal, Hit, Normal);
        f.Touch(enemy);
        Assert.Equal(5, f.Atk.JJlv);
        // Growth brings 1010 maximum health and 101 attack while defence stays 50: (101 + 202 +
        // 50) × 0.8 = 282.4, cut to 282.
        Assert.Equal(282, f.Atk.Zhanli);
        Assert.Equal(6.5f, GameStatics.Of(f.World).Zs);
        Assert.Equal("282", f.Label("ZhanText").text);
        Assert.Equal("筑基期中期", f.Label("TextJJ").text);
    }

    /// <summary>
    /// 29 absorbs blows below a fifth of maximum health: at 100, a blow of 19 is lost and 20 lands
    /// whole. 30 absorbs blows from an enemy of lower level than the player; from an equal level
    /// they land whole. 31 caps a blow at a fifth of maximum health, and against a lower-level
    /// enemy at far less, 1 for a maximum of 100. Caps are truncated, so a maximum of 4 gives 0.8,
    /// which becomes 0, and nothing lands.
    /// </summary>
    [Theory]
    // constitution, maximum health, enemy level, player level, the enemy's blow, what lands
    [InlineData(0, 100, 0, 3, 50, 50)]
    [InlineData(29, 100, 5, 0, 19, 0)]
    [InlineData(29, 100, 5, 0, 20, 20)]
    [InlineData(29, 100, 5, 0, 90, 90)]
    [InlineData(30, 100, 2, 3, 50, 0)]
    [InlineData(30, 100, 3, 3, 50, 50)]
    [InlineData(30, 100, 4, 3, 50, 50)]
    [InlineData(30, 100, 2, 3, 1, 0)]
    [InlineData(31, 100, 3, 3, 50, 20)]
    [InlineData(31, 100, 3, 3, 20, 20)]
    [InlineData(31, 100, 3, 3, 19, 19)]
    [InlineData(31, 100, 2, 3, 50, 1)]
    [InlineData(31, 4, 2, 3, 50, 0)]
    [InlineData(31, 4, 3, 3, 1, 0)]
    public void Three_constitutions_soften_the_blows_taken(int tizhiId, int sHp, int enemyLevel, int playerLevel, int blow, int lands)
    {
        var f = new BattleSceneFixture();
        f.Atk.canBeDamage = true;
        f.Player.TizhiId = tizhiId;
        f.Player.SHp = sHp;
        // Health stands above the maximum so that even the blow of 90 leaves the player alive, and
        // the drop from 500 is exactly what landed.
        f.Player.Hp = 500;
        // Without defence the enemy's attack is the blow itself.
        f.Player.Def = 0;
        f.Atk.JJlv = playerLevel;
        var (enemy, _, _) = f.MakeEnemy(hp: 500, atk: blow, sfa: 0.5f, level: enemyLevel);
        f.World.Random.Script(0.9, Normal, Hit, Normal);
        f.Touch(enemy);
        Assert.Equal(500 - lands, f.Player.Hp);
        // An absorbed blow still raises a popup, with 0 as its text.
        var shown = PopupAt(f, f.Ctx.Player.transform.position, lands.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotNull(shown);
        Assert.Equal(new Color(1, 0, 0, 1), shown!.color);
    }

    [Fact]
    public void The_blow_that_takes_the_health_past_zero_names_the_killer_and_later_ones_do_not()
    {
        var f = new BattleSceneFixture();
        f.Atk.canBeDamage = true;
        f.Player.Hp = 25;
        f.Player.Def = 0;
        var (first, _, firstEnemy) = f.MakeEnemy(hp: 500, atk: 20, sfa: 0.5f);
        // KilledBy takes its realm text and power from the enemy, so both must be in place before
        // the fatal blow.
        firstEnemy.TextJJ = first.AddComponent<Label>();
        firstEnemy.TextJJ.text = "筑基期中期";
        firstEnemy.Zhanli = 321;
        var (second, _, secondEnemy) = f.MakeEnemy(hp: 500, atk: 20, sfa: 0.5f);
        secondEnemy.TextJJ = second.AddComponent<Label>();
        secondEnemy.TextJJ.text = "金丹期前期";

        f.World.Random.Script(0.9, Normal, Hit, Normal);
        f.Touch(first);
        Assert.Null(f.Atk.KilledBy); // 25 − 20 leaves 5
        // Reopening by hand skips the cool-down without a tick, so the end-of-run check cannot
        // come between the blows.
        f.Atk.canTakeDamage = true;
        f.World.Random.Script(0.9, Normal, Hit, Normal);
        f.Touch(first);
        Assert.Equal(new Killer("筑基期中期", 321), f.Atk.KilledBy);
        f.Atk.canTakeDamage = true;
        f.World.Random.Script(0.9, Normal, Hit, Normal);
        f.Touch(second);
        // 25 − 20 − 20 − 20 = −35. The second enemy's blow lands too, but health was already −15
        // by then, so the first killer's name stays.
        Assert.Equal(-35, f.Player.Hp);
        Assert.Equal("陨落于 筑基期中期（战 321）之手", f.Atk.KilledBy!.Line);

        // The offer names the killer as it opens.
        f.Run(0.25f);
        Assert.True(f.Find("AdGet").activeSelf);
        Assert.Equal("陨落于 筑基期中期（战 321）之手", f.Find("AdGet").transform.Find("KilledBy")!.GetComponent<Label>()!.text);
    }

    [Fact]
    public void Criticals_show_as_kanpo_for_both_sides()
    {
        var f = new BattleSceneFixture();
        f.Atk.canBeDamage = true;
        var (enemy, data, _) = f.MakeEnemy(hp: 500, atk: 25, def: 5);
        f.World.Random.Script(Hit, Crit, Hit, Crit);
        f.Touch(enemy);
        // A critical doubles what is left after defence: (20 − 5) × 2 = 30 here, and (25 − 10) × 2
        // = 30 for the enemy.
        Assert.Equal(500 - 30, data.Hp);
        Assert.Equal(120 - 30, f.Player.Hp);
        var mine = PopupAt(f, enemy.transform.position, "看破30");
        var theirs = PopupAt(f, f.Ctx.Player.transform.position, "看破30");
        Assert.Equal(new Color(1, 1, 1, 1), mine!.color);
        Assert.Equal(18f, mine.fontSize);
        Assert.Equal(new Color(1, 0, 0, 1), theirs!.color);
    }

    [Fact]
    public void No_blow_lands_while_the_player_is_protected()
    {
        var f = new BattleSceneFixture();
        f.Atk.canBeDamage = true;
        // False is the protected state, the one a pill brings about. With the gate open, 60 − 10 =
        // 50 would land otherwise.
        f.Atk.JinDanNoGet = false;
        var (enemy, _, _) = f.MakeEnemy(hp: 500, atk: 60);
        f.World.Random.Script(Hit, Normal, Hit, Normal);
        f.Touch(enemy);
        Assert.Equal(120, f.Player.Hp);
    }

    [Fact]
    public void Only_enemies_start_an_exchange()
    {
        var f = new BattleSceneFixture();
        var (enemy, _, _) = f.MakeEnemy(hp: 500);
        // The object keeps its Enemy component and loses only the tag, so the tag is what admits
        // it to an exchange. canTakeDamage staying true shows that no cool-down was started
        // either.
        enemy.tag = "Untagged";
        f.Touch(enemy);
        Assert.True(f.Atk.canTakeDamage);
        Assert.Empty(f.Popups());
    }

    [Theory]
    // A lasting body contact is taken up again at the first step after each cool-down; a trigger enters only once.
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void Contacts_through_the_physics_step(bool solid, int exchanges)
    {
        var f = new BattleSceneFixture();
        f.AddPlayerBody();
        // Health far above what three blows can take keeps the enemy alive, because a kill would
        // cut the contact short.
        var (enemy, data, _) = f.MakeEnemy(hp: 10000, sHp: 10000);
        f.Place(enemy, solid);
        int seen = 0, last = data.Hp;
        var at = new List<int>();
        // 55 steps of 0.02 s make 1.1 s: room for exchanges near steps 1, 26 and 51, but not for a
        // fourth near 76.
        for (int frame = 1; frame <= 55; frame++)
        {
            f.World.Tick(0.02f);
            // A change of health of whatever size counts as one exchange, so it does not matter
            // whether an unscripted blow is critical.
            if (data.Hp != last) { seen++; last = data.Hp; at.Add(frame); }
        }
        Assert.Equal(exchanges, seen);
        Assert.Equal(1, at[0]);
        if (solid)
        {
            // the cool-down ends 25 steps of 0.02 s later (one more when the float sum falls short of 0.5)
            Assert.InRange(at[1] - at[0], 25, 26);
            Assert.InRange(at[2] - at[1], 25, 26);
        }
    }

    /// <summary>
    /// Both kinds of contact count the kill, but only the trigger path adds the player's level to
    /// Zs.
    /// </summary>
    [Theory]
    [InlineData(false, 6.5f)]
    [InlineData(true, 1.5f)]
    public void Only_a_kill_through_a_trigger_entry_raises_the_enemy_level_bonus(bool solid, float zs)
    {
        var f = new BattleSceneFixture();
        f.AddPlayerBody();
        f.Player.SHp = 1000; f.Player.Hp = 1000; f.Player.SAtk = 100; f.Player.Atk = 100; f.Player.SDef = 50; f.Player.Def = 50;
        // Works out the level before the contact. With a level of 5 known to be there, a bonus
        // still at 1.5 after the solid contact means that it was not added, not that there was
        // nothing to add.
        f.Atk.playStartGet();
        Assert.Equal(5, f.Atk.JJlv);
        GameStatics.Of(f.World).Zs = 1.5f;
        var (enemy, _, _) = f.MakeEnemy(hp: 1, sHp: 50, sAtk: 8, sDef: 4);
        f.Place(enemy, solid);
        f.World.Tick(0.02f);
        Assert.Equal(1, f.Atk.ShaDiNum);
        Assert.Equal(zs, GameStatics.Of(f.World).Zs);
    }
}
