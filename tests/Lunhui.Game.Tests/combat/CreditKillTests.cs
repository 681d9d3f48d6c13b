using System.Numerics;
using Lunhui.Game.Combat;

namespace Lunhui.Game.Tests.Combat;

/// <summary>Every kill made for the player grows the record and the HUD alike; the source decides only what differs.</summary>
public sealed class CreditKillTests
{
    [Theory]
    // source, body rescaled, growth buff shown, enemy level bonus raised, counted as a sword kill
    [InlineData(KillSource.Contact, true, true, false, false)]
    [InlineData(KillSource.Touch, true, true, true, false)]
    [InlineData(KillSource.Sword, false, false, false, true)]
    public void A_kill_grows_the_record_and_its_source_decides_the_rest(KillSource source, bool rescaled, bool buff, bool bonus, bool swordKill)
    {
        var f = new BattleSceneFixture();
        var p = f.Player;
        p.SHp = 1000; p.SAtk = 100; p.SDef = 50; p.HpAdd = 0.5f; p.TianFu = 2f;
        p.SetPlayerNewData();
        p.Hp = 10;
        f.Atk.playStartGet();
        var scale = f.Ctx.Player.transform.localScale;
        var (_, victim, _) = f.MakeEnemy(sHp: 3000, sAtk: 300, sDef: 200);

        f.Atk.CreditKill(victim, source);

        // 3000 × 0.2 × 2 × 1.5 = 1800; 300 × 0.2 × 2 = 120; 200 × 0.2 × 2 = 80, and health is full again.
        Assert.Equal((2800, 2800, 220, 220, 130, 130), (p.SHp, p.Hp, p.SAtk, p.Atk, p.SDef, p.Def));
        // (560 + 220 + 130) × 0.8 = 728: from realm level 5 to 9, a larger body.
        Assert.Equal((728, 9), (f.Atk.Zhanli, f.Atk.JJlv));
        Assert.Equal((Jingjie.JingJieText(f.Atk.JJlv), f.Atk.Zhanli.ToString()), (f.Atk.TextJJ.text, f.Atk.ZhanText.text));
        Assert.Equal(("血海：2800", "攻击：220", "防御：130"), (f.Atk.QiXue.text, f.Atk.Atk.text, f.Atk.Def.text));
        Assert.Equal(1f, f.Atk.Bar.Slider.value);
        Assert.Equal((1, "杀敌：1"), (f.Atk.ShaDiNum, f.Atk.ShaDi.text));

        Assert.Equal(0.45f, scale.X, 5);
        Assert.Equal(rescaled ? 0.5f : scale.X, f.Ctx.Player.transform.localScale.X, 5);
        Assert.Equal(buff, f.Atk.BuffUp.activeSelf);
        Assert.Equal(bonus ? f.Atk.JJlv : 0f, GameStatics.Of(f.World).Zs);
        Assert.Equal(swordKill ? 1 : 0, f.Atk.SwordKills);
    }
}
