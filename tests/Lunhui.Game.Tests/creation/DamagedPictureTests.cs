using System.Reflection;
using Lunhui.Engine;
using Lunhui.Game.Creation;
using Lunhui.Game.Scene;
using Lunhui.Game.Tests.Scene;

namespace Lunhui.Game.Tests.Creation;

/// <summary>A damaged install: pictures the game loads are broken, yet each life rolls as it does on a whole one.</summary>
public sealed class DamagedPictureTests : IDisposable
{
    readonly string damaged = Directory.CreateTempSubdirectory("lunhui-damaged-").FullName;

    public void Dispose() => Directory.Delete(damaged, recursive: true);

    static string Assets => AssetFolder.Find() ?? throw new DirectoryNotFoundException("the game's assets are not above the tests");

    // "UI" holds the pictures of the swords and companions a roll brings; "" is every picture, the field's too.
    // A window catches a component's exception and plays on (catchExceptions), a headless run stops.
    [Theory]
    [InlineData("cut to 10 bytes", "UI", true)]
    [InlineData("cut to 10 bytes", "UI", false)]
    [InlineData("cut in half", "UI", true)]
    [InlineData("random bytes", "UI", true)]
    [InlineData("random bytes", "", true)]
    [InlineData("cut to 10 bytes", "", false)]
    public void Every_roll_press_finishes_and_the_life_is_the_one_a_whole_install_rolls(string damage, string folder, bool catchExceptions)
    {
        var random = new Random(15);
        foreach (var file in Directory.EnumerateFiles(Assets, "*.png", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(damaged, Path.GetRelativePath(Assets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            var bytes = File.ReadAllBytes(file);
            if (Path.GetRelativePath(Assets, file).StartsWith(folder, StringComparison.Ordinal))
            {
                if (damage == "random bytes") random.NextBytes(bytes);
                bytes = damage switch { "cut to 10 bytes" => bytes[..10], "cut in half" => bytes[..(bytes.Length / 2)], _ => bytes };
            }
            File.WriteAllBytes(copy, bytes);
        }

        // Seeds whose lives draw a sword and a companion, both of which bring pictures and templates with them.
        foreach (int seed in new[] { 1, 3, 7, 11 })
        {
            var whole = Roll(seed, Assets, catchExceptions);
            var broken = Roll(seed, damaged, catchExceptions);

            Assert.Equal(Life(whole), Life(broken));
            var errors = broken.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
            Assert.NotEmpty(errors);
            Assert.All(errors, e => Assert.Matches("^Resources.LoadPicture: the picture at \"[^\"]+\" is damaged \\(" + damaged + "[^\n]*\\)$", e));
            Assert.Equal(errors.Count, errors.Distinct().Count());
        }
    }

    static World Roll(int seed, string assets, bool catchExceptions)
    {
        var world = new World(seed) { CatchExceptions = catchExceptions };
        world.Resources.AssetsRoot = assets;
        GameSetup.Register(world);
        world.Scenes.Load(SampleScene.Name);
        world.Tick(SceneFixture.Frame);
        var screen = world.FindObjectOfType<ShuZhiStart>()!;
        for (int press = 1; press <= 20; press++)
        {
            world.Input.TapPointer(screen.ShenchengShiJian.Rect.centre);
            world.Tick(SceneFixture.Frame);
            world.Tick(SceneFixture.Frame);
        }
        return world;
    }

    // What a life is: its draws, its record, its story and who came along.
    static string Life(World world)
    {
        var screen = world.FindObjectOfType<ShuZhiStart>(includeInactive: true)!;
        var p = world.Find("Player")!.GetComponent<PlayerData>()!;
        var h = screen.History;
        var record = typeof(PlayerData).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Select(f => $"{f.Name}={f.GetValue(p)}");
        var company = world.Roots.Where(r => r.name.Contains("Daolv", StringComparison.Ordinal) || r.name.Contains("FeiJian", StringComparison.Ordinal))
            .Select(r => r.name);
        return string.Join("\n", new[] { $"constitution {h.Constitution}", $"events {string.Join(",", h.Events)}" }
            .Concat(h.Stories).Concat(record).Concat(company).Append($"swords {screen.FeiJian.transform.childCount}"));
    }
}
