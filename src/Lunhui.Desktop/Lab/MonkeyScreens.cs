namespace Lunhui.Desktop.Lab;

/// <summary>The screens of the game a monkey session has been on.</summary>
[Flags]
public enum MonkeyScreens
{
    None = 0,
    AdsPrompt = 1,
    Creation = 2,
    Battle = 4,
    Pause = 8,
    Offer = 16,
    Video = 32,
    Summary = 64,
    Replay = 128,
}
