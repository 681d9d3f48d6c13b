using System.Text.Json;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;

namespace Lunhui.Game.Lab;

/// <summary>One run as its report line tells it, names without their colour tags, for the balance report.</summary>
public sealed record PlayedRun(int Seed, string Constitution, string Sword, string Companion, int Kills, int SwordKills,
    int Age, int Zhanli, int Score, string Ended, int BattleSeconds, bool Revived, string Pilot = PlayedRun.AutoPilot)
{
    /// <summary>The pilot of a line without a "pilot" key.</summary>
    public const string AutoPilot = "auto";

    public bool Ascended => Ended == "ascended";

    /// <summary>The realm's place on the ladder, from the final combat power.</summary>
    public int RealmLevel => Jingjie.LvJiSuan(Zhanli);

    /// <summary>Reads a run-report line; a line that is not one throws <see cref="FormatException"/> naming what is missing.</summary>
    public static PlayedRun Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            return new PlayedRun(
                Int(r, "seed"), Name(r, "constitution"), Name(r, "sword"), Name(r, "companion"),
                Int(r, "kills"), Int(r, "sword_kills"), Int(r, "age"), Int(r, "zhanli"), Int(r, "score"),
                Text(r, "ended"), Int(r, "battle_seconds"), Get(r, "revived").GetBoolean(),
                r.TryGetProperty("pilot", out var pilot) ? pilot.GetString() ?? AutoPilot : AutoPilot);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            throw new FormatException(e.Message, e);
        }
    }

    static JsonElement Get(JsonElement r, string key) =>
        r.TryGetProperty(key, out var v) ? v : throw new KeyNotFoundException($"no \"{key}\"");

    static int Int(JsonElement r, string key) => Get(r, key).GetInt32();

    static string Text(JsonElement r, string key) => Get(r, key).GetString() ?? throw new KeyNotFoundException($"\"{key}\" is null");

    static string Name(JsonElement r, string key) => RichText.Strip(Text(r, key));
}
