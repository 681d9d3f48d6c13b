using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Window;

/// <summary>The window's sound when there is no device to play it on.</summary>
[Collection(WindowCollection.Name)]
public class WindowSoundTests
{
    [WindowFact]
    public void Without_an_audio_device_the_game_says_so_once_and_plays_on_silent()
    {
        // No sound server and an ALSA set-up with no device at all: every way raylib tries is refused.
        var alsa = Path.Combine(Path.GetTempPath(), $"lunhui-no-alsa-{Environment.ProcessId}.conf");
        File.WriteAllText(alsa, "");
        try
        {
            using var game = GameProcess.Start(new[] { "--autoplay", "--seed", "3", "--seconds", "4" }, new Dictionary<string, string?>
            {
                ["ALSA_CONFIG_PATH"] = alsa,
                ["PULSE_SERVER"] = "unix:/nonexistent/lunhui-no-pulse",
            });
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(120)));
            Assert.Contains("window ready", game.Stdout, StringComparison.Ordinal);
            Assert.Equal("", game.Stderr);
            var line = Assert.Single(game.Stdout.Split('\n'), l => l.Contains("audio", StringComparison.OrdinalIgnoreCase));
            Assert.StartsWith("no audio device: ", line, StringComparison.Ordinal);
            Assert.EndsWith("; playing silent", line, StringComparison.Ordinal);
        }
        finally { File.Delete(alsa); }
    }
}
