namespace Lunhui.Desktop.Cli;

/// <summary>
/// One command-line option: its name, the name of its value (null for a switch), its help line and what it sets.
/// An optional value may be left out: the option is then applied with "". An option of many values takes the
/// arguments that follow it up to the next option, and is applied once for each.
/// </summary>
public sealed record Option(string Name, string? Value, string Help, Action<Options, string> Apply, bool ValueOptional = false, bool ValueMany = false);
