namespace Lunhui.Desktop.Cli;

/// <summary>
/// One command-line option: its name, the name of its value (null for a switch), its help line and what it sets.
/// An optional value may be left out: the option is then applied with "".
/// </summary>
public sealed record Option(string Name, string? Value, string Help, Action<Options, string> Apply, bool ValueOptional = false);
