using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lunhui.Engine;

namespace Lunhui.Game.Settings;

/// <summary>
/// The player's settings, settings.json in the user folder: one JSON object in which each part of
/// the game owns its keys and leaves the others as it found them. A new setting is a key name here
/// and a <see cref="ReadFlag"/> / <see cref="WriteFlag"/> pair (or the number's) where it is used.
/// <para>
/// Reading never throws: a missing, unreadable or broken file reads as the defaults, with one log
/// line for the world. A repeated key counts once, the last one written in the file winning, as
/// most JSON readers do. A save reads the file again and changes only the key being saved, so what
/// another game process or the person wrote meanwhile survives and the last writer of a key wins.
/// A file the game could not read is never written over: it is moved aside to
/// settings.json.broken-N first. A choice the disk refused holds for the world's life.
/// </para>
/// </summary>
public static class UserSettings
{
    public const string FileName = "settings.json";

    /// <summary>true: the rewarded-video service may start; false: ads stay off; absent: not asked yet.</summary>
    public const string AdConsent = "adConsent";

    /// <summary>Keys of the look: the screen's shake on a blow, damage numbers, full screen.</summary>
    public const string ScreenShake = "screenShake";
    public const string DamageNumbers = "damageNumbers";
    public const string FullScreen = "fullScreen";
    /// <summary>How much larger the labels and bars on the field are drawn, 1 to 1.5.</summary>
    public const string UiScale = "uiScale";

    /// <summary>The nesting a settings file may have; deeper is a broken file.</summary>
    public const int MaxDepth = 64;

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    static readonly JsonDocumentOptions Strict = new() { MaxDepth = MaxDepth };

    // What a world remembers of its settings: the problem it last told of, and the choices not yet on disk.
    sealed class State
    {
        public string? Told;
        public readonly Dictionary<string, JsonNode?> Unsaved = new(StringComparer.Ordinal);
    }

    static readonly ConditionalWeakTable<World, State> PerWorld = new();

    /// <summary>A true-or-false setting; anything else (or nothing) is the default.</summary>
    public static bool ReadFlag(World world, string key, bool fallback)
    {
        var node = Value(world, key);
        if (node == null) return fallback;
        var kind = node.GetValueKind();
        if (kind is JsonValueKind.True or JsonValueKind.False) return kind == JsonValueKind.True;
        world.Log.Error($"{FileName}: {key} is neither true nor false; the default is used");
        return fallback;
    }

    /// <summary>A number setting inside [min, max]; anything else (or nothing) is the default.</summary>
    public static float ReadNumber(World world, string key, float fallback, float min, float max)
    {
        var node = Value(world, key);
        if (node == null) return fallback;
        if (node.GetValueKind() == JsonValueKind.Number
            && double.TryParse(node.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v)
            && double.IsFinite(v) && v >= min && v <= max) return (float)v;
        world.Log.Error($"{FileName}: {key} is not a number from {min} to {max}; the default is used");
        return fallback;
    }

    public static void WriteNumber(World world, string key, float value) => Write(world, key, JsonValue.Create(value));

    public static void WriteFlag(World world, string key, bool value) => Write(world, key, JsonValue.Create(value));

    /// <summary>The answer to the ads question, or null when it has not been given.</summary>
    public static bool? ReadAdConsent(World world)
    {
        var node = Value(world, AdConsent);
        if (node == null) return null;
        var kind = node.GetValueKind();
        if (kind is JsonValueKind.True or JsonValueKind.False) return kind == JsonValueKind.True;
        world.Log.Error($"{FileName}: {AdConsent} is neither true nor false; the question is asked again");
        return null;
    }

    public static void WriteAdConsent(World world, bool agreed) => Write(world, AdConsent, JsonValue.Create(agreed));

    /// <summary>Saves one key: the file as it is now on disk, this key (and any this world could not save before) changed.</summary>
    public static void Write(World world, string key, JsonNode? value)
    {
        var state = PerWorld.GetOrCreateValue(world);
        state.Unsaved[key] = value;
        var (root, problem) = Load(world);
        if (problem != null && !SetAside(world, problem)) return;
        root ??= new JsonObject();
        foreach (var (k, v) in state.Unsaved) root[k] = v?.DeepClone();
        try
        {
            world.UserFiles.Write(FileName, root.ToJsonString(Indented) + "\n");
            state.Unsaved.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"{FileName} could not be saved ({e.Message}); the choice holds until the game closes");
        }
    }

    // A file that is there but could not be read is kept for the person under another name before a new one is written.
    static bool SetAside(World world, string problem)
    {
        try
        {
            var aside = world.UserFiles.SetAside(FileName);
            world.Log.Error($"{FileName} {problem}; it is kept as {aside} and a new {FileName} is written");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"{FileName} {problem} and cannot be moved aside ({e.Message}); it is left as it is and the choice holds until the game closes");
            return false;
        }
    }

    // The key's value: this world's unsaved choice, else the file's; telling of a problem with the file once.
    static JsonNode? Value(World world, string key)
    {
        var state = PerWorld.GetOrCreateValue(world);
        if (state.Unsaved.TryGetValue(key, out var mine)) return mine;
        var (root, problem) = Load(world);
        string told = problem != null
            ? $"{FileName} {problem}; defaults are used"
            : root == null
                ? world.UserFiles.Location == null
                    ? $"{FileName}: the player's file is not read in this mode; defaults are used"
                    : $"{FileName}: none yet; defaults are used"
                : "";
        if (told != state.Told)
        {
            state.Told = told;
            if (problem != null) world.Log.Error(told);
            else if (told.Length > 0) world.Log.Info(told);
        }
        return root != null && root.TryGetPropertyValue(key, out var node) ? node : null;
    }

    // The file as one object, or null: with no problem when there is no file, else what is wrong with it.
    static (JsonObject? Root, string? Problem) Load(World world)
    {
        string? text;
        try
        {
            text = world.UserFiles.Read(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"cannot be read ({e.Message})");
        }
        if (text == null) return (null, null);
        var root = Parse(text);
        return root != null ? (root, null) : (null, "is not a JSON object");
    }

    /// <summary>The text as a JSON object (a repeated key: the last wins), or null when it is not one or nests deeper than <see cref="MaxDepth"/>.</summary>
    public static JsonObject? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Strict);
            return doc.RootElement.ValueKind == JsonValueKind.Object ? (JsonObject)Copy(doc.RootElement)! : null;
        }
        // A text the reader took but cannot decode (an escaped lone surrogate).
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return null; }
    }

    // A copy of the element in nodes of its own. JsonNode's own reader refuses a repeated key only
    // when the object is first used, far from the reader; here the last one simply wins.
    static JsonNode? Copy(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var o = new JsonObject();
                foreach (var p in e.EnumerateObject()) o[p.Name] = Copy(p.Value);
                return o;
            case JsonValueKind.Array:
                var a = new JsonArray();
                foreach (var item in e.EnumerateArray()) a.Add(Copy(item));
                return a;
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.String:
                // Decoding refuses a text that is not well-formed Unicode (an escaped lone surrogate).
                return JsonValue.Create(e.GetString());
            default:
                return JsonValue.Create(e.Clone());
        }
    }
}
