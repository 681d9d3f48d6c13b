using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Lunhui.Engine.Storage;

namespace Lunhui.Game.Lab;

/// <summary>
/// Run-report lines saved earlier (a --runs output, perhaps with a run's log around them) read into a
/// balance report, line by line, each at most <see cref="MaxLineBytes"/>. Lines that are not JSON
/// objects are left out and counted; an object whose values no run can have is refused, counted and
/// named by its number; a last line cut short (a run killed while writing) is left out with a warning.
/// A line cut short anywhere else means the file is damaged: <see cref="InvalidDataException"/>.
/// </summary>
public sealed partial class RunReportFile
{
    public const int MaxLineBytes = 1 << 20;
    const char ByteOrderMark = (char)0xFEFF;
    // The refused lines a summary names; the rest are counted.
    const int NamedRefusals = 5;

    readonly List<string> refused = new();

    /// <summary>Lines that are not JSON objects: a log line, a blank one is not counted.</summary>
    public int LeftOut { get; private set; }

    /// <summary>"line N: why", for each line refused.</summary>
    public IReadOnlyList<string> Refused => refused;

    /// <summary>The warning for a last line cut short, or null.</summary>
    public string? Torn { get; private set; }

    /// <summary>
    /// Adds the runs of the file at <paramref name="path"/> to the report. A file that cannot be read
    /// (missing, a folder, not a regular file) throws <see cref="IOException"/>; a damaged one <see cref="InvalidDataException"/>.
    /// </summary>
    public static RunReportFile Read(string path, BalanceReport report)
    {
        var file = new RunReportFile();
        using var stream = UserFile.OpenRegular(path);
        var buffer = new byte[1 << 16];
        var line = new MemoryStream();
        bool tooLong = false;
        int number = 0;
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            var rest = buffer.AsSpan(0, n);
            while (true)
            {
                int end = rest.IndexOf((byte)'\n');
                var piece = end < 0 ? rest : rest[..end];
                if (!tooLong && line.Length + piece.Length > MaxLineBytes) tooLong = true;
                if (!tooLong) line.Write(piece);
                if (end < 0) break;
                file.Take(line, tooLong, ++number, whole: true, report);
                line.SetLength(0);
                tooLong = false;
                rest = rest[(end + 1)..];
            }
        }
        if (line.Length > 0 || tooLong) file.Take(line, tooLong, ++number, whole: false, report);
        return file;
    }

    void Take(MemoryStream bytes, bool tooLong, int number, bool whole, BalanceReport report)
    {
        if (tooLong)
        {
            refused.Add($"line {number}: longer than {MaxLineBytes >> 20} MB");
            return;
        }
        var text = Encoding.UTF8.GetString(bytes.GetBuffer(), 0, (int)bytes.Length).TrimEnd('\r');
        // A file saved by an editor that marks UTF-8 keeps its first run.
        if (number == 1) text = text.TrimStart(ByteOrderMark);
        if (!text.TrimStart().StartsWith('{'))
        {
            if (text.Length > 0) LeftOut++;
            return;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            if (whole) throw new InvalidDataException($"line {number} is not a whole JSON object ({e.Message})");
            var seed = LeadingSeed().Match(text);
            Torn = $"the last line ({number}) is cut short{(seed.Success ? $", seed {seed.Groups[1].Value}" : "")}; it is left out";
            return;
        }
        using (doc)
        {
            try { report.Add(PlayedRun.From(doc.RootElement)); }
            catch (FormatException e) { refused.Add($"line {number}: {e.Message}"); }
        }
    }

    /// <summary>One line for the refused lines, naming the first few; null when none was.</summary>
    public string? RefusedSummary()
    {
        if (refused.Count == 0) return null;
        var named = string.Join("; ", refused.Take(NamedRefusals));
        string more = refused.Count > NamedRefusals ? $"; and {refused.Count - NamedRefusals} more" : "";
        return $"({refused.Count} lines with values no run can have were refused: {named}{more})";
    }

    [GeneratedRegex("^\\s*\\{\\s*\"seed\"\\s*:\\s*(-?[0-9]+)\\s*[,}]")]
    private static partial Regex LeadingSeed();
}
