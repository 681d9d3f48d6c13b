using System.Globalization;

namespace Lunhui.Engine.Storage;

/// <summary>User files that live only as long as the process: for tests and headless runs, which must not read or change the player's own.</summary>
public sealed class MemoryUserFiles : IUserFiles
{
    readonly Dictionary<string, string> files = new(StringComparer.Ordinal);

    public string? Location => null;

    public string? Read(string name)
    {
        lock (files) return files.TryGetValue(name, out var text) ? text : null;
    }

    public void Write(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (files) files[name] = text;
    }

    public string SetAside(string name)
    {
        lock (files)
        {
            if (!files.Remove(name, out var text)) throw new FileNotFoundException($"no {name}");
            for (int n = 1; ; n++)
            {
                var aside = name + ".broken-" + n.ToString(CultureInfo.InvariantCulture);
                if (files.TryAdd(aside, text)) return aside;
            }
        }
    }
}
