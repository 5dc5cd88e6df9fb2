namespace Quillmoor.Tests;

/// <summary>
/// The built game's sound leaving the process: through the real raylib device path (a null ALSA
/// device under a private HOME, so it runs on a machine without a sound card) and into a WAV file.
/// </summary>
public sealed class SoundOutputTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-sound-" + Guid.NewGuid().ToString("N"));

    public SoundOutputTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void With_a_sound_device_the_window_streams_its_mix_to_it()
    {
        // ALSA's null plugin as the default device: it takes samples like a sound card would.
        var home = Path.Combine(m_Folder, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var data = Path.Combine(m_Folder, "data");

        var run = GameProcess.Run(new[] { "--frames", "90", "--data-dir", data }, window: true,
            info => info.Environment["HOME"] = home);

        GameProcess.AssertExitedCleanly(run);
        var log = File.ReadAllText(Path.Combine(data, "quillmoor.log"));
        var line = log.Split('\n').FirstOrDefault(l => l.Contains("Sound: ", StringComparison.Ordinal));
        Assert.True(line != null, $"The device never opened.\n{log}");
        var words = line!.Substring(line.IndexOf("Sound: ", StringComparison.Ordinal) + 7).Split(' ');
        long mixed = long.Parse(words[0]);
        long chunks = long.Parse(words[6]);
        // 90 frames of at least 1/60 s each at 48 kHz, handed to the device a chunk at a time.
        Assert.True(mixed >= 90 * 800, line);
        Assert.True(chunks > 10, line);
    }

    [Fact]
    public void Audio_out_writes_what_a_headless_run_plays_to_a_wav_file()
    {
        var wav = Path.Combine(m_Folder, "run.wav");
        var run = GameProcess.Run(new[] { "--headless", "--dev-run", "--autoplay", "--seed", "5", "--frames", "360", "--audio-out", wav, "--data-dir", m_Folder }, window: false);

        GameProcess.AssertExitedCleanly(run);
        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        int data = BitConverter.ToInt32(bytes, 40);
        // Six seconds at 48 kHz, 16-bit stereo: 1/60 s per frame, 800 frames each.
        Assert.Equal(360 * 800 * 4, data);
        double sum = 0;
        int count = 0;
        for (int at = 44 + data / 2; at + 1 < 44 + data; at += 4, count++)
        {
            double v = BitConverter.ToInt16(bytes, at) / 32768.0;
            sum += v * v;
        }
        double rms = Math.Sqrt(sum / count);
        Assert.True(rms > 0.01, $"the second half of the run is near silent (RMS {rms:0.0000})");
    }
}
