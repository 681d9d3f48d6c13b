/*
 * Checks how `CameraMove` trails the player: it stays still inside a dead zone, closes part of the
 * overshoot beyond it, and acts after the player's own `Update` in the same frame.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Game.Movement;

namespace Lunhui.Game.Tests.Movement;

public sealed class CameraMoveTests
{
    /// <summary>
    /// The dead zone reaches 1.6 sideways and 0.5 up or down, and a frame of 0.02 s closes a fifth
    /// of what lies beyond. At 2.6 the overshoot is 1.0, so the camera moves 0.2; at 3.6 it is 2.0,
    /// so 0.4.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 0f, 0.02f, 0f, 0f)]      // exactly at the edge of the dead zone
    [InlineData(2.6f, 0f, 0.02f, 0.2f, 0f)]
    [InlineData(-2.6f, 0f, 0.02f, -0.2f, 0f)]
    [InlineData(0f, -1f, 0.02f, 0f, -0.1f)]
    [InlineData(0f, 0.5f, 0.02f, 0f, 0f)]
    [InlineData(3.6f, 2.5f, 0.02f, 0.4f, 0.4f)] // both axes in one frame
    [InlineData(2.6f, -1f, 0f, 0f, 0f)]        // frozen time
    public void The_camera_closes_only_the_overshoot_beyond_the_dead_zone(float px, float py, float dt, float ex, float ey)
    {
        var world = new World(1);
        var player = world.CreateObject("Player");
        var camera = world.CreateObject("Main Camera");
        // Starting away from the origin tells following the offset apart from following raw
        // coordinates.
        camera.transform.position = new Vector3(10f, 20f, -10f);
        player.transform.position = new Vector3(10f + px, 20f + py, 0f);
        var follow = camera.AddComponent<CameraMove>();
        Assert.Same(player, follow.player);
        // A `dt` of 0 in a row stands for frozen time: the tick is still 0.02 long, but the time
        // scale is zero.
        if (dt == 0f) world.Time.TimeScale = 0f;

        world.Tick(dt == 0f ? 0.02f : dt);

        var c = camera.transform.position;
        Assert.Equal(10f + ex, c.X, 4);
        Assert.Equal(20f + ey, c.Y, 4);
        Assert.Equal(-10f, c.Z);
    }

    [Fact]
    public void The_camera_follows_after_the_players_walk_of_the_same_frame()
    {
        var world = new World(1);
        var player = world.CreateObject("Player");
        var mover = player.AddComponent<StepRight>();
        var camera = world.CreateObject("Main Camera");
        camera.AddComponent<CameraMove>();
        // Exactly on the edge, so a camera that looked before the walk would not move at all.
        player.transform.position = new Vector3(1.6f, 0f, 0f);

        world.Tick(0.02f); // the walk takes the player to 2.6 before the camera looks

        Assert.Equal(0.2f, camera.transform.position.X, 4);
    }

    sealed class StepRight : Component
    {
        public override void Update() => transform.position += new Vector3(1f, 0f, 0f);
    }
}
