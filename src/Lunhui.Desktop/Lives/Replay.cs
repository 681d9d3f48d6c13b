using System.IO.Compression;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lunhui.Engine.Ads;
using Lunhui.Engine.Input;
using Lunhui.Engine.Storage;

namespace Lunhui.Desktop.Lives;

/// <summary>
/// A recorded session that plays a life again: how its world was made (seed, scene, the pilot and its
/// options, how videos end, the settings it started with) and every frame's delta time and input from
/// the world's first frame. The life itself starts at <see cref="LifeFrom"/> (later lives of a window
/// session start after a scene reload) and ends at the last frame, on its summary, whose report line
/// the file keeps so that a replay that plays a different life is caught.
/// <para>The file: a line "lunhui-replay F" (F the format), a line of JSON (the header, with the tape's
/// length and SHA-256), then the tape compressed with Brotli.</para>
/// </summary>
public sealed class Replay
{
    public const string Magic = "lunhui-replay";
    public const int Format = 1;
    /// <summary>Far more than a day of frames; a file past it is not one of ours.</summary>
    const int MaxFileBytes = 256 << 20;

    static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The version of the game that made the file: a replay plays only on the same rules.</summary>
    public static string GameVersion { get; } =
        typeof(Lunhui.Game.GameStatics).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public string Version { get; init; } = GameVersion;
    public required int Seed { get; init; }
    public required string Scene { get; init; }
    /// <summary>The pilot that played, or null for a person (or a script) whose input is on the tape.</summary>
    public PilotSpec? Pilot { get; init; }
    /// <summary>How a shown video ends: an --ad outcome, or null where the window's video screen played (<see cref="Videos"/> says how each ended).</summary>
    public string? Ad { get; init; }
    public List<AdOutcome> Videos { get; init; } = new();
    /// <summary>Whether the advertising settings were in order (ads on); their values stay out of the file.</summary>
    public bool AdsOn { get; init; } = true;
    /// <summary>The player's settings file as the session started, or null for none.</summary>
    public string? Settings { get; init; }
    public int LifeFrom { get; init; }
    /// <summary>Whether a component's fault was logged and the frame went on (a window's world), or stopped the run.</summary>
    public bool CatchExceptions { get; init; }
    /// <summary>The report line of the recorded life, as its last frame left it.</summary>
    public string? Report { get; init; }
    public required byte[] Tape { get; init; }

    public sealed record PilotSpec(string Name, bool AcceptOffer);

    public List<InputTape.Frame> Frames() => InputTape.Read(Tape);

    public byte[] ToBytes()
    {
        byte[] packed;
        using (var ms = new MemoryStream())
        {
            using (var brotli = new BrotliStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) brotli.Write(Tape);
            packed = ms.ToArray();
        }
        var header = new JsonObject
        {
            ["game"] = Version,
            ["seed"] = Seed,
            ["scene"] = Scene,
            ["pilot"] = Pilot == null ? null : new JsonObject { ["name"] = Pilot.Name, ["accept_offer"] = Pilot.AcceptOffer },
            ["ad"] = Ad,
            ["videos"] = new JsonArray(Videos.Select(v => (JsonNode)JsonValue.Create(v.ToString().ToLowerInvariant())).ToArray()),
            ["ads_on"] = AdsOn,
            ["settings"] = Settings,
            ["life_from"] = LifeFrom,
            ["catch_exceptions"] = CatchExceptions,
            ["frames"] = InputTape.Read(Tape).Count,
            ["report"] = Report,
            ["tape_bytes"] = packed.Length,
            ["tape_sha256"] = Convert.ToHexStringLower(SHA256.HashData(packed)),
        };
        var text = $"{Magic} {Format}\n{header.ToJsonString(Json)}\n";
        var head = Encoding.UTF8.GetBytes(text);
        var all = new byte[head.Length + packed.Length];
        head.CopyTo(all, 0);
        packed.CopyTo(all, head.Length);
        return all;
    }

    /// <summary>
    /// Writes the file whole: to a temporary file beside it, then moved over, so no reader sees half of
    /// one and a failure leaves the old file whole. One that cannot be saved throws <see cref="Cli.OutputException"/>
    /// (an <see cref="IOException"/>) saying where and why, in one line.
    /// </summary>
    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        if (!Hosting.ScreenshotFile.SaveAt(ToBytes(), full, out var why))
            throw new Cli.OutputException($"replay could not be saved: {full}: {why}");
    }

    /// <summary>Saves as a new file STEM.replay (STEM-2.replay, -3, … when taken), never over another; the path written.</summary>
    public string SaveNew(string stem)
    {
        const int maxTries = 1000;
        var bytes = ToBytes();
        for (int n = 1; ; n++)
        {
            var path = n == 1 ? stem + ".replay" : $"{stem}-{n.ToString(System.Globalization.CultureInfo.InvariantCulture)}.replay";
            FileStream file;
            try { file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
            catch (IOException) when (n < maxTries && (File.Exists(path) || Directory.Exists(path))) { continue; }
            using (file) file.Write(bytes);
            return path;
        }
    }

    /// <summary>Reads a replay file; one that is not whole, not ours or not of this game version throws <see cref="ReplayException"/> saying which and why.</summary>
    public static Replay Load(string path)
    {
        byte[] data;
        try
        {
            // A regular file only, and never more than a replay can hold: a pipe would wait for ever, a device fill the memory.
            data = UserFile.ReadBytes(path, MaxFileBytes) ?? throw new ReplayException(path, "there is no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ReplayException(path, $"it cannot be read ({e.Message})"); }
        return Parse(path, data);
    }

    public static Replay Parse(string path, ReadOnlySpan<byte> data)
    {
        int first = data.IndexOf((byte)'\n');
        var magic = Encoding.ASCII.GetBytes(Magic + " ");
        if (!data.StartsWith(magic)) throw new ReplayException(path, "it is not a replay file");
        if (first < 0) throw new ReplayException(path, "it is truncated (it ends in its first line)");
        var formatText = Encoding.ASCII.GetString(data[magic.Length..first]);
        if (!int.TryParse(formatText, out int format)) throw new ReplayException(path, "it is damaged (its format is not a number)");
        if (format != Format) throw new ReplayException(path, $"it is a replay of format {format}; this game reads format {Format}");
        var rest = data[(first + 1)..];
        int second = rest.IndexOf((byte)'\n');
        if (second < 0) throw new ReplayException(path, "it is truncated (it ends in its header)");
        JsonObject header;
        try { header = JsonNode.Parse(rest[..second]) as JsonObject ?? throw new ReplayException(path, "it is damaged (its header is not a JSON object)"); }
        catch (JsonException) { throw new ReplayException(path, "it is damaged (its header is not JSON)"); }
        var packed = rest[(second + 1)..];
        try
        {
            var version = (string)header["game"]!;
            if (version != GameVersion) throw new ReplayException(path, $"it was made by game version {version}; this is {GameVersion}");
            int length = (int)header["tape_bytes"]!;
            if (packed.Length < length) throw new ReplayException(path, $"it is truncated ({packed.Length} of its {length} tape bytes)");
            if (packed.Length > length) throw new ReplayException(path, $"it is damaged ({packed.Length - length} bytes after its tape)");
            if (Convert.ToHexStringLower(SHA256.HashData(packed)) != (string)header["tape_sha256"]!)
                throw new ReplayException(path, "it is damaged (its tape does not match its checksum)");
            byte[] tape;
            using (var input = new MemoryStream(packed.ToArray()))
            using (var brotli = new BrotliStream(input, CompressionMode.Decompress))
            using (var output = new MemoryStream())
            {
                brotli.CopyTo(output);
                tape = output.ToArray();
            }
            int frames = InputTape.Read(tape).Count;
            if (frames != (int)header["frames"]!) throw new ReplayException(path, $"it is damaged (its tape holds {frames} frames, its header says {(int)header["frames"]!})");
            var pilot = header["pilot"] as JsonObject;
            return new Replay
            {
                Version = version,
                Seed = (int)header["seed"]!,
                Scene = (string)header["scene"]!,
                Pilot = pilot == null ? null : new PilotSpec((string)pilot["name"]!, (bool)pilot["accept_offer"]!),
                Ad = (string?)header["ad"],
                Videos = ((JsonArray)header["videos"]!).Select(v => Enum.Parse<AdOutcome>((string)v!, ignoreCase: true)).ToList(),
                AdsOn = (bool)header["ads_on"]!,
                Settings = (string?)header["settings"],
                LifeFrom = (int)header["life_from"]!,
                CatchExceptions = (bool)header["catch_exceptions"]!,
                Report = (string?)header["report"],
                Tape = tape,
            };
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or NullReferenceException or InvalidCastException or ArgumentException or InvalidDataException)
        {
            throw new ReplayException(path, $"it is damaged ({(e is FormatException ? e.Message : "its header lacks a value or has one of the wrong kind")})");
        }
    }
}

/// <summary>A replay file that cannot be played: the message is one line naming the file and why.</summary>
public sealed class ReplayException(string path, string why) : Exception($"replay {path} cannot be played: {why}")
{
    public string File { get; } = path;
}
