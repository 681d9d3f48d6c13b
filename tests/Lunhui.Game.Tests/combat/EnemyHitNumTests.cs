/*
 * Checks the damage popups and the object pool under them. Rig loads a scene with a canvas, a
 * label template and an EnemyHitNum; ChageNum then takes a label from NumPool, writes it and
 * places it under the canvas, and world ticks send it back to the pool. The last two tests use
 * ObjectPoolManager directly, for where pooled objects are placed and for which manager is in
 * force after a scene load. Both enter the world before they ask for the manager.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Combat;

// ObjectPoolManager keeps its live instance in a static.
public class EnemyHitNumTests
{
    sealed class Rig
    {
        public readonly World World = new(1);
        public readonly EnemyHitNum Hits;
        public readonly GameObject Canvas;

        /// <summary>
        /// Registers Build as a scene and loads it, rather than calling it, so that a test can load
        /// "S" again and have everything rebuilt. Hits and Canvas refer to the objects of the first
        /// load only.
        /// </summary>
        public Rig()
        {
            World.Scenes.Register("S", Build);
            World.Scenes.Load("S");
            Hits = World.FindObjectOfType<EnemyHitNum>()!;
            Canvas = World.Find("PopupCanvas")!;
        }

        public static void Build(World w)
        {
            var canvas = w.CreateObject("PopupCanvas");
            canvas.AddComponent<Canvas>().mode = CanvasMode.World;
            canvas.transform.localScale = new Vector3(0.02f, 0.02f, 1);
            var template = w.CreateTemplate("Popup");
            template.AddComponent<Label>();
            var holder = w.CreateObject("EnemyHitNum");
            // The holder stays inactive while the template and canvas are assigned, so that
            // EnemyHitNum finds both set when the holder is switched on.
            holder.SetActive(false);
            var hits = holder.AddComponent<EnemyHitNum>();
            hits.EnemyDamgeNum = template;
            hits.canvasTransform = canvas.transform;
            holder.SetActive(true);
        }

        /// <summary>
        /// Relies on the search passing over inactive objects: released popups remain children of
        /// the canvas but are not counted here.
        /// </summary>
        public List<Label> Shown()
        {
            var list = new List<Label>();
            foreach (var l in World.FindObjectsOfType<Label>()) list.Add(l);
            return list;
        }
    }

    [Fact]
    public void The_three_forms_write_text_size_and_colour_at_the_given_place()
    {
        var rig = new Rig();
        var white = new Color(1, 1, 1, 1);
        var red = new Color(1, 0, 0, 1);
        rig.Hits.ChageNum(12f, new Vector3(1, 2, 0), white);
        rig.Hits.ChageNum("看破", 30f, new Vector3(-3, 4, 0), red);
        rig.Hits.ChageNum("Miss", new Vector3(0, -1, 0), white);
        rig.Hits.ChageNum(0.5f, Vector3.Zero, white);

        var shown = rig.Shown();
        Assert.Equal(4, shown.Count);
        var byText = shown.ToDictionary(l => l.text);
        // Each form has its own size: a bare number 13, a text with a number 18, with the two
        // joined without a space, and a text alone 15.
        Assert.Equal(13f, byText["12"].fontSize);
        Assert.Equal(white, byText["12"].color);
        Assert.Equal(new Vector3(1, 2, 0), byText["12"].transform.position);
        Assert.Equal(18f, byText["看破30"].fontSize);
        Assert.Equal(red, byText["看破30"].color);
        Assert.Equal(new Vector3(-3, 4, 0), byText["看破30"].transform.position);
        Assert.Equal(15f, byText["Miss"].fontSize);
        Assert.Contains("0.5", byText.Keys);
        foreach (var l in shown) Assert.Same(rig.Canvas.transform, l.transform.parent);
    }

    [Fact]
    public void Eleven_popups_at_once_leave_ten_idle_and_destroy_one()
    {
        var rig = new Rig();
        for (int i = 0; i < 11; i++) rig.Hits.ChageNum(i, new Vector3(i, 0, 0), Color.White);
        Assert.Equal(11, rig.Hits.NumPool.CountAll);
        Assert.Equal(11, rig.Shown().Count);

        // One frame of 0.1 s leaves the popups up; the second brings them to 0.2 s and ends them.
        rig.World.Tick(0.1f);
        Assert.Equal(11, rig.Shown().Count);
        rig.World.Tick(0.1f);

        Assert.Empty(rig.Shown());
        // The pool keeps ten idle objects. The eleventh to come back is destroyed, which also
        // takes it off CountAll and out of the canvas: 11 made, 10 left.
        Assert.Equal(10, rig.Hits.NumPool.CountInactive);
        Assert.Equal(10, rig.Hits.NumPool.CountAll);
        Assert.Equal(10, rig.Canvas.transform.childCount);
        Assert.Empty(rig.World.Log.Lines);

        // Shown again, they come from the pool instead of new copies.
        for (int i = 0; i < 10; i++) rig.Hits.ChageNum(i, Vector3.Zero, Color.White);
        Assert.Equal(10, rig.Hits.NumPool.CountAll);
        Assert.Equal(10, rig.Canvas.transform.childCount);
    }

    [Fact]
    public void A_popup_stays_while_game_time_is_frozen()
    {
        var rig = new Rig();
        rig.Hits.ChageNum("闪躲", Vector3.Zero, Color.Red);
        rig.World.Time.TimeScale = 0;
        // Thirty frames of 0.1 s add no game time at scale 0. Once time runs again, 0.1 + 0.11 =
        // 0.21 s takes the popup past its 0.2 s.
        for (int i = 0; i < 30; i++) rig.World.Tick(0.1f);
        Assert.Single(rig.Shown());
        rig.World.Time.TimeScale = 1;
        rig.World.Tick(0.1f);
        rig.World.Tick(0.11f);
        Assert.Empty(rig.Shown());
    }

    [Fact]
    public void A_managers_pool_makes_copies_at_the_origin_hands_them_out_at_the_manager_and_refuses_a_double_release()
    {
        var world = new World(1);
        using var _ = world.Enter();
        var manager = ObjectPoolManager.Of(world);
        // Manager, template and holder stand at three different places, so a position taken from
        // the wrong one would show in the assertions.
        manager.transform.position = new Vector3(5, -2, 0);
        var template = world.CreateTemplate("Thing");
        template.transform.position = new Vector3(3, 3, 0);
        var holder = world.CreateObject("Holder");
        holder.transform.position = new Vector3(1, 1, 0);
        var pool = manager.CreateGameObjectPool(template, 2);

        var a = pool.Get();
        Assert.Null(a.transform.parent);
        Assert.True(a.activeSelf);
        Assert.Equal(Vector3.Zero, a.transform.position);

        // Taken again from under another object: placed at the manager, then at its parent's origin.
        a.transform.SetParent(holder.transform, false);
        pool.Release(a);
        Assert.False(a.activeSelf);
        // The object is still under the holder when it is handed out again, so a local position of
        // zero puts it at the holder's (1, 1, 0), not at the world's origin.
        Assert.Same(a, pool.Get());
        Assert.Equal(Vector3.Zero, a.transform.localPosition);
        Assert.Equal(new Vector3(1, 1, 0), a.transform.position);

        pool.Release(a);
        // The second release of an idle object is logged and dropped. Stored twice, the same
        // object would be handed out to two later callers.
        pool.Release(a);
        Assert.Equal(1, pool.CountInactive);
        Assert.Single(world.Log.Lines);
    }

    [Fact]
    public void After_a_reload_the_manager_is_found_again_or_made()
    {
        var rig = new Rig();
        using var _ = rig.World.Enter();
        var first = ObjectPoolManager.Of(rig.World);
        Assert.Equal("ObjectPoolManager", first.gameObject.name);

        rig.World.Scenes.Load("S");
        // The manager goes with its scene, so a reference kept across a load is dead and has to be
        // asked for again through Of.
        Assert.True(first.IsDestroyed);
        var second = ObjectPoolManager.Of(rig.World);
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
        Assert.Same(second, rig.World.Find("ObjectPoolManager")!.GetComponent<ObjectPoolManager>());

        // A scene with a manager of its own keeps it, and a second one removes itself.
        rig.World.Scenes.Register("WithManager", w =>
        {
            w.CreateObject("Pools").AddComponent<ObjectPoolManager>();
            w.CreateObject("Extra").AddComponent<ObjectPoolManager>();
        });
        // Pools is created first and becomes the manager; Extra finds one in place, and its whole
        // object goes, not just the component.
        rig.World.Scenes.Load("WithManager");
        Assert.Equal("Pools", ObjectPoolManager.Of(rig.World).gameObject.name);
        Assert.Null(rig.World.Find("Extra"));
    }
}
