namespace Lunhui.Engine;

public enum LogLevel { Info, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The world's log: information and error lines, kept for tests and echoed to whoever listens.</summary>
public sealed class GameLog
{
    readonly List<LogLine> lines = new();

    /// <summary>Most recent lines kept in memory; older ones are dropped so a long run stays bounded.</summary>
    public int Capacity { get; set; } = 10_000;

    public IReadOnlyList<LogLine> Lines => lines;

    public event Action<LogLine>? Written;

    public void Info(string text) => Write(new LogLine(LogLevel.Info, text));

    public void Error(string text) => Write(new LogLine(LogLevel.Error, text));

    public bool Contains(string text)
    {
        foreach (var l in lines) if (l.Text == text) return true;
        return false;
    }

    public void Clear() => lines.Clear();

    void Write(LogLine line)
    {
        if (lines.Count >= Capacity) lines.RemoveRange(0, Math.Max(1, Capacity / 10));
        lines.Add(line);
        Written?.Invoke(line);
    }
}
