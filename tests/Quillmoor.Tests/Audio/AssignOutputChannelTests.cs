/*
 * Checks that AssignOutputChannel routes the AudioSource on its object to the mixer group named in
 * mixerGroup. The constructor registers the game's audio in the test world first, then Speaker
 * builds an object whose activation starts the component. Tests then read the source's group and
 * the captured log.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Audio;

public class AssignOutputChannelTests : GameTestBase
{
    public AssignOutputChannelTests() => GameAudio.Register(m_World);

    private GameObject Speaker(string group, bool withSource = true)
    {
        var go = new GameObject("speaker");
        // The object stays inactive until the source and the group name are set, so the component
        // cannot start with either missing.
        go.SetActive(false);
        if (withSource) go.AddComponent<AudioSource>().playOnAwake = false;
        go.AddComponent<AssignOutputChannel>().mixerGroup = group;
        go.SetActive(true);
        return go;
    }

    [Theory]
    [InlineData("SFX", "Master/SFX")]
    [InlineData("Music", "Master/Music")]
    [InlineData("Master", "Master")]
    // "Mus" matches the path of "Music" but is not its name: the routing stays as it was.
    [InlineData("Mus", null)]
    public void A_source_is_routed_to_the_group_whose_name_is_exactly_the_one_asked_for(string group, string? path)
    {
        var source = Speaker(group).GetComponent<AudioSource>()!;
        Assert.Equal(path, source.outputAudioMixerGroup?.path);
        // "Mus" is silent because it matches a path, unlike "Voices" below, which matches none and
        // logs an error.
        Assert.DoesNotContain(m_Log.entries, e => e.level == LogLevel.Error);
    }

    [Fact]
    public void An_unknown_group_is_an_error_and_the_routing_is_left_as_it_was()
    {
        var source = Speaker("Voices").GetComponent<AudioSource>()!;
        Assert.Null(source.outputAudioMixerGroup);
        Assert.Contains(m_Log.entries, e => e.level == LogLevel.Error && e.message.StartsWith("Could not find any group called Voices", StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_without_a_sound_source_is_an_error_and_the_component_removes_itself()
    {
        var go = Speaker("SFX", withSource: false);
        // The lookup waits a frame so that the component's removal has taken effect.
        Frames(1);
        Assert.Null(go.GetComponent<AssignOutputChannel>());
        Assert.Contains(m_Log.entries, e => e.level == LogLevel.Error && e.message.StartsWith("That object don't have any audio source, can't change it's output", StringComparison.Ordinal));
    }
}
