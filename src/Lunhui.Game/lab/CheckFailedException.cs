namespace Lunhui.Game.Lab;

/// <summary>A rule of the running game that <see cref="RunCheck"/> found broken; the message says which and how.</summary>
public sealed class CheckFailedException(string message) : Exception(message);
