/*
 * Checks that an object belongs to the world it was made in, and that the current world is kept
 * per thread. Constructing a World makes it current, and new root objects go to the current one.
 * Ticker counts updates, coroutine steps and game time, so the tests can tell which world really
 * advanced it.
 */
using System.Collections;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class WorldOwnershipTests
{
    private sealed class Ticker : Component
    {
        public int updates;
        public int routineSteps;
        public float gameTime;
        public int strangerWorlds;

        protected override void Update()
        {
            updates++;
            gameTime += Time.deltaTime;
            // Counts the updates in which the current world is not the one owning this component.
            if (World.current != world) strangerWorlds++;
        }

        public IEnumerator Count()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void An_object_keeps_the_world_it_was_made_in_when_another_world_is_current()
    {
        var first = new World(new ManualClock());
        var early = new GameObject("early");
        var second = new World(new ManualClock());
        Assert.Same(second, World.current);
        Assert.Same(first, early.world);

        // Everything done to the first world's object while the second is current lands in the first.
        var ticker = early.AddComponent<Ticker>();
        var child = new GameObject("child", early.transform);
        ticker.StartCoroutine(ticker.Count());
        Assert.Same(first, child.world);
        Assert.Same(first, ticker.world);
        Assert.Equal(0, second.liveObjectCount);

        second.StepFrames(3);
        Assert.Equal(0, ticker.updates);
        // StartCoroutine runs the routine up to its first yield at once, which gives the 1.
        // Stepping the second world adds nothing.
        Assert.Equal(1, ticker.routineSteps);

        first.StepFrames(3);
        Assert.Equal(3, ticker.updates);
        // One step from the start plus one for each of the three frames.
        Assert.Equal(4, ticker.routineSteps);

        // The first world's steps may have changed which one is current, so the second is chosen
        // again before Destroy.
        second.MakeCurrent();
        EngineObject.Destroy(early);
        second.Step(1f / 60f);
        // Destroy waits for a step of the object's own world; a step of another leaves it alive.
        Assert.False(early.isDestroyed);
        first.Step(1f / 60f);
        Assert.True(early.isDestroyed);
        Assert.True(child.isDestroyed);
    }

    [Fact]
    public void Worlds_stepped_side_by_side_on_threads_each_stay_current_on_their_own()
    {
        float[] seen = new float[4];
        int[] strangers = new int[seen.Length];
        var threads = new Thread[seen.Length];
        // All threads step their frames together, so their steps interleave.
        using var together = new Barrier(threads.Length);
        for (int t = 0; t < threads.Length; t++)
        {
            // A copy for each thread: the lambda would otherwise share the loop variable, which
            // moves on before the thread reads it.
            int index = t;
            threads[t] = new Thread(() =>
            {
                // Each thread's frames are a different length; the facade must read its own world's clock.
                var world = new World(new ManualClock());
                var ticker = new GameObject("ticker").AddComponent<Ticker>();
                for (int f = 0; f < 200; f++)
                {
                    together.SignalAndWait();
                    world.Step(0.01f * (index + 1));
                }
                seen[index] = ticker.gameTime;
                strangers[index] = ticker.strangerWorlds;
            });
            threads[t].Start();
        }
        // Joining first makes sure that all results are written before they are read.
        foreach (var thread in threads) thread.Join();
        Assert.Equal(new int[seen.Length], strangers);
        // Thread 0 reaches 2 s and thread 3 reaches 8 s. Adding 200 floats gathers rounding
        // errors, hence three decimals.
        for (int t = 0; t < seen.Length; t++) Assert.Equal(200 * 0.01f * (t + 1), seen[t], 3);
    }
}
