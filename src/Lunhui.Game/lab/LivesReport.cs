using System.Text.Encodings.Web;
using System.Text.Json;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Creation;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Lab;

/// <summary>
/// Rolls lives on fresh scenes, one seed each, pressing the real buttons of the creation screen,
/// and writes one JSON line per life: what was drawn, the final record and the story texts.
/// </summary>
public static class LivesReport
{
    const float Frame = 1f / 60f;

    static readonly JsonWriterOptions Options = new()
    {
        // The texts stay readable Chinese with their colour tags, not \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Seeds firstSeed to firstSeed + count − 1; a range past the last int seed is refused, not wrapped round.</summary>
    public static void Run(int firstSeed, int count, Stream output)
    {
        if ((long)firstSeed + count - 1 > int.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"{count} lives from seed {firstSeed} go past the last seed, {int.MaxValue}");
        using var writer = new Utf8JsonWriter(output, Options);
        for (int i = 0; i < count; i++)
        {
            WriteLife(writer, firstSeed + i, null);
            writer.Flush();
            writer.Reset();
            output.WriteByte((byte)'\n');
        }
        output.Flush();
    }

    /// <summary>One life as its JSON line (without the line break); its log lines go to <paramref name="log"/> when given.</summary>
    public static string Line(int seed, Action<LogLine>? log = null)
    {
        using var ms = new MemoryStream();
        using (var writer = new Utf8JsonWriter(ms, Options)) WriteLife(writer, seed, log);
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Builds the scene on a world with this seed, presses roll twenty times, once more to show the start button, then start.</summary>
    public static World Roll(int seed, Action<LogLine>? log = null)
    {
        var world = new World(seed) { FramesDrawn = false };
        if (log != null) world.Log.Written += log;
        GameSetup.Register(world);
        world.Scenes.Load(SampleScene.Name);
        world.Tick(Frame);
        var screen = world.FindObjectOfType<ShuZhiStart>() ?? throw new InvalidOperationException("the scene has no creation screen");
        // Twenty presses roll the life; the twenty-first shows the start button, whose set-up runs in the next frame.
        for (int press = 1; press <= 21; press++)
        {
            Press(world, screen.ShenchengShiJian);
            world.Tick(Frame);
        }
        Press(world, screen.StartGame);
        return world;
    }

    static void Press(World world, Button button)
    {
        using var scope = world.Enter();
        if (!button.Click()) throw new InvalidOperationException($"the button \"{button.gameObject.name}\" could not be pressed");
    }

    static void WriteLife(Utf8JsonWriter w, int seed, Action<LogLine>? log)
    {
        var world = Roll(seed, log);
        using var scope = world.Enter();
        var screen = world.FindObjectOfType<ShuZhiStart>(includeInactive: true)!;
        var h = screen.History;
        var p = world.Find("Player")!.GetComponent<PlayerData>()!;

        w.WriteStartObject();
        w.WriteNumber("seed", seed);
        w.WriteNumber("constitution", h.Constitution);
        w.WriteNumber("discarded", h.Discarded);
        w.WriteStartArray("events");
        foreach (var e in h.Events) w.WriteNumberValue(e);
        w.WriteEndArray();
        w.WriteString("sword", p.FeiJian);
        w.WriteString("companion", p.Daolv);
        w.WriteStartObject("record");
        w.WriteString(nameof(p.Name), p.Name);
        w.WriteString(nameof(p.Tizhi), p.Tizhi);
        w.WriteNumber(nameof(p.TizhiId), p.TizhiId);
        w.WriteNumber(nameof(p.Lv), p.Lv);
        w.WriteNumber(nameof(p.MoveSpeed), p.MoveSpeed);
        w.WriteNumber(nameof(p.TianFu), p.TianFu);
        w.WriteNumber(nameof(p.SHp), p.SHp);
        w.WriteNumber(nameof(p.Hp), p.Hp);
        w.WriteNumber(nameof(p.HpAdd), p.HpAdd);
        w.WriteNumber(nameof(p.SAtk), p.SAtk);
        w.WriteNumber(nameof(p.tAtk), p.tAtk);
        w.WriteNumber(nameof(p.Atk), p.Atk);
        w.WriteNumber(nameof(p.AtkAdd), p.AtkAdd);
        w.WriteNumber(nameof(p.Def), p.Def);
        w.WriteNumber(nameof(p.tDef), p.tDef);
        w.WriteNumber(nameof(p.SDef), p.SDef);
        w.WriteNumber(nameof(p.DefAdd), p.DefAdd);
        w.WriteNumber(nameof(p.SHitOdds), p.SHitOdds);
        w.WriteNumber(nameof(p.tHitOdds), p.tHitOdds);
        w.WriteNumber(nameof(p.HitOdds), p.HitOdds);
        w.WriteNumber(nameof(p.SSfa), p.SSfa);
        w.WriteNumber(nameof(p.tSfa), p.tSfa);
        w.WriteNumber(nameof(p.Sfa), p.Sfa);
        w.WriteNumber(nameof(p.SCritRates), p.SCritRates);
        w.WriteNumber(nameof(p.tCritRates), p.tCritRates);
        w.WriteNumber(nameof(p.CritRates), p.CritRates);
        w.WriteString(nameof(p.FeiJian), p.FeiJian);
        w.WriteString(nameof(p.Daolv), p.Daolv);
        w.WriteNumber(nameof(p.ZhanLi), p.ZhanLi);
        w.WriteNumber(nameof(p.JinDanNum), p.JinDanNum);
        w.WriteNumber(nameof(p.FuZhouNum), p.FuZhouNum);
        w.WriteEndObject();
        w.WriteNumber("TiZhiFen", SystemNUM.Of(world).TiZhiFen);
        w.WriteStartArray("stroy");
        foreach (var s in h.Stories) w.WriteStringValue(s);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
