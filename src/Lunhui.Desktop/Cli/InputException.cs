namespace Lunhui.Desktop.Cli;

/// <summary>A file the command line names that cannot be used: one line for the player, without the usage (the command line itself was fine).</summary>
public sealed class InputException(string message) : Exception(message);
