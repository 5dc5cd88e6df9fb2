namespace Quillmoor.Tests.Audio;

/// <summary>The synthesis scratch lends buffers again, always cleared, so a sound never hears the last one's leftovers.</summary>
public class SynthesisScratchTests
{
    private static void Lend()
    {
        var first = SynthesisScratch.Loop();
        Array.Fill(first, 0.5f);
        SynthesisScratch.GiveBack(first);
        var again = SynthesisScratch.Loop();
        Assert.Same(first, again);
        Assert.Equal(MusicScore.LoopFrames, again.Length);
        Assert.True(Array.TrueForAll(again, v => v == 0f), "a loop lent again still held the last part");
        // Two out at once are two buffers.
        Assert.NotSame(again, SynthesisScratch.Loop());

        SynthesisScratch.Note(1000).Fill(1f);
        var longer = SynthesisScratch.Note(70000);
        Assert.Equal(70000, longer.Length);
        foreach (var v in longer) Assert.Equal(0f, v);
        SynthesisScratch.Note(10).Fill(2f);
        foreach (var v in SynthesisScratch.Note(500)) Assert.Equal(0f, v);
    }

    [Fact]
    public void A_loop_given_back_is_lent_again_cleared_and_notes_come_cleared_whatever_was_written_before()
    {
        // On a thread of its own, as the synthesis runs, so nothing else shares its scratch.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { Lend(); }
            catch (Exception e) { failure = e; }
            finally { SynthesisScratch.ReleaseThisThread(); }
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)), "the scratch thread did not finish within 30 s");
        if (failure != null) throw new Xunit.Sdk.XunitException(failure.ToString());
    }
}
