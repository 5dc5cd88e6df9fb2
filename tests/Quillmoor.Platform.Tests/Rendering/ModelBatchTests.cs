/*
 * Checks how drawn objects are sorted into an upright and a mirrored list according to whether
 * their world matrix turns triangles over. The decision is tested on single matrices first, then
 * through a hierarchy in which parent and child scales combine, and last the batch itself is
 * filled, cleared and refilled. The batch is meant to be reused, so clearing resets the counts but
 * keeps the arrays.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>Which drawn objects turn their triangles over, and so need the other faces culled.</summary>
public class ModelBatchTests
{
    private readonly World m_World = new(new ManualClock());

    /// <summary>
    /// What counts is the sign of the three scales multiplied together, which a rotation does not
    /// change. (-1, -1, 1) gives 1 and is not mirrored; (-2, -0.5, -3) gives -3 and is. A zero
    /// scale gives 0, which counts as not mirrored.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Placements => new()
    {
        // name, local scale, turn about y (degrees), mirrored
        { "plain", Vector3.One, 0f, false },
        { "turned half round (x axis reversed, not mirrored)", Vector3.One, 180f, false },
        { "turned a quarter", Vector3.One, 90f, false },
        { "mirrored sideways", new Vector3(-1f, 1f, 1f), 0f, true },
        { "mirrored sideways and turned half round", new Vector3(-1f, 1f, 1f), 180f, true },
        { "mirrored sideways and turned a quarter", new Vector3(-1f, 1f, 1f), 90f, true },
        { "upside down", new Vector3(1f, -1f, 1f), 0f, true },
        { "mirrored on two axes (a half turn)", new Vector3(-1f, -1f, 1f), 0f, false },
        { "mirrored on all three axes", new Vector3(-2f, -0.5f, -3f), 30f, true },
        { "flattened to nothing", new Vector3(0f, 1f, 1f), 0f, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_object_is_mirrored_when_its_world_matrix_turns_the_winding_over(string name, Vector3 scale, float turn, bool mirrored)
    {
        var go = new GameObject(name);
        go.transform.localScale = scale;
        go.transform.rotation = Quat.Euler(0f, turn, 0f);
        var model = go.transform.localToWorldMatrix;
        Assert.Equal(mirrored, ModelBatch.IsMirrored(model));
        // The renderer hands raylib the transposed matrix: the answer must not change.
        Assert.Equal(mirrored, ModelBatch.IsMirrored(Matrix4x4.Transpose(model)));
    }

    [Fact]
    public void Under_a_mirrored_segment_scenery_is_mirrored_and_the_unmirrored_object_root_is_not()
    {
        // A placed segment: mirrored at random, with its object root scaled back so obstacles keep their handedness.
        var segment = new GameObject("segment");
        segment.transform.position = new Vector3(0f, 0f, 40f);
        segment.transform.rotation = Quat.Euler(0f, 90f, 0f);
        segment.transform.localScale = new Vector3(-1f, 1f, 1f);
        var bed = new GameObject("bed", segment.transform);
        var tree = new GameObject("tree", segment.transform);
        tree.transform.localPosition = new Vector3(6f, 0f, 3f);
        tree.transform.localRotation = Quat.Euler(0f, 37f, 0f);
        tree.transform.localScale = new Vector3(1.3f);
        var objectRoot = new GameObject("objects", segment.transform);
        // The segment's -1 and this -1 multiply to 1, so whatever hangs below the object root is
        // upright again. The obstacle's half turn does not alter that.
        objectRoot.transform.localScale = new Vector3(-1f, 1f, 1f);
        var obstacle = new GameObject("obstacle", objectRoot.transform);
        obstacle.transform.localRotation = Quat.Euler(0f, 180f, 0f);

        var batch = new ModelBatch();
        // Add returns true when the matrix went into the mirrored list, so these results must
        // agree with the counts below.
        Assert.True(batch.Add(bed.transform.localToWorldMatrix));
        Assert.True(batch.Add(tree.transform.localToWorldMatrix));
        Assert.False(batch.Add(obstacle.transform.localToWorldMatrix));
        Assert.Equal(1, batch.uprightCount);
        Assert.Equal(2, batch.mirroredCount);
    }

    [Fact]
    public void A_batch_keeps_each_list_in_order_grows_past_its_capacity_and_reuses_its_arrays_after_clearing()
    {
        var batch = new ModelBatch(capacity: 2);
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
        for (int i = 0; i < 7; i++)
        {
            var move = Matrix4x4.CreateTranslation(i, 0f, 0f);
            // Indices 0, 3 and 6 are mirrored, the other four upright. The mirror comes first in
            // the product so that the translation in M41 stays i; the other way round it would
            // become -i.
            batch.Add(i % 3 == 0 ? mirror * move : move);
        }
        Assert.Equal(4, batch.uprightCount);
        Assert.Equal(3, batch.mirroredCount);
        Assert.Equal(7, batch.count);
        // The arrays can be longer than what they hold, so only the counted entries at the front
        // are compared.
        Assert.Equal(new[] { 1f, 2f, 4f, 5f }, batch.upright.Take(4).Select(m => m.M41));
        Assert.Equal(new[] { 0f, 3f, 6f }, batch.mirrored.Take(3).Select(m => m.M41));

        // Taken after the growth, so the refill with the same 4 and 3 entries fits without a new
        // allocation.
        var upright = batch.upright;
        var mirrored = batch.mirrored;
        batch.Clear();
        Assert.Equal(0, batch.count);
        for (int i = 0; i < 4; i++) batch.Add(Matrix4x4.Identity);
        for (int i = 0; i < 3; i++) batch.Add(mirror);
        Assert.Same(upright, batch.upright);
        Assert.Same(mirrored, batch.mirrored);
    }
}
