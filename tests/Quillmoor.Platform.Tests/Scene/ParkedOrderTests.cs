using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>
/// The update order with pooled copies coming and going: a copy parked and placed again before the
/// frame ends keeps its place; placed again later it joins at the end, like a fresh copy. Checked
/// against a model of that rule over a long seeded sequence of releases, gets and fresh copies.
/// </summary>
public class ParkedOrderTests
{
    public sealed class Labelled : Component
    {
        public string label = "";
        public List<string>? journal;
        protected override void Update() => journal?.Add(label);
    }

    private sealed class Entry
    {
        public GameObject copy = null!;
        public string label = "";
        public bool parked;
        public bool pooled;
        /// <summary>Not the pool's: handed to it, it is destroyed at the end of the next frame and runs until then.</summary>
        public bool destroying;
    }

    [Fact]
    public void Copies_keep_their_place_when_placed_again_within_the_frame_and_join_at_the_end_after_it()
    {
        var world = new World(new ManualClock());
        var journal = new List<string>();
        var template = GameObject.CreateTemplate("piece");
        template.AddComponent<Labelled>();
        var pool = new ObjectPool(template);
        var entries = new List<Entry>();
        var random = new Random(7);
        int made = 0;

        Entry Place(GameObject copy, bool pooled)
        {
            var c = copy.GetComponent<Labelled>()!;
            c.label = "c" + made++;
            c.journal = journal;
            // Parked within this frame: back in its old place. Otherwise at the end.
            var kept = entries.Find(e => e.copy == copy && e.parked);
            if (kept != null)
            {
                kept.parked = false;
                kept.label = c.label;
                return kept;
            }
            var entry = new Entry { copy = copy, label = c.label, pooled = pooled };
            entries.Add(entry);
            return entry;
        }

        for (int frame = 0; frame < 300; frame++)
        {
            int changes = random.Next(4);
            for (int k = 0; k < changes; k++)
            {
                var live = entries.FindAll(e => !e.parked && !e.destroying);
                int what = random.Next(3);
                if (what == 0 && live.Count > 0)
                {
                    var e = live[random.Next(live.Count)];
                    if (e.pooled) e.parked = true;
                    else e.destroying = true;
                    pool.Release(e.copy);
                }
                else if (what == 1 || live.Count < 3) Place(pool.Get(default, default), pooled: true);
                else Place(GameObject.Instantiate(template), pooled: false);
            }
            journal.Clear();
            world.Step(1f / 60f);
            var expected = entries.FindAll(e => !e.parked).ConvertAll(e => e.label);
            Assert.True(expected.SequenceEqual(journal), $"frame {frame}: expected [{string.Join(",", expected)}], updated [{string.Join(",", journal)}]");
            entries.RemoveAll(e => e.parked || e.destroying);
        }
    }
}
