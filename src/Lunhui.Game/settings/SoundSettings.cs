using Lunhui.Engine;
using Lunhui.Engine.Audio;
using Lunhui.Engine.Input;

namespace Lunhui.Game.Settings;

/// <summary>
/// The player's volumes and mute, read from settings.json when the scene loads, handed to the world's mixer,
/// and written back when the pause overlay changes one. M mutes and unmutes on every screen.
/// </summary>
public sealed class SoundSettings : Component
{
    public const string MasterVolume = "masterVolume";
    public const string MusicVolume = "musicVolume";
    public const string EffectsVolume = "effectsVolume";
    public const string Muted = "muted";
    public const float DefaultMaster = 0.8f, DefaultMusic = 0.6f, DefaultEffects = 0.8f;
    /// <summary>A volume's bar and keys set it to a whole number of tenths.</summary>
    public const int Steps = 10;

    public float master = DefaultMaster, music = DefaultMusic, effects = DefaultEffects;
    public bool muted;

    public override void Awake()
    {
        master = UserSettings.ReadNumber(world, MasterVolume, DefaultMaster, 0f, 1f);
        music = UserSettings.ReadNumber(world, MusicVolume, DefaultMusic, 0f, 1f);
        effects = UserSettings.ReadNumber(world, EffectsVolume, DefaultEffects, 0f, 1f);
        muted = UserSettings.ReadFlag(world, Muted, false);
        Apply();
    }

    public override void Update()
    {
        if (world.Input.GetKeyDown(Key.M)) SetMuted(!muted);
    }

    public float Get(string key) => key switch
    {
        MasterVolume => master,
        MusicVolume => music,
        EffectsVolume => effects,
        _ => throw new ArgumentException($"no volume is called \"{key}\"", nameof(key)),
    };

    /// <summary>Sets a volume to <paramref name="value"/>, kept from 0 to 1, and saves it.</summary>
    public void Set(string key, float value)
    {
        Hear(key, value);
        Save(key);
    }

    /// <summary>Sets a volume, kept from 0 to 1, for the mixer only: a bar being dragged, saved once when it is let go.</summary>
    public void Hear(string key, float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        switch (key)
        {
            case MasterVolume: master = value; break;
            case MusicVolume: music = value; break;
            case EffectsVolume: effects = value; break;
            default: throw new ArgumentException($"no volume is called \"{key}\"", nameof(key));
        }
        Apply();
    }

    /// <summary>Writes a volume as it is now to the settings file.</summary>
    public void Save(string key) => UserSettings.WriteNumber(world, key, Get(key));

    /// <summary>Moves a volume by <paramref name="steps"/> steps, landing on a whole number of them, and saves it if it moved.</summary>
    public void StepBy(string key, int steps)
    {
        float to = Math.Clamp((MathF.Round(Get(key) * Steps) + steps) / Steps, 0f, 1f);
        if (to != Get(key)) Set(key, to);
    }

    public void SetMuted(bool value)
    {
        muted = value;
        UserSettings.WriteFlag(world, Muted, value);
        Apply();
    }

    // The interface's sounds follow the effects' volume: the settings have three volumes, the mixer three buses.
    void Apply()
    {
        var audio = world.Audio;
        audio.MasterVolume = master;
        audio.SetVolume(AudioBus.Music, music);
        audio.SetVolume(AudioBus.Effects, effects);
        audio.SetVolume(AudioBus.Interface, effects);
        audio.Muted = muted;
    }
}
