using System.Text.Encodings.Web;
using System.Text.Json;
using Lunhui.Engine;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.EndOfRun;

namespace Lunhui.Game.Lab;

/// <summary>
/// One JSON line that tells how a played run went: what the life was, how it fought, how it ended,
/// and the score and story the summary panel shows (or would show now, when time ran out first).
/// </summary>
public static class RunReport
{
    static readonly JsonWriterOptions Options = new()
    {
        // Names and story stay readable Chinese with their colour tags, not \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Line(World world)
    {
        using var scope = world.Enter();
        var player = world.Find("Player") ?? throw new InvalidOperationException("the scene has no player");
        var record = player.GetComponent<PlayerData>()!;
        var atk = player.GetComponent<PlayerAtk>()!;
        var clock = world.FindObjectOfType<Timer>();
        var summary = atk.GameOver.GetComponent<GameOver>();
        bool over = summary is { Shown: true } && atk.GameOver.activeInHierarchy;

        int age = over ? summary!.Age : clock?.year ?? 20;
        string realm = over ? summary!.Realm : Jingjie.JingJieText(Jingjie.LvJiSuan(atk.Zhanli));
        int score = over ? summary!.Score : GameOver.ScoreOf(SystemNUM.Of(world).TiZhiFen, atk.Zhanli, age, atk.ShaDiNum, SystemNUM.Of(world).DaoLvFen);
        string story = over ? summary!.Story : GameOver.StoryOf(record.Tizhi, record.Daolv, atk.ShaDiNum, age, atk.Zhanli, realm);
        string ended = !over ? "time" : GameOver.Ascended(atk.Zhanli) ? "ascended" : "fallen";

        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, Options))
        {
            w.WriteStartObject();
            w.WriteNumber("seed", world.Random.CurrentSeed);
            // A run of the automatic pilot, the lab's first, carries no pilot key.
            if (world.FindObjectOfType<CarefulPilot>() != null) w.WriteString("pilot", CarefulPilot.PilotName);
            w.WriteString("constitution", record.Tizhi);
            w.WriteString("sword", record.FeiJian);
            w.WriteString("companion", record.Daolv);
            w.WriteNumber("kills", atk.ShaDiNum);
            w.WriteNumber("sword_kills", atk.SwordKills);
            w.WriteNumber("age", age);
            w.WriteNumber("zhanli", atk.Zhanli);
            w.WriteString("realm", realm);
            w.WriteNumber("score", score);
            w.WriteString("ended", ended);
            w.WriteNumber("battle_seconds", clock?.timeTotal ?? 0);
            w.WriteBoolean("revived", atk.Revived);
            w.WriteString("story", story);
            // Who ended the life: only a fallen one has a killer.
            if (ended == "fallen" && atk.KilledBy is { } killer)
            {
                w.WriteStartObject("killed_by");
                w.WriteString("realm", killer.Realm);
                w.WriteNumber("zhanli", killer.Zhanli);
                w.WriteEndObject();
            }
            else w.WriteNull("killed_by");
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }
}
