/*
 * Tests how `PlayerWalk` moves the player by hand steering, by automatic pursuit and by wandering.
 * `Field` wires a player, its record, a joystick, the toggle button and its caption into a small
 * world. The tests begin with a tick of zero length, which finishes set-up without moving anyone,
 * then set input or targets, tick with a known length and compare positions. With the starting
 * speed of 2, a frame of 0.1 s covers 0.2 units.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Physics;
using Lunhui.Engine.UI;
using Lunhui.Game.Creation;
using Lunhui.Game.Movement;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Tests.Movement;

public sealed class PlayerWalkTests
{
    sealed class Field
    {
        public readonly World World = new(2);
        public readonly GameObject Player;
        public readonly PlayerData Record;
        public readonly PlayerWalk Walk;
        public readonly Joystick Stick;
        public readonly Button Toggle;
        public readonly Label Caption;

        public Field()
        {
            // The layer has to be defined before `GetMask` looks it up by name further down.
            World.Layers.Define(EnemyTemplate.Layer, EnemyTemplate.LayerName);
            Player = World.CreateObject("Player");
            Record = Player.AddComponent<PlayerData>();
            var canvas = World.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Stick = World.CreateObject("Joystick", canvas.transform).AddComponent<Joystick>();
            Toggle = World.CreateObject("AutoWalk", canvas.transform).AddComponent<Button>();
            Caption = World.CreateObject("Text", Toggle.transform).AddComponent<Label>();
            Walk = Player.AddComponent<PlayerWalk>();
            // The references are set before the first tick, after which the caption is expected to
            // show its text.
            Walk.joystick = Stick;
            Walk.buttonWalk = Toggle;
            Walk.autoText = Caption;
            Walk.enemyLayer = World.Layers.GetMask(EnemyTemplate.LayerName);
        }

        /// <summary>
        /// Passing another `layer` makes a decoy: a collider that differs from an enemy's in
        /// nothing else.
        /// </summary>
        public GameObject Target(Vector3 at, int layer = EnemyTemplate.Layer)
        {
            var go = World.CreateObject("Target");
            go.layer = layer;
            go.transform.position = at;
            go.AddComponent<CircleCollider2D>().isTrigger = true;
            return go;
        }
    }

    /// <summary>
    /// `ex` and `ey` are a unit direction, so the input's length must not affect the distance. The
    /// stick at (0.1, -0.1) becomes (0.707, -0.707) and moves the player 0.141 on each axis.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f)]       // keys win over the stick
    [InlineData(1f, 1f, 0f, 0f, 0.70710677f, 0.70710677f)] // diagonal keys: full speed, not √2 of it
    [InlineData(0f, 0f, 0.1f, -0.1f, 0.70710677f, -0.70710677f)] // a small stick push still walks at full speed
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Hand_steering_walks_at_speed_in_the_input_direction(float h, float v, float sx, float sy, float ex, float ey)
    {
        var f = new Field();
        f.World.Tick(0f);
        f.World.Input.SetAxes(h, v);
        f.World.Input.GamepadStick = new Vector2(sx, sy);
        f.World.Tick(0.1f);
        var p = f.Player.transform.position;
        Assert.Equal(ex * 2f * 0.1f, p.X, 5);
        Assert.Equal(ey * 2f * 0.1f, p.Y, 5);
    }

    [Fact]
    public void Walking_follows_the_records_speed_as_it_is_now()
    {
        var f = new Field();
        f.World.Tick(0f);
        Assert.Equal(2f, f.Walk.speed);
        // Changed after set-up on purpose: a speed copied once would give 0.2 here, not 0.35.
        f.Record.MoveSpeed = 3.5f; // a constitution or a skill after set-up
        f.World.Input.SetAxes(1f, 0f);
        f.World.Tick(0.1f);
        Assert.Equal(0.35f, f.Player.transform.position.X, 5);
        Assert.Equal(3.5f, f.Walk.speed);
    }

    [Fact]
    public void The_toggle_flips_the_mode_and_its_caption()
    {
        var f = new Field();
        f.World.Tick(0f);
        Assert.Equal("自动：关", f.Caption.text);
        f.Toggle.Click();
        // Mode, flag and caption are compared as one tuple because a click has to change all three
        // together.
        Assert.Equal((PlayerWalk.State.Auto, true, "自动：开"), (f.Walk.currentState, f.Walk.AutoOFF, f.Caption.text));
        f.Toggle.Click();
        Assert.Equal((PlayerWalk.State.ByPlayer, false, "自动：关"), (f.Walk.currentState, f.Walk.AutoOFF, f.Caption.text));
    }

    [Fact]
    public void Automatic_play_walks_at_the_nearest_enemy_layer_collider_chosen_afresh_every_frame()
    {
        var f = new Field();
        f.Target(new Vector3(0f, 5f, 0f));
        // One unit away against five, so a search that ignored the layer would walk left.
        f.Target(new Vector3(-1f, 0f, 0f), layer: 0); // nearer, but not an enemy
        f.World.Tick(0f);
        f.Toggle.Click();
        f.World.Tick(0.1f);
        Assert.Equal(new Vector3(0f, 0.2f, 0f), f.Player.transform.position);

        // From (0, 0.2) this one is 3 units away and the first 4.8. The step must therefore go
        // wholly sideways, leaving y at 0.2.
        f.Target(new Vector3(3f, 0.2f, 0f));
        f.World.Tick(0.1f);
        Assert.Equal(0.2f, f.Player.transform.position.X, 5);
        Assert.Equal(0.2f, f.Player.transform.position.Y, 5);
    }

    [Fact]
    public void Automatic_play_with_nobody_in_range_wanders_once_the_clock_has_run_its_interval()
    {
        var f = new Field();
        f.Target(new Vector3(0f, 30f, 0f)); // beyond 20 units
        f.World.Tick(0f);
        f.Toggle.Click();
        for (int i = 0; i < 14; i++) f.World.Tick(0.1f); // 1.4 s: no move yet
        Assert.Equal(0, f.World.Tweens.Count);
        Assert.Equal(Vector3.Zero, f.Player.transform.position);

        // Queued just before the frame that reaches 1.5 s, so the wander draws exactly these two
        // values. 0.0 and -0.5 send the player straight down.
        f.World.Random.Script(0.0, -0.5);
        f.World.Tick(0.1f); // 1.5 s
        Assert.Equal(1, f.World.Tweens.Count);
        // The clock starts again from zero once a wander move begins.
        Assert.Equal(0f, f.Walk.timer);

        f.Toggle.Click(); // hand steering again, but the wander move carries on
        // Two more seconds let the move finish at (0, -2). No key is held, so hand steering adds
        // nothing to it.
        for (int i = 0; i < 20; i++) f.World.Tick(0.1f);
        Assert.Equal(0f, f.Player.transform.position.X, 4);
        Assert.Equal(-2f, f.Player.transform.position.Y, 4);
    }

    [Fact]
    public void Frozen_time_moves_nobody_and_stops_the_movement_clock()
    {
        var f = new Field();
        f.World.Tick(0f);
        f.World.Time.TimeScale = 0f;
        // A held key shows that the freeze stops the walk itself and that the player is not just
        // standing for want of input.
        f.World.Input.SetAxes(1f, 0f);
        for (int i = 0; i < 5; i++) f.World.Tick(0.1f);
        Assert.Equal(Vector3.Zero, f.Player.transform.position);
        Assert.Equal(0f, f.Walk.timer);
    }

    [Fact]
    public void An_unknown_mode_logs_invalid_state_and_moves_nothing()
    {
        var f = new Field();
        f.World.Tick(0f);
        // C# lets an enum hold a number without a name, which is how the mode gets outside the
        // known ones. The held key below would show up as movement if such a mode were treated as
        // hand steering.
        f.Walk.currentState = (PlayerWalk.State)7;
        f.World.Input.SetAxes(1f, 0f);
        f.World.Tick(0.1f);
        Assert.Equal(Vector3.Zero, f.Player.transform.position);
        Assert.Contains(f.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Invalid state");
    }
}
