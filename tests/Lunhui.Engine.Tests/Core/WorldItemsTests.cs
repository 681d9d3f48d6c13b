/*
 * Checks that a world's Items makes one object per type on first request, private to that world
 * and kept across a scene load. The second test repeats the privacy check with worlds filled in
 * parallel.
 */
namespace Lunhui.Engine.Tests.Core;

public class WorldItemsTests
{
    sealed class Counters { public int kills; }

    sealed class Flags { public bool learned = true; }

    [Fact]
    public void Each_world_makes_its_own_item_of_each_type_once_and_keeps_it_through_a_scene_load()
    {
        var a = new World(1);
        var b = new World(2);
        a.Scenes.Register("s", _ => { });
        a.Items.Get<Counters>().kills = 5;

        Assert.Same(a.Items.Get<Counters>(), a.Items.Get<Counters>());
        Assert.Equal(0, b.Items.Get<Counters>().kills);
        Assert.True(a.Items.Get<Flags>().learned); // a second type has a slot of its own
        a.Scenes.Load("s");
        Assert.Equal(5, a.Items.Get<Counters>().kills);
    }

    [Fact]
    public void Worlds_on_threads_side_by_side_each_count_only_their_own()
    {
        var worlds = new World[8];
        Parallel.For(0, worlds.Length, i =>
        {
            var w = worlds[i] = new World(i);
            // Get is called on each pass, so a store shared between worlds would mix their counts.
            // World 3 ends at 3000, and world 0 makes a single pass with 0.
            for (int n = 0; n <= i * 1000; n++) w.Items.Get<Counters>().kills = n;
        });
        for (int i = 0; i < worlds.Length; i++) Assert.Equal(i * 1000, worlds[i].Items.Get<Counters>().kills);
    }
}
