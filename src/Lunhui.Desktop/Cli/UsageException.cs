namespace Lunhui.Desktop.Cli;

/// <summary>A command line we cannot run: the message is one line for the player, followed by the usage.</summary>
public sealed class UsageException(string message) : Exception(message);
