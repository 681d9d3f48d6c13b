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

    /// <summary>How a run can end, as its line says.</summary>
    public static readonly string[] Endings = { "fallen", "ascended", "time" };

    public bool Ascended => Ended == "ascended";

    /// <summary>The realm's place on the ladder, from the final combat power; power past the last named realm counts as that realm.</summary>
    public int RealmLevel => Math.Min(Jingjie.LvJiSuan(Zhanli), Jingjie.HighestNamedLevel);

    /// <summary>Reads a run-report line; a line that is not one throws <see cref="FormatException"/> saying why.</summary>
    public static PlayedRun Parse(string line)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(line); }
        catch (JsonException e) { throw new FormatException(e.Message, e); }
        using (doc) return From(doc.RootElement);
    }

    /// <summary>
    /// The run a parsed line tells; a value missing, of the wrong type or out of its range throws
    /// <see cref="FormatException"/> naming the key, so the tables never count an impossible run.
    /// </summary>
    public static PlayedRun From(JsonElement r)
    {
        if (r.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        // In the order of the line's keys, so the first wrong one is named.
        int seed = Int(r, "seed");
        string constitution = Name(r, "constitution"), sword = Name(r, "sword"), companion = Name(r, "companion");
        int kills = Count(r, "kills");
        int swordKills = Count(r, "sword_kills");
        if (swordKills > kills) throw new FormatException($"\"sword_kills\" is {swordKills}, more than \"kills\" ({kills})");
        int age = Count(r, "age"), zhanli = Count(r, "zhanli"), score = Count(r, "score");
        string ended = Text(r, "ended");
        if (Array.IndexOf(Endings, ended) < 0) throw new FormatException($"\"ended\" is \"{ended}\", not {string.Join(", ", Endings)}");
        int seconds = Count(r, "battle_seconds");
        var revived = Get(r, "revived");
        if (revived.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new FormatException("\"revived\" is neither true nor false");
        string pilot = r.TryGetProperty("pilot", out _) ? Text(r, "pilot") : AutoPilot;
        return new PlayedRun(seed, constitution, sword, companion, kills, swordKills, age, zhanli, score, ended, seconds,
            revived.ValueKind == JsonValueKind.True, pilot);
    }

    static JsonElement Get(JsonElement r, string key) =>
        r.TryGetProperty(key, out var v) ? v : throw new FormatException($"no \"{key}\"");

    static int Int(JsonElement r, string key)
    {
        var v = Get(r, key);
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n
            : throw new FormatException($"\"{key}\" is not a whole number from {int.MinValue} to {int.MaxValue}");
    }

    // Kills, years, seconds, power and score: none below 0.
    static int Count(JsonElement r, string key)
    {
        int n = Int(r, key);
        return n >= 0 ? n : throw new FormatException($"\"{key}\" is {n}, below 0");
    }

    static string Text(JsonElement r, string key)
    {
        var v = Get(r, key);
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"\"{key}\" is not text");
        string text;
        try { text = v.GetString()!; }
        catch (InvalidOperationException) { throw new FormatException($"\"{key}\" is not well-formed text"); }
        // A line break or another control character in a name would break the tables' lines.
        foreach (char c in text)
            if (char.IsControl(c)) throw new FormatException($"\"{key}\" holds a control character");
        return text;
    }

    static string Name(JsonElement r, string key) => RichText.Strip(Text(r, key));
}
