namespace Lunhui.Desktop.Tests.Support;

/// <summary>
/// Waits on what the game's own process does, which no test can step: checks a condition every 50 ms until it
/// holds or the time is up. A loaded machine only makes it wait longer, where a fixed pause would read too early.
/// </summary>
public static class Poll
{
    public static bool Until(Func<bool> done, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!done())
        {
            if (DateTime.UtcNow >= until) return false;
            Thread.Sleep(50);
        }
        return true;
    }
}
