namespace Lunhui.Engine.Audio;

/// <summary>Where a sound plays: each bus has a volume, under the master volume and the mute.</summary>
public enum AudioBus
{
    /// <summary>The looped themes; ducked, not stopped, while the game is paused.</summary>
    Music,

    /// <summary>The game's own sounds (blows, kills, stings); frozen while game time is.</summary>
    Effects,

    /// <summary>Buttons and screens; they play on through a pause.</summary>
    Interface,
}
