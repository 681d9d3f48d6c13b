using Lunhui.Engine;
using Lunhui.Engine.Audio;

namespace Lunhui.Game.Sound;

/// <summary>
/// Where the game's moments make their sound. Presentation only: nothing here draws from the world's random
/// source or changes what the rules read, and a world whose mixer nobody listens to returns at once.
/// </summary>
public static class GameSound
{
    /// <summary>Half the field's width: an event this far to the side of the player plays fully on that side.</summary>
    const float PanWidth = 7f;

    public static void Play(World world, Cue cue, float volume = 1f, float pan = 0f, float delay = 0f)
    {
        if (!world.Audio.Enabled) return;
        var clip = SoundBank.Of(world)[cue];
        if (clip == null) return;
        world.Audio.Play(clip, BusOf(cue), volume, PitchOf(world, cue), pan, delay);
    }

    /// <summary>Plays <paramref name="cue"/> panned by where <paramref name="x"/> lies beside the player's <paramref name="playerX"/>.</summary>
    public static void PlayAt(World world, Cue cue, float x, float playerX, float volume = 1f) =>
        Play(world, cue, volume, Math.Clamp((x - playerX) / PanWidth, -1f, 1f) * 0.7f);

    public static AudioBus BusOf(Cue cue) => cue switch
    {
        Cue.Click or Cue.Roll or Cue.Rare or Cue.Fall or Cue.Offer or Cue.Revive or Cue.Summary => AudioBus.Interface,
        Cue.CreationTheme or Cue.BattleTheme or Cue.BattleDanger => AudioBus.Music,
        _ => AudioBus.Effects,
    };

    // Blows come many a second; a small change of pitch from one to the next, taken from the sample clock
    // (never the game's random source), keeps them from sounding like one sample repeated.
    static float PitchOf(World world, Cue cue)
    {
        if (cue is not (Cue.Blow or Cue.Critical or Cue.Dodge or Cue.Hurt)) return 1f;
        uint h = (uint)(world.Audio.SampleClock / 800) * 2654435761u;
        return 1f + ((int)(h >> 28) - 8) * 0.008f;
    }
}
