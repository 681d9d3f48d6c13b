using System.Collections;
using System.Reflection;
using System.Text;
using Lunhui.Engine;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Lab;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Tests.Lab;

/// <summary>
/// The careful pilot plays through a person's inputs only: between two frames, its look and its hands leave
/// every value of the game as they found it (the input is all they may change), and it still plays the run.
/// </summary>
public sealed class CarefulPilotTests
{
    const float Frame = 1f / 60f;

    static (World world, CarefulPilot pilot) Piloted(int seed)
    {
        var world = new World(seed) { FramesDrawn = false };
        GameSetup.Register(world);
        world.Scenes.Load(SampleScene.Name);
        var pilot = CarefulPilot.Attach(world);
        // The test moves the pilot's hands itself, between frames, so that it can watch what they touch.
        pilot.enabled = false;
        return (world, pilot);
    }

    [Fact]
    public void Steering_between_frames_writes_nothing_of_the_game_and_still_plays()
    {
        // The roll, the start and the first forty seconds of the battle.
        const int frames = 60 * 45;
        var (world, pilot) = Piloted(4);
        var state = new GameState(world);
        var record = world.Find("Player")!.GetComponent<PlayerData>()!;
        var start = world.Find("Player")!.transform.position;
        for (int i = 0; i < frames && !pilot.RunEnded; i++)
        {
            string before = state.Take();
            pilot.Steer();
            Assert.True(before == state.Take(), $"the pilot changed the game at frame {i}");
            world.Tick(Frame);
        }
        var fighter = world.Find("Player")!.GetComponent<PlayerAtk>()!;
        Assert.True(fighter.ShaDiNum >= 3, $"the pilot made {fighter.ShaDiNum} kills");
        Assert.NotEqual(start, world.Find("Player")!.transform.position);

        // The watch sees a write of the kind a pilot must not make.
        string now = state.Take();
        record.Hp -= 1;
        Assert.NotEqual(now, state.Take());
    }

    [Fact]
    public void A_deadly_blow_is_a_critical_one_of_attack_less_defence_and_at_least_one()
    {
        Assert.Equal(30, CarefulPilot.CriticalBlow(20, 5));
        Assert.Equal(1, CarefulPilot.CriticalBlow(10, 15));
        Assert.Equal(1, CarefulPilot.CriticalBlow(10, 10));
    }

    /// <summary>
    /// Every value the game keeps, as text: each object's name, activity and every field (its transform's among them) of its
    /// components that holds a number, a flag, a text or a list of them, and the world's clock, random source
    /// and items. References to other objects are followed only where those objects are themselves walked.
    /// </summary>
    sealed class GameState
    {
        static readonly Dictionary<Type, FieldInfo[]> Fields = new();
        readonly World world;
        readonly StringBuilder sb = new();

        public GameState(World world) => this.world = world;

        public string Take()
        {
            sb.Clear();
            Values(world.Time);
            Values(world.Random);
            Values(world.Items);
            foreach (var root in world.Roots) Walk(root);
            return sb.ToString();
        }

        void Walk(GameObject go)
        {
            sb.Append(go.name).Append(go.activeSelf).Append(go.tag).Append(go.layer).Append('|');
            foreach (var c in go.Components)
            {
                // The pilot's own memory is its to change.
                if (c is CarefulPilot) continue;
                sb.Append(c.GetType().Name).Append(c.enabled);
                Values(c);
            }
            foreach (var child in go.transform.Children) Walk(child.gameObject);
        }

        void Values(object o)
        {
            foreach (var f in FieldsOf(o.GetType()))
            {
                var v = f.GetValue(o);
                sb.Append(f.Name).Append('=');
                Value(v, depth: 0);
                sb.Append(';');
            }
        }

        void Value(object? v, int depth)
        {
            switch (v)
            {
                case null: sb.Append("null"); break;
                case string s: sb.Append(s); break;
                case ValueType: sb.Append(v); break;
                case IEnumerable list when depth == 0 && v is not GameObject:
                    foreach (var item in list)
                    {
                        Value(item, depth + 1);
                        sb.Append(',');
                    }
                    break;
                default:
                    // The game's records held by the world's items (its statics) are values, not objects of the scene.
                    if (depth <= 1 && v is not Component && v.GetType().Namespace?.StartsWith("Lunhui.Game", StringComparison.Ordinal) == true) Values(v);
                    break;
            }
        }

        static FieldInfo[] FieldsOf(Type type)
        {
            lock (Fields)
            {
                if (Fields.TryGetValue(type, out var known)) return known;
                var list = new List<FieldInfo>();
                for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
                    list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
                return Fields[type] = list.ToArray();
            }
        }
    }
}
