using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Lunhui.Engine;
using Lunhui.Engine.Ads;
using Lunhui.Engine.Storage;

namespace Lunhui.Game.Ads;

/// <summary>
/// The advertising account and ad space. Read from lunhui.ads.json in the player's settings folder,
/// or from the file LUNHUI_ADS_SETTINGS names; each value can be replaced by its own environment
/// variable. Without a file the built-in placeholders hold: the right form, no real account. One
/// line says where the settings came from. Text is well-formed Unicode, its length counted in
/// characters as a reader sees them (text elements: an emoji is one). Values
/// of the wrong form, a missing value, a file that is not JSON or cannot be read: one log line
/// naming the settings at fault (never their values, the media key is a secret) and ads stay off.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "lunhui.ads.json";
    public const string FileVariable = "LUNHUI_ADS_SETTINGS";
    public const string MediaVersion = "1";
    public const int RewardCount = 9;

    enum Form { SevenDigits, Text, Key, Channel, ClientId }

    readonly record struct Setting(string Key, string Variable, Form Form, string Placeholder);

    // In the order the account lists them; the values are the placeholders of the right form.
    static readonly Setting[] Table =
    {
        new("mediaId", "LUNHUI_AD_MEDIA_ID", Form.SevenDigits, "1000000"),
        new("mediaName", "LUNHUI_AD_MEDIA_NAME", Form.Text, "轮回"),
        new("mediaKey", "LUNHUI_AD_MEDIA_KEY", Form.Key, new string('0', 64)),
        new("channel", "LUNHUI_AD_CHANNEL", Form.Channel, "desktop"),
        new("clientId", "LUNHUI_AD_CLIENT_ID", Form.ClientId, new string('0', 18)),
        new("spaceId", "LUNHUI_AD_SPACE_ID", Form.SevenDigits, "1000000"),
        new("rewardName", "LUNHUI_AD_REWARD_NAME", Form.Text, "lunhui_reward_video"),
    };

    const int MaxTextLength = 100;
    // Far beyond the seven short values of a real file.
    const int MaxFileBytes = 64 << 10;

    static readonly ConditionalWeakTable<World, Loaded> PerWorld = new();

    sealed class Loaded
    {
        public Loaded(AdSettings? settings) => Settings = settings;
        public AdSettings? Settings { get; }
    }

    readonly string mediaKey;

    AdSettings(string[] v)
    {
        MediaId = long.Parse(v[0], CultureInfo.InvariantCulture);
        MediaName = v[1];
        mediaKey = v[2];
        Channel = v[3];
        ClientId = v[4];
        SpaceId = int.Parse(v[5], CultureInfo.InvariantCulture);
        RewardName = v[6];
    }

    public static AdSettings Placeholders { get; } = new(Array.ConvertAll(Table, s => s.Placeholder));

    public long MediaId { get; }
    public string MediaName { get; }
    public string Channel { get; }
    public string ClientId { get; }
    public int SpaceId { get; }
    public string RewardName { get; }

    /// <summary>The service's start-up configuration, debug log on.</summary>
    public AdConfig Config() => new(MediaId, MediaName, mediaKey, MediaVersion, Channel, ClientId, debugLog: true);

    /// <summary>The request each load makes.</summary>
    public RewardVideoAdRequest Request() => new(SpaceId, RewardName, RewardCount);

    /// <summary>The world's settings, read once and kept for the world's life; null when ads are off.</summary>
    public static AdSettings? For(World world) => PerWorld.GetValue(world, static w => new Loaded(Load(w))).Settings;

    /// <summary>Reads the settings now, writing one log line when there is no file or something is wrong.</summary>
    public static AdSettings? Load(World world)
    {
        var env = world.EnvironmentVariables;
        var log = world.Log;
        string? path = NonEmpty(env(FileVariable));
        string source = path ?? FileName;
        string? text;
        try
        {
            text = path != null ? ReadNamedFile(path) : world.UserFiles.Read(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"ad settings: {source} cannot be read ({e.Message}); ads are off");
            return null;
        }
        if (text == null && path != null)
        {
            log.Error($"ad settings: {path} (named by {FileVariable}) does not exist; ads are off");
            return null;
        }

        JsonDocument? doc = null;
        try
        {
            if (text != null)
            {
                try { doc = JsonDocument.Parse(text); }
                catch (JsonException e)
                {
                    log.Error($"ad settings: {source} is not valid JSON (line {(e.LineNumber ?? 0) + 1}); ads are off");
                    return null;
                }
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    log.Error($"ad settings: {source} does not hold a JSON object; ads are off");
                    return null;
                }
            }

            var values = new string[Table.Length];
            var problems = new List<string>();
            var fromVariables = new List<string>();
            for (int i = 0; i < Table.Length; i++)
            {
                var s = Table[i];
                string? fromEnv = NonEmpty(env(s.Variable));
                if (fromEnv != null)
                {
                    if (Fits(s.Form, fromEnv)) values[i] = fromEnv;
                    else problems.Add($"{s.Variable} must be {Describe(s.Form)}");
                    fromVariables.Add(s.Variable);
                    continue;
                }
                if (doc == null)
                {
                    values[i] = s.Placeholder;
                    continue;
                }
                if (!doc.RootElement.TryGetProperty(s.Key, out var element))
                {
                    problems.Add($"{s.Key} is missing from {source}");
                    continue;
                }
                string? value = element.ValueKind switch
                {
                    JsonValueKind.String => Decoded(element),
                    JsonValueKind.Number => element.GetRawText(),
                    _ => null,
                };
                if (value != null && Fits(s.Form, value)) values[i] = value;
                else problems.Add($"{s.Key} in {source} must be {Describe(s.Form)}");
            }
            if (problems.Count > 0)
            {
                log.Error($"ad settings: {string.Join("; ", problems)}; ads are off");
                return null;
            }
            log.Info(Origin(world, path, doc != null, fromVariables));
            return new AdSettings(values);
        }
        finally { doc?.Dispose(); }
    }

    static string? ReadNamedFile(string path) => UserFile.ReadText(path, MaxFileBytes);

    // Where the settings came from, in one line: the file, the variables, the placeholders.
    static string Origin(World world, string? path, bool file, List<string> fromVariables)
    {
        var parts = new List<string>();
        if (file) parts.Add(path != null ? $"{path} (named by {FileVariable})" : $"{FileName} in the settings folder");
        if (fromVariables.Count > 0) parts.Add((fromVariables.Count == 1 ? "the variable " : "the variables ") + string.Join(", ", fromVariables));
        if (!file && fromVariables.Count < Table.Length) parts.Add("the built-in placeholders (no advertising account)");
        string line = "ad settings: from " + string.Join(" and ", parts);
        if (!file) line += world.UserFiles.Location == null ? $"; no {FileName} is read in this mode" : $"; no {FileName} in the settings folder";
        return line;
    }

    // A text value as the game would use it, or null when it is not well-formed Unicode (an escaped lone surrogate).
    static string? Decoded(JsonElement element)
    {
        try { return element.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;

    static bool Fits(Form form, string v) => form switch
    {
        Form.SevenDigits => v.Length == 7 && v[0] != '0' && All(v, static c => c is >= '0' and <= '9'),
        Form.Key => v.Length == 64 && All(v, static c => c is >= '0' and <= '9' or >= 'a' and <= 'z' or >= 'A' and <= 'Z'),
        Form.Channel => v.Length == 7 && All(v, LowerOrDigit),
        Form.ClientId => v.Length == 18 && All(v, LowerOrDigit),
        _ => WellFormed(v) && v.Trim().Length > 0 && new StringInfo(v).LengthInTextElements <= MaxTextLength && All(v, static c => !char.IsControl(c)),
    };

    // Every surrogate in a pair: text any encoder and the service can take.
    static bool WellFormed(string v)
    {
        for (int i = 0; i < v.Length; i++)
        {
            if (char.IsHighSurrogate(v[i]) && i + 1 < v.Length && char.IsLowSurrogate(v[i + 1])) i++;
            else if (char.IsSurrogate(v[i])) return false;
        }
        return true;
    }

    static bool LowerOrDigit(char c) => c is >= '0' and <= '9' or >= 'a' and <= 'z';

    static bool All(string s, Func<char, bool> test)
    {
        foreach (char c in s) if (!test(c)) return false;
        return true;
    }

    static string Describe(Form form) => form switch
    {
        Form.SevenDigits => "a number of 7 digits",
        Form.Key => "64 letters and digits",
        Form.Channel => "7 lower-case letters and digits",
        Form.ClientId => "18 lower-case letters and digits",
        _ => $"text of 1 to {MaxTextLength} characters (well-formed Unicode)",
    };
}
