/*
 * Loads the sample scene into a world, overlaps one enemy's taunt text with the bar of an enemy
 * made after it, and compares their indexes in the collector's world UI list. Held makes both
 * enemies from one template, and a higher index counts as drawn later, so on top.
 */
using System.Numerics;
using Lunhui.Desktop.Rendering;
using Lunhui.Engine;
using Lunhui.Game;
using Lunhui.Game.Enemies;
using Lunhui.Game.Scene;

namespace Lunhui.Desktop.Tests.Rendering;

public class FieldDrawOrderTests
{
    [Fact]
    public void A_taunt_is_drawn_over_the_bar_of_an_enemy_that_came_later()
    {
        var world = new World(3);
        GameSetup.Register(world);
        world.Scenes.Load(SampleScene.Name);
        world.Tick(1f / 60f);
        var template = world.Resources.Load(EnemyTemplate.Path)!;
        var speaker = Held(world, template, new Vector3(1f, 1f, 0f));
        speaker.TaiCi!.SetActive(true);
        speaker.taici!.text = "你的招式已经被我完全看穿！";
        world.Tick(1f / 60f);
        // Made after the speaker, so the scene walk meets its bar later, and standing with its bar across the bubble.
        var later = Held(world, template, Vector3.Zero);
        // Shifts the whole enemy by the gap from its slider to the text: text at x 3 and slider at
        // x 1 move it by 2.
        later.transform.position += speaker.taici.transform.position - later.slider!.transform.position;
        world.Tick(1f / 60f);

        var collector = new SceneCollector();
        collector.Collect(world);
        // -1 marks an element the collector never listed, so a missing one fails apart from a
        // wrong order.
        int bubble = -1, bar = -1;
        for (int i = 0; i < collector.WorldUiCount; i++)
        {
            var e = collector.WorldUi[i].Element;
            if (e == speaker.taici) bubble = i;
            if (e == later.fillImage) bar = i;
        }
        Assert.True(bubble >= 0 && bar >= 0, $"bubble at {bubble}, bar at {bar}");
        Assert.True(bubble > bar, $"the bubble is drawn at {bubble}, before the later enemy's bar at {bar}");
    }

    static Enemy Held(World world, GameObject template, Vector3 at)
    {
        var go = world.Instantiate(template);
        var enemy = go.GetComponent<Enemy>()!;
        enemy.enabled = false;
        // Bubbles start hidden; only the speaker's is switched on again.
        enemy.TaiCi!.SetActive(false);
        go.transform.position = at;
        return enemy;
    }
}
