using Lunhui.Engine;
using Lunhui.Engine.Audio;
using Lunhui.Engine.Storage;

namespace Lunhui.Game.Sound;

/// <summary>
/// The game's sounds, read once a process from assets/Sound (written by tools/audio/make_sounds.py) and shared
/// by every world, as clips are never changed. A file missing or damaged is one log line and silence for that cue.
/// </summary>
public sealed class SoundBank
{
    public const string Folder = "Sound";

    static readonly string[] Files =
    {
        "blow", "critical", "dodge", "kill", "hurt", "heartbeat", "breakthrough", "pill", "talisman_leave",
        "talisman_arrive", "swords", "dual_cultivation", "click", "roll", "rare", "fall", "offer", "revive",
        "summary", "music_creation", "music_battle", "music_battle_danger",
    };

    static readonly Lazy<SoundBank> Shared = new(() => Load(AssetFolder.Find()));

    readonly AudioClip?[] clips;
    readonly string[] problems;

    SoundBank(AudioClip?[] clips, string[] problems)
    {
        this.clips = clips;
        this.problems = problems;
    }

    /// <summary>The process's bank; the first world to ask reads it, and writes its problems to that world's log.</summary>
    public static SoundBank Of(World world)
    {
        bool first = !Shared.IsValueCreated;
        var bank = Shared.Value;
        if (first) foreach (var p in bank.problems) world.Log.Error(p);
        return bank;
    }

    public AudioClip? this[Cue cue] => clips[(int)cue];

    // The longest sound is some hundred kilobytes; a device or a huge file is no sound.
    const int MaxBytes = 16 << 20;

    public static string FileOf(Cue cue) => Files[(int)cue] + ".wav";

    /// <summary>Reads every sound from <paramref name="assets"/>; what cannot be read is named in the problems.</summary>
    public static SoundBank Load(string? assets)
    {
        var clips = new AudioClip?[Files.Length];
        var problems = new List<string>();
        for (int i = 0; i < Files.Length; i++)
        {
            string path = Path.Combine(assets ?? AssetFolder.Name, Folder, Files[i] + ".wav");
            try { clips[i] = WavFile.ReadClip(Files[i], UserFile.ReadBytes(path, MaxBytes) ?? throw new FileNotFoundException("no such file", path)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
            {
                problems.Add($"sound {path} is missing or damaged ({e.Message}); rebuild it with tools/audio/make_sounds.py");
            }
        }
        return new SoundBank(clips, problems.ToArray());
    }
}
