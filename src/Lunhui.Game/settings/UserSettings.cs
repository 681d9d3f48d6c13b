using System.Text.Json;
using System.Text.Json.Nodes;
using Lunhui.Engine;

namespace Lunhui.Game;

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

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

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
        try
        {
            world.UserFiles.Write(FileName, root.ToJsonString(Indented) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"{FileName} could not be saved ({e.Message}); the answer holds until the game closes");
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
