namespace Lunhui.Desktop.Tests.Window;

/// <summary>Window tests run one at a time: raylib crashes when two windows open at once, and they share one screen and pointer.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
