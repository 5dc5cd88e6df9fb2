/*
 * Checks the conversion between decibels and linear gain, then the mixer built on it: exposed
 * parameters set a group's level in decibels, and a source multiplies its own volume by the gain
 * of its group and of the groups above. Groups are looked up by path text, either into a new
 * result or into a caller's buffer. Refused parameter names and values are seen through a
 * capturing log sink, removed again in Dispose.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class AudioMixerTests : IDisposable
{
    private readonly World m_World = new(new ManualClock());
    private readonly CapturingLogSink m_Log = new();
    private readonly AudioMixer m_Mixer = AudioMixer.CreateGameMixer();

    public AudioMixerTests() => Log.AddSink(m_Log);

    public void Dispose() => Log.RemoveSink(m_Log);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(20f, 10f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_turn_into_linear_gain(float decibels, float gain)
    {
        // Gain is 10^(dB/20), so -20 dB gives 0.1. At -80 dB the formula would give 0.0001, but
        // the bottom of the range counts as full silence; NaN gives silence too.
        Assert.Equal(gain, Decibels.ToLinear(decibels), 4);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(1e-9f, -80f)]
    [InlineData(1000f, 20f)]
    public void Linear_gain_turns_into_decibels_within_the_mixer_range(float gain, float decibels)
    {
        // Results are held between -80 and 20 dB: a gain of 1e-9 would be -180 dB and one of 1000
        // would be 60 dB. Zero has no finite logarithm and gets the lower limit.
        Assert.Equal(decibels, Decibels.FromLinear(gain), 3);
    }

    [Fact]
    public void A_source_hears_its_volume_times_every_group_above_it()
    {
        var music = m_Mixer.FindMatchingGroups("Music")[0];
        var source = new GameObject("stem").AddComponent<AudioSource>();
        source.volume = 0.8f;
        source.outputAudioMixerGroup = music;
        // All groups start at 0 dB, a gain of 1, so only the source's own volume counts.
        Assert.Equal(0.8f, source.effectiveGain, 5);

        Assert.True(m_Mixer.SetFloat("MusicVolume", -40f));
        Assert.True(m_Mixer.SetFloat("MasterVolume", -6.0206f));
        // Silences a sibling group, which must not affect a source routed to Music.
        Assert.True(m_Mixer.SetFloat("MasterSFXVolume", -80f));
        Assert.Equal(0.8f * 0.01f * 0.5f, source.effectiveGain, 5);

        AudioListener.volume = 0.5f;
        // The master's 0.5 times the listener's 0.5 gives the 0.25.
        Assert.Equal(0.8f * 0.01f * 0.25f, source.effectiveGain, 5);
        source.mute = true;
        Assert.Equal(0f, source.effectiveGain);
    }

    [Fact]
    public void Exposed_parameters_keep_to_the_mixer_range_and_unknown_names_are_refused()
    {
        Assert.True(m_Mixer.SetFloat("MusicVolume", -200f));
        Assert.True(m_Mixer.GetFloat("MusicVolume", out float music));
        Assert.Equal(-80f, music);

        // Parameter names are case-sensitive, unlike the group search.
        Assert.False(m_Mixer.SetFloat("musicVolume", -10f));
        Assert.False(m_Mixer.GetFloat("VoiceVolume", out float unknown));
        Assert.Equal(0f, unknown);
        Assert.False(m_Mixer.SetFloat("MusicVolume", float.NaN));
        Assert.True(m_Mixer.GetFloat("MusicVolume", out music));
        Assert.Equal(-80f, music);
        // One warning each for the two unknown names and the NaN. Clamping -200 to -80 adds none.
        Assert.Equal(3, m_Log.Count(LogLevel.Warning));
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "'VoiceVolume'"));

        Assert.True(m_Mixer.ClearFloat("MusicVolume"));
        Assert.True(m_Mixer.GetFloat("MusicVolume", out music));
        Assert.Equal(0f, music);
    }

    /// <summary>
    /// The search ignores case and looks at the whole path, so "Master" also matches its children,
    /// whose paths begin with it.
    /// </summary>
    [Theory]
    [InlineData("SFX", new[] { "Master/SFX" })]
    [InlineData("music", new[] { "Master/Music" })]
    [InlineData("Master", new[] { "Master", "Master/Music", "Master/SFX" })]
    [InlineData("Voices", new string[0])]
    public void Groups_are_found_by_part_of_their_path(string search, string[] paths)
    {
        var found = m_Mixer.FindMatchingGroups(search);
        Assert.Equal(paths, found.Select(g => g.path));
    }

    [Theory]
    [InlineData("SFX", new[] { "Master/SFX" })]
    [InlineData("Master", new[] { "Master", "Master/Music", "Master/SFX" })]
    [InlineData("Voices", new string[0])]
    public void Groups_found_into_a_buffer_replace_what_it_held(string search, string[] paths)
    {
        // Filled beforehand, so entries left over from an earlier search would show up in the
        // result.
        var buffer = new List<AudioMixerGroup> { m_Mixer.masterGroup, m_Mixer.masterGroup };
        int count = m_Mixer.FindMatchingGroups(search, buffer);
        Assert.Equal(paths.Length, count);
        Assert.Equal(paths, buffer.Select(g => g.path));
    }
}
