using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// The model matrices of one batch of draws (one mesh, one material), kept in two lists by the way
/// their triangles wind on screen. A matrix that mirrors (negative determinant, e.g. a scale of −1
/// on one axis anywhere up the hierarchy) turns every triangle over, so its faces must be culled the
/// other way round; the renderer draws <see cref="upright"/> and <see cref="mirrored"/> as separate
/// calls with opposite culling. The arrays grow as needed and are reused: adding allocates nothing
/// once they are big enough.
/// </summary>
public sealed class ModelBatch
{
    /// <summary>The matrices that keep the mesh's winding; the first <see cref="uprightCount"/> are in use.</summary>
    public Matrix4x4[] upright;

    /// <summary>The matrices that turn the mesh's winding over; the first <see cref="mirroredCount"/> are in use.</summary>
    public Matrix4x4[] mirrored;

    public int uprightCount { get; private set; }
    public int mirroredCount { get; private set; }
    public int count => uprightCount + mirroredCount;

    public ModelBatch(int capacity = 8)
    {
        capacity = Math.Max(capacity, 1);
        upright = new Matrix4x4[capacity];
        mirrored = new Matrix4x4[Math.Max(capacity / 2, 1)];
    }

    /// <summary>
    /// Whether <paramref name="model"/> mirrors what it draws: the determinant of its 3×3 part is
    /// negative. The same holds for the matrix and its transpose, so it works on either convention.
    /// A flattened (zero) or broken (NaN) matrix counts as upright.
    /// </summary>
    public static bool IsMirrored(in Matrix4x4 model)
    {
        float det =
            model.M11 * (model.M22 * model.M33 - model.M23 * model.M32) -
            model.M12 * (model.M21 * model.M33 - model.M23 * model.M31) +
            model.M13 * (model.M21 * model.M32 - model.M22 * model.M31);
        return det < 0f;
    }

    /// <summary>Adds a model matrix to the list its winding belongs to. Returns true when it went to <see cref="mirrored"/>.</summary>
    public bool Add(in Matrix4x4 model)
    {
        if (IsMirrored(model))
        {
            if (mirroredCount == mirrored.Length) Array.Resize(ref mirrored, mirrored.Length * 2);
            mirrored[mirroredCount++] = model;
            return true;
        }
        if (uprightCount == upright.Length) Array.Resize(ref upright, upright.Length * 2);
        upright[uprightCount++] = model;
        return false;
    }

    /// <summary>Empties both lists, keeping their arrays.</summary>
    public void Clear()
    {
        uprightCount = 0;
        mirroredCount = 0;
    }
}
