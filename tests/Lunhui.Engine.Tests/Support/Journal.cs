namespace Lunhui.Engine.Tests.Support;

/// <summary>Life-cycle calls of several components in the order they happened, as "label.Call".</summary>
public sealed class Journal
{
    public readonly List<string> Calls = new();

    public void Add(string entry) => Calls.Add(entry);

    public List<string> Of(string label) => Calls.Where(c => c.StartsWith(label + ".", StringComparison.Ordinal)).Select(c => c[(label.Length + 1)..]).ToList();

    public void Clear() => Calls.Clear();
}
