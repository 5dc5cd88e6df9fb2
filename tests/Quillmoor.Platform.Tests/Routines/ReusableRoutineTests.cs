/*
 * Runs a hand-written step routine and an ordinary iterator with the same waits, and compares what
 * each has logged by the end of every frame. Run starts a routine on the shared host, steps the
 * world until the handle stops running, and returns one line per frame plus an end line. The
 * routine and Run share one log list, cleared after each frame, so a line holds only what that
 * frame wrote. A last test stops a routine early and checks that its object is not handed out
 * again.
 */
using System.Collections;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class ReusableRoutineTests
{
    private sealed class Host : Component { }

    /// <summary>Two frame waits around a wait on a nested iterator, as the iterator <see cref="Reference"/> does.</summary>
    private sealed class Counting : ReusableRoutine<Counting>
    {
        public List<string> log = null!;

        public static Counting Start(List<string> log)
        {
            var r = Rent();
            r.log = log;
            return r;
        }

        protected override bool Advance()
        {
            // step moves on before the case body runs, so each call enters the next case; a reused
            // object must be back at 0 to log "start" again.
            switch (step++)
            {
                case 0: log.Add("start"); Current = null; return true;
                // Nested is lazy: its "nested" entry is written when the iterator is driven, not
                // on this line, so it follows "after 0".
                case 1: log.Add("after 0"); Current = Nested(log); return true;
                case 2: log.Add("after nested"); Current = null; return true;
                default: log.Add("end"); return false;
            }
        }

        protected override void Clear() => log = null!;
    }

    private static IEnumerator Nested(List<string> log)
    {
        log.Add("nested");
        yield break;
    }

    private static IEnumerator Reference(List<string> log)
    {
        log.Add("start");
        yield return null;
        log.Add("after 0");
        yield return Nested(log);
        log.Add("after nested");
        yield return null;
        log.Add("end");
    }

    private readonly World m_World = new(new ManualClock());
    private readonly Host m_Host;

    public ReusableRoutineTests()
    {
        m_Host = new GameObject("host").AddComponent<Host>();
        m_World.Step(0.01f);
    }

    /// <summary>What the routine has written by the end of each frame, until it ends.</summary>
    private List<string> Run(Func<List<string>, IEnumerator> make)
    {
        var log = new List<string>();
        var frames = new List<string>();
        var handle = m_Host.StartCoroutine(make(log));
        for (int frame = 0; handle.isRunning; frame++)
        {
            // Fails the test instead of looping for ever if the routine never ends.
            Assert.True(frame < 20, "the routine to end");
            frames.Add($"{frame}: {string.Join(",", log)}");
            log.Clear();
            m_World.Step(0.01f);
        }
        // The step that ends the routine also ends the loop, so what it wrote is collected here.
        frames.Add($"end: {string.Join(",", log)}");
        return frames;
    }

    [Fact]
    public void A_reusable_routine_waits_where_the_iterator_would_and_is_reused_once_it_ends()
    {
        var expected = Run(Reference);
        Counting? first = null, second = null;
        Assert.Equal(expected, Run(log => first = Counting.Start(log)));
        // Ended: the next start takes the same object, from its first step again.
        Assert.Equal(expected, Run(log => second = Counting.Start(log)));
        Assert.Same(first, second);
    }

    [Fact]
    public void A_reusable_routine_stopped_before_its_end_is_not_reused()
    {
        var stopped = Counting.Start(new List<string>());
        var handle = m_Host.StartCoroutine(stopped);
        m_Host.StopCoroutine(handle);
        Assert.NotSame(stopped, Counting.Start(new List<string>()));
    }
}
