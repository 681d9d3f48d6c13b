using System.Text.Json;
using System.Text.Json.Nodes;
using Lunhui.Engine;

namespace Lunhui.Game.Settings;

/// <summary>
/// The player's settings, settings.json in the user folder: one JSON object in which each part of
/// the game owns its keys and leaves the others as it found them. A missing, unreadable or broken
/// file reads as the defaults, with one log line.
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

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>A true-or-false setting; anything else (or nothing) is the default.</summary>
    public static bool ReadFlag(World world, string key, bool fallback)
    {
        var root = ReadObject(world, quiet: true);
        if (root == null || !root.TryGetPropertyValue(key, out var node) || node == null) return fallback;
        var kind = node.GetValueKind();
        if (kind is JsonValueKind.True or JsonValueKind.False) return kind == JsonValueKind.True;
        world.Log.Error($"{FileName}: {key} is neither true nor false; the default is used");
        return fallback;
    }

    /// <summary>A number setting inside [min, max]; anything else (or nothing) is the default.</summary>
    public static float ReadNumber(World world, string key, float fallback, float min, float max)
    {
        var root = ReadObject(world, quiet: true);
        if (root == null || !root.TryGetPropertyValue(key, out var node) || node == null) return fallback;
        if (node.GetValueKind() == JsonValueKind.Number && node.GetValue<double>() is double v && v >= min && v <= max) return (float)v;
        world.Log.Error($"{FileName}: {key} is not a number from {min} to {max}; the default is used");
        return fallback;
    }

    public static void WriteNumber(World world, string key, float value)
    {
        var root = ReadObject(world, quiet: true) ?? new JsonObject();
        root[key] = value;
        Save(world, root);
    }

    public static void WriteFlag(World world, string key, bool value)
    {
        var root = ReadObject(world, quiet: true) ?? new JsonObject();
        root[key] = value;
        Save(world, root);
    }

    /// <summary>The answer to the ads question, or null when it has not been given.</summary>
    public static bool? ReadAdConsent(World world)
    {
        var root = ReadObject(world, quiet: false);
        if (root == null || !root.TryGetPropertyValue(AdConsent, out var node) || node == null) return null;
        var kind = node.GetValueKind();
        if (kind is JsonValueKind.True or JsonValueKind.False) return kind == JsonValueKind.True;
        world.Log.Error($"{FileName}: {AdConsent} is neither true nor false; the question is asked again");
        return null;
    }

    public static void WriteAdConsent(World world, bool agreed)
    {
        var root = ReadObject(world, quiet: true) ?? new JsonObject();
        root[AdConsent] = agreed;
        Save(world, root);
    }

    static void Save(World world, JsonObject root)
    {
        try
        {
            world.UserFiles.Write(FileName, root.ToJsonString(Indented) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"{FileName} could not be saved ({e.Message}); the choice holds until the game closes");
        }
    }

    static JsonObject? ReadObject(World world, bool quiet)
    {
        string? text;
        try
        {
            text = world.UserFiles.Read(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!quiet) world.Log.Error($"{FileName} cannot be read ({e.Message}); defaults are used");
            return null;
        }
        if (text == null)
        {
            if (!quiet) world.Log.Info($"{FileName}: none yet; defaults are used");
            return null;
        }
        try
        {
            if (JsonNode.Parse(text) is JsonObject root) return root;
        }
        catch (JsonException) { }
        if (!quiet) world.Log.Error($"{FileName} is not a JSON object; defaults are used");
        return null;
    }
}
