/*
 * Checks how transforms turn, nest and reparent, how components are looked up along the hierarchy,
 * and that the two matrices of a transform stay each other's inverse. The objects are created
 * without naming a world, so they land in the one the test instance makes current in its field.
 * Most checks compare positions through Near, and the last test runs random changes on a small
 * tree and compares matrices exactly.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class TransformTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with a fresh, empty
    /// world.
    /// </summary>
    private readonly World m_World = new(new ManualClock());

    /// <summary>
    /// Rotations go through floating-point sines, so points count as equal when they lie less than
    /// 0.0001 apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Axes_follow_a_yaw_to_the_right()
    {
        var t = new GameObject("t").transform;
        Near(Vector3.UnitZ, t.forward);
        // A quarter turn about Y takes +Z to +X and +X to -Z, and leaves Y alone.
        t.rotation = Quat.Euler(0, 90, 0);
        Near(Vector3.UnitX, t.forward);
        Near(-Vector3.UnitZ, t.right);
        Near(Vector3.UnitY, t.up);
    }

    [Fact]
    public void Children_move_with_their_parent()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(0, 0, 2);
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quat.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        // The parent's scale makes (0, 0, 2) into (0, 0, 4), its yaw turns that to (4, 0, 0), and
        // its position adds 10 on X.
        Near(new Vector3(14, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);
        Near(new Vector3(0, 0, 2), child.localPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_either_the_world_or_the_local_placement(bool worldStays)
    {
        var a = new GameObject("a").transform;
        a.position = new Vector3(5, 0, 0);
        a.rotation = Quat.Euler(0, 90, 0);
        var b = new GameObject("b").transform;
        b.position = new Vector3(0, 1, 3);
        b.rotation = Quat.Euler(0, 45, 0);

        b.SetParent(a, worldStays);
        if (worldStays)
        {
            Near(new Vector3(0, 1, 3), b.position);
            Assert.True(Quat.Angle(Quat.Euler(0, 45, 0), b.rotation) < 0.01f);
        }
        else
        {
            Near(new Vector3(0, 1, 3), b.localPosition);
            // With the local values kept, the new parent moves b: (0, 1, 3) turns to (3, 1, 0) and
            // lands at (8, 1, 0).
            Near(a.TransformPoint(new Vector3(0, 1, 3)), b.position);
        }
        Assert.Same(a, b.parent);
        // b was a root object of the scene until it got a parent, so it must have left that list.
        Assert.DoesNotContain(b.gameObject, m_World.scenes.activeScene.rootObjects);
    }

    [Fact]
    public void Children_keep_their_sibling_order()
    {
        var p = new GameObject("p").transform;
        var c0 = new GameObject("0", p).transform;
        var c1 = new GameObject("1", p).transform;
        var c2 = new GameObject("2", p).transform;
        c2.SetSiblingIndex(0);
        Assert.Equal(new[] { c2, c0, c1 }, new[] { p.GetChild(0), p.GetChild(1), p.GetChild(2) });
        // Find goes by name, not position: "1" is now the child at index 2.
        Assert.Same(c1, p.Find("1"));
    }

    [Fact]
    public void Components_are_found_on_children_including_inactive_ones_and_in_parents()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.transform);
        var leaf = new GameObject("leaf", mid.transform);
        var probe = leaf.AddComponent<Probe>();
        mid.SetActive(false);
        // leaf's own flag is untouched; it is inactive only because mid above it is.
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        var top = root.AddComponent<Probe>();
        Assert.Same(top, mid.GetComponentInParent<Probe>());
        // The search upwards starts at the object itself, so leaf finds its own probe before the
        // one on root.
        Assert.Same(probe, leaf.GetComponentInParent<Probe>());
    }

    [Fact]
    public void The_world_to_local_matrix_follows_every_change_above_and_at_the_object()
    {
        var grand = new GameObject("grand");
        var parent = new GameObject("parent", grand.transform);
        var child = new GameObject("child", parent.transform);
        var other = new GameObject("other");
        var random = new Random(3);
        Vector3 Any() => new((float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2);
        var changes = new (string what, Action change)[]
        {
            ("own position", () => child.transform.localPosition = Any()),
            ("own rotation", () => child.transform.localRotation = Quat.Euler(Any() * 90f)),
            ("parent scale", () => parent.transform.localScale = Vector3.One + Vector3.Abs(Any())),
            ("grandparent position", () => grand.transform.position = Any()),
            ("grandparent rotation", () => grand.transform.rotation = Quat.Euler(Any() * 90f)),
            ("new parent", () => child.transform.SetParent(child.transform.parent == other.transform ? parent.transform : other.transform, random.Next(2) == 0)),
            ("other moved", () => other.transform.localPosition = Any()),
            ("world position", () => child.transform.position = Any()),
        };
        for (int step = 0; step < 200; step++)
        {
            var (what, change) = changes[random.Next(changes.Length)];
            change();
            // Reading the position only about half the time covers both a matrix asked for
            // straight after a change and one asked for after another read.
            if (random.Next(2) == 0) _ = child.transform.position;
            Matrix4x4.Invert(child.transform.localToWorldMatrix, out var expected);
            // The comparison is exact, without a tolerance. A failed inversion fills expected with
            // NaN, which equals nothing, so it fails here too.
            Assert.True(expected == child.transform.worldToLocalMatrix, $"step {step}, after a change of the {what}");
            Assert.True(Matrix4x4.Invert(parent.transform.localToWorldMatrix, out var p) && p == parent.transform.worldToLocalMatrix, $"step {step}, the parent after a change of the {what}");
        }
    }
}
