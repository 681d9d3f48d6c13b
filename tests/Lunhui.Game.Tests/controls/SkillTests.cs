/*
 * Checks three skills that act on the player according to health. With puts one of them on a
 * player with known values, and a tick of zero length then lets it act without game time passing.
 * Skill22 sets the speed anew on each tick, whereas Skill23 is spent after one use.
 */
using Lunhui.Engine;
using Lunhui.Game.Controls;
using Lunhui.Game.Tests.Combat;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Controls;

public class SkillTests
{
    static (BattleSceneFixture f, T skill) With<T>(int sHp, int hp) where T : Component, new()
    {
        var f = new BattleSceneFixture();
        f.Player.SHp = sHp;
        f.Player.Hp = hp;
        f.Player.SDef = 11;
        f.Player.Def = 11;
        // Must be set before the component is added, since Skill22 keeps the first speed it sees
        // as its base.
        f.Player.MoveSpeed = 2f;
        var skill = f.Ctx.Player.AddComponent<T>();
        return (f, skill);
    }

    [Theory]
    [InlineData(50, 13)] // at half: a fifth more, truncated
    [InlineData(51, 11)]
    [InlineData(-3, 13)]
    public void Skill21_guards_at_or_below_half_health(int hp, int def)
    {
        // 11 × 1.2 = 13.2 is cut to 13. Health below zero counts as low too, so −3 gives the same.
        var (f, _) = With<Skill21>(100, hp);
        f.World.Tick(0f);
        Assert.Equal(def, f.Player.Def);
    }

    [Theory]
    [InlineData(50, 2f)] // only below half
    [InlineData(49, 3f)]
    public void Skill22_hastens_below_half_health_from_the_speed_it_saw_first(int hp, float speed)
    {
        var (f, _) = With<Skill22>(100, hp);
        f.World.Tick(0f);
        Assert.Equal(speed, f.Player.MoveSpeed);
        // A later change of speed lasts one frame: the base is the speed at set-up.
        f.Player.MoveSpeed = 9f;
        f.Player.Hp = 100;
        f.World.Tick(0f);
        Assert.Equal(2f, f.Player.MoveSpeed);
    }

    [Theory]
    [InlineData(50, 100)]
    [InlineData(0, 50)]
    [InlineData(-20, 30)]
    public void Skill23_gives_back_half_the_maximum_once(int hp, int after)
    {
        // Half of 101 is cut to 50, so 50 rises to 100, and −20 rises to 30 without being lifted
        // to zero first.
        var (f, skill) = With<Skill23>(101, hp);
        f.World.Tick(0f);
        Assert.Equal(after, f.Player.Hp);
        Assert.False(skill.CanAdd);
        Assert.Equal(after / 101f, f.PlayerBar.value, 5);

        // Far below half again, yet nothing is added, because CanAdd is spent.
        f.Player.Hp = 10;
        f.World.Tick(0f);
        Assert.Equal(10, f.Player.Hp);
    }

    [Fact]
    public void Skill23_waits_above_half()
    {
        var (f, skill) = With<Skill23>(101, 51);
        f.World.Tick(0f);
        Assert.Equal(51, f.Player.Hp);
        Assert.True(skill.CanAdd);
    }
}
