namespace Lunhui.Desktop.Cli;

/// <summary>A file the command line asked for that could not be written: one line for the player, exit code 4.</summary>
public sealed class OutputException(string message) : IOException(message);
