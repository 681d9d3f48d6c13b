/*
 * Starts the game as a child process with --audio-out and checks the WAV file it leaves: its
 * bytes, its header, and what is on disk after a failed save. A test's files go into a temporary
 * folder made for its own instance and deleted by Dispose. Mixes are compared byte for byte, so a
 * process has to exit before its file is read.
 */
using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Cli;

/// <summary>--audio-out: a headless run's mix as a WAV file.</summary>
public sealed class AudioOutTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    readonly string folder = Directory.CreateTempSubdirectory("lunhui-audio-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The name must be new in the folder: then a run that exits with 0 but writes nothing makes
    /// the read throw instead of returning an earlier mix.
    /// </summary>
    byte[] Render(int seed, string name)
    {
        var path = Path.Combine(folder, name);
        using var p = GameProcess.Start(new[] { "--headless", "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seconds", "30", "--audio-out", path }, NoDisplay);
        Assert.Equal(0, p.WaitForExit(Timeout));
        Assert.Equal("", p.Stderr);
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void A_seed_renders_the_same_wav_every_time_and_another_seed_another()
    {
        var first = Render(3, "a.wav");
        Assert.Equal(first, Render(3, "b.wav"));
        Assert.NotEqual(first, Render(4, "c.wav"));

        // 48 kHz, 16-bit stereo, its data 800 sample frames a frame, loud enough to hear and never at full scale.
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(first, 0, 4));
        Assert.Equal(48000, BitConverter.ToInt32(first, 24));
        Assert.Equal((short)2, BitConverter.ToInt16(first, 22));
        Assert.Equal((short)16, BitConverter.ToInt16(first, 34));
        int data = BitConverter.ToInt32(first, 40);
        Assert.Equal(first.Length - 44, data);
        // A sample frame is 4 bytes (two channels of 2 bytes), and 48000 / 800 is 60 game frames a
        // second. A game frame is thus 3200 bytes, and a remainder would mean one written in part.
        Assert.Equal(0, data % (800 * 4));
        int peak = 0;
        // The cast to int comes before Math.Abs because the absolute value of -32768 does not fit
        // a short and would throw; as an int it is 32768, which the range below refuses.
        for (int i = 44; i < first.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(first, i)));
        Assert.InRange(peak, 3000, short.MaxValue - 1);
    }

    [Fact]
    public void A_replay_renders_the_sound_of_the_run_it_recorded()
    {
        string live = Path.Combine(folder, "live.wav"), again = Path.Combine(folder, "again.wav"), tape = Path.Combine(folder, "run.replay");
        using (var p = GameProcess.Start(new[] { "--headless", "--autoplay", "--seed", "5", "--seconds", "30", "--record", tape, "--audio-out", live }, NoDisplay))
            Assert.Equal(0, p.WaitForExit(Timeout));
        // No seed, length or --autoplay is given here, so what is played has to come from the
        // tape.
        using (var p = GameProcess.Start(new[] { "--headless", "--replay", tape, "--audio-out", again }, NoDisplay))
        {
            Assert.Equal(0, p.WaitForExit(Timeout));
            Assert.Equal("", p.Stderr);
        }
        Assert.Equal(File.ReadAllBytes(live), File.ReadAllBytes(again));
    }

    // A full disk is a file size limit of 40 KB, below the mix's size; the runtime is kept from mapping a file that large itself.
    [Fact]
    public void A_mix_on_a_full_disk_leaves_the_old_file_whole_and_nothing_partial()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(folder, "old.wav");
        File.WriteAllText(path, "the old mix");
        // With XFSZ ignored, passing the limit is a failed write instead of a signal that kills
        // the process. exec puts the game in the shell's place, so the limit and the ignored
        // signal carry over and the exit code is the game's. Five seconds of sound are 300 × 3200
        // = 960000 bytes, far past the limit.
        var r = Shell.Run("trap '' XFSZ; ulimit -f 40; exec \"$0\" \"$@\"", new[] { "--headless", "--autoplay", "--seed", "1", "--seconds", "5", "--audio-out", path }, Timeout,
            new Dictionary<string, string?>(NoDisplay) { ["DOTNET_EnableWriteXorExecute"] = "0" });
        Assert.Equal(4, r.ExitCode);
        Assert.Equal($"Lunhui.Desktop: audio could not be saved: {path}: file too large", r.Stderr.TrimEnd('\n'));
        Assert.Equal("the old mix", File.ReadAllText(path));
        // A temporary file left beside the old mix would show up here.
        Assert.Equal(new[] { path }, Directory.GetFiles(folder));
    }

    [Theory]
    [InlineData("{dir}/note.txt/mix.wav", "{dir}/note.txt is a file, not a folder")]
    [InlineData("/proc/lunhui-mix.wav", "no file can be made there")]
    public void A_path_that_cannot_be_written_is_one_line_and_exit_4_before_the_run(string where, string why)
    {
        File.WriteAllText(Path.Combine(folder, "note.txt"), "");
        var path = where.Replace("{dir}", folder);
        using var p = GameProcess.Start(new[] { "--headless", "--autoplay", "--seed", "1", "--audio-out", path }, NoDisplay);
        Assert.Equal(4, p.WaitForExit(Timeout));
        Assert.Equal($"Lunhui.Desktop: audio could not be saved: {path}: {why.Replace("{dir}", folder)}", p.Stderr);
        Assert.Equal("", p.Stdout);
    }
}
