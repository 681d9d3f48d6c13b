using System.Text;
using System.Text.Json;

namespace Lunhui.Desktop.Lives;

/// <summary>
/// The history of lives, lives.jsonl: one JSON object a line, a life that reached its summary each, appended and
/// never rewritten. An append is one write of the whole line, flushed to the disk; a last line that a crash cut
/// short is passed over when read, and ended with a line break by the next append (so it stays, as a damaged
/// line, and the new life starts a line of its own). A damaged line is skipped and counted, never deleted. Only
/// <see cref="Clear"/> changes what is there, keeping the old file as lives.jsonl.bak.
/// </summary>
public sealed class LifeHistory
{
    public const string FileName = "lives.jsonl";
    public const string ReplayFolder = "replays";
    // Some hundred thousand lives; past it the file is not a history the game wrote.
    const int MaxBytes = 512 << 20;

    static readonly JsonSerializerOptions Json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public LifeHistory(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    /// <summary>Where the replays of this history's lives are kept: replays/ beside it.</summary>
    public string Replays => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!, ReplayFolder);

    /// <summary>What a read found: the lives in file order, and the lines passed over.</summary>
    public sealed record Contents(List<LifeEntry> Lives, int Damaged, bool Torn, int OtherVersions)
    {
        /// <summary>One line for the log when anything was passed over or is of another version, else null.</summary>
        public string? Problem(string path)
        {
            var parts = new List<string>();
            if (Damaged > 0) parts.Add($"{Damaged} damaged line{(Damaged == 1 ? "" : "s")} skipped (kept in the file)");
            if (Torn) parts.Add("a last line cut short ignored (ended on the next append)");
            if (OtherVersions > 0) parts.Add($"{OtherVersions} li{(OtherVersions == 1 ? "fe" : "ves")} from another game version read as far as this one knows them");
            return parts.Count == 0 ? null : $"history {path}: {string.Join("; ", parts)}";
        }
    }

    /// <summary>
    /// A life's line: its run report's keys in their order, then the game version, the moment it ended (UTC, to the
    /// second, as the desktop's clock told it), the ids of the life events rolled for it, and its replay file (a path
    /// beside the history, or null).
    /// </summary>
    public static string Line(string report, DateTime endedUtc, IEnumerable<int> events, string? replay)
    {
        if (!report.EndsWith('}')) throw new ArgumentException("not a run report line", nameof(report));
        var sb = new StringBuilder(report, 0, report.Length - 1, report.Length + 200);
        sb.Append(",\"version\":").Append(JsonSerializer.Serialize(Replay.GameVersion, Json));
        sb.Append(",\"ended_at\":\"").Append(endedUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture)).Append('"');
        sb.Append(",\"events\":[").Append(string.Join(',', events)).Append(']');
        sb.Append(",\"replay\":").Append(replay == null ? "null" : JsonSerializer.Serialize(replay.Replace('\\', '/'), Json));
        return sb.Append('}').ToString();
    }

    /// <summary>The ids of the life events the world's creation screen rolled for the life on it.</summary>
    public static IEnumerable<int> EventsOf(Lunhui.Engine.World world) =>
        world.FindObjectOfType<Lunhui.Game.Creation.ShuZhiStart>(includeInactive: true)?.History.Events ?? Enumerable.Empty<int>();

    /// <summary>The player's own history: lives.jsonl in the game's folder among the user's data.</summary>
    public static LifeHistory Players(Func<string, string?> environment) =>
        new(System.IO.Path.Combine(Lunhui.Engine.Storage.UserFolder.DataForApp("lunhui", environment), FileName));

    /// <summary>How the history names a replay file: by its path from the history's folder when it is under it, else in full.</summary>
    public string NameOf(string replayPath)
    {
        var relative = System.IO.Path.GetRelativePath(System.IO.Path.GetDirectoryName(Path)!, System.IO.Path.GetFullPath(replayPath));
        return relative.StartsWith("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(relative) ? System.IO.Path.GetFullPath(replayPath) : relative;
    }

    /// <summary>Adds one life: the whole line in one write, after a line break if the last line was left without one.</summary>
    public void Append(string line)
    {
        if (line.Contains('\n')) throw new ArgumentException("a history line holds no line break", nameof(line));
        try { AppendLine(line); }
        catch (Exception e) when (e is (IOException and not Cli.OutputException) or UnauthorizedAccessException)
        {
            throw new Cli.OutputException($"history could not be saved: {Path}: {(e is UnauthorizedAccessException ? "permission denied" : e.Message)}");
        }
    }

    void AppendLine(string line)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        // Held alone while it looks at the last byte and writes, so two games appending at once each add a whole line.
        using var file = Open(FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        bool torn = false;
        if (file.Length > 0)
        {
            file.Seek(-1, SeekOrigin.End);
            torn = file.ReadByte() != '\n';
        }
        file.Seek(0, SeekOrigin.End);
        file.Write(Encoding.UTF8.GetBytes((torn ? "\n" : "") + line + "\n"));
        file.Flush(flushToDisk: true);
    }

    // The file is held alone by an append for a moment: another game's open waits its turn (a few seconds at most).
    FileStream Open(FileMode mode, FileAccess access, FileShare share)
    {
        // A regular file only: a pipe would wait for a writer, a device never end.
        if (Directory.Exists(Path)) throw new IOException("a folder, not a file");
        if (File.Exists(Path) && !Lunhui.Engine.Storage.UserFile.IsRegular(Path)) throw new IOException("not a regular file (a pipe or a device)");
        const int tries = 5000;
        for (int i = 1; ; i++)
        {
            try { return new FileStream(Path, mode, access, share, 1); }
            catch (IOException e) when (i < tries && e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(Path))
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>The lives in the file (none when there is no file); an unreadable file throws an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public Contents Read()
    {
        var lives = new List<LifeEntry>();
        if (!File.Exists(Path) && !Directory.Exists(Path)) return new Contents(lives, 0, false, 0);
        byte[] data;
        using (var file = Open(FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (file.Length > MaxBytes) throw new IOException($"larger than {MaxBytes >> 20} MB");
            data = new byte[file.Length];
            file.ReadExactly(data);
        }
        int damaged = 0, other = 0, at = 0;
        bool torn = false;
        while (at < data.Length)
        {
            int end = Array.IndexOf(data, (byte)'\n', at);
            if (end < 0)
            {
                torn = true;
                break;
            }
            var line = data.AsSpan(at, end - at);
            at = end + 1;
            if (line.Trim((byte)' ').IsEmpty) continue;
            var entry = LifeEntry.TryParse(line);
            if (entry == null) { damaged++; continue; }
            if (Release(entry.Version) != Release(Replay.GameVersion)) other++;
            lives.Add(entry);
        }
        return new Contents(lives, damaged, torn, other);
    }

    // The version without the commit it was built from: the history of one release reads as one.
    static string Release(string version) => version.Split('+')[0];

    /// <summary>Empties the history, the player having said yes: the old file becomes lives.jsonl.bak (replacing an older one).</summary>
    public void Clear()
    {
        if (!File.Exists(Path)) return;
        File.Move(Path, Path + ".bak", overwrite: true);
    }
}

/// <summary>One life of the history, as its line tells it.</summary>
public sealed record LifeEntry(string Line, int Seed, string Constitution, string Sword, string Companion, int Kills, int Age,
    int Zhanli, string Realm, int Score, string Ended, int BattleSeconds, string Story, string Version, DateTime EndedAt,
    int[] Events, string? ReplayFile)
{
    /// <summary>The life in a history line, or null for a line that is not one.</summary>
    public static LifeEntry? TryParse(ReadOnlySpan<byte> utf8)
    {
        try
        {
            using var doc = JsonDocument.Parse(utf8.ToArray());
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) return null;
            var events = r.GetProperty("events").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            var replay = r.GetProperty("replay");
            return new LifeEntry(Encoding.UTF8.GetString(utf8),
                r.GetProperty("seed").GetInt32(), Text(r, "constitution"), Text(r, "sword"), Text(r, "companion"),
                r.GetProperty("kills").GetInt32(), r.GetProperty("age").GetInt32(), r.GetProperty("zhanli").GetInt32(),
                Text(r, "realm"), r.GetProperty("score").GetInt32(), Text(r, "ended"), r.GetProperty("battle_seconds").GetInt32(),
                Text(r, "story"), Text(r, "version"), r.GetProperty("ended_at").GetDateTime().ToUniversalTime(), events,
                replay.ValueKind == JsonValueKind.Null ? null : replay.GetString());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return null;
        }
    }

    static string Text(JsonElement r, string key) => r.GetProperty(key).GetString() ?? throw new InvalidOperationException($"\"{key}\" is null");
}
