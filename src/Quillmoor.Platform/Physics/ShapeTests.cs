/*
 * Decides whether two placed volumes overlap and where a ray first meets one. Overlap picks a
 * sphere or box routine from the isSphere flags, and takes the first shape's centre as an argument
 * so that a caller can try positions without rebuilding the shape. Ray gives the exact entry
 * distance and normal, while RayAabb only answers yes or no against axis-aligned bounds. No state
 * is kept between calls. The box code projects onto the axes by dot product, so these must be unit
 * length and mutually perpendicular.
 */
using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>Overlap and ray tests between world shapes. Touching counts as overlapping.</summary>
internal static class ShapeTests
{
    /// <summary>
    /// Added to the absolute axis dot products in BoxBox. When an axis of each box is nearly
    /// parallel, their cross product is close to zero and rounding alone could otherwise report a
    /// gap.
    /// </summary>
    private const float k_ParallelEpsilon = 1e-6f;

    public static bool AabbOverlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X &&
        minA.Y <= maxB.Y && maxA.Y >= minB.Y &&
        minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    /// <summary>Does <paramref name="a"/>, moved so its centre lies at <paramref name="aCenter"/>, overlap <paramref name="b"/>?</summary>
    public static bool Overlap(in WorldShape a, Vector3 aCenter, in WorldShape b)
    {
        if (a.isSphere)
        {
            if (b.isSphere)
            {
                // Squared distances avoid a square root; radii 1 and 2 touch at a squared distance
                // of 9.
                float r = a.radius + b.radius;
                return Vector3.DistanceSquared(aCenter, b.center) <= r * r;
            }
            return SphereBox(aCenter, a.radius, b, b.center);
        }
        // The roles swap here, so the box is the moved shape and must be placed at aCenter, not at
        // its stored centre.
        if (b.isSphere) return SphereBox(b.center, b.radius, a, aCenter);
        return BoxBox(a, aCenter, b);
    }

    private static bool SphereBox(Vector3 sphereCenter, float radius, in WorldShape box, Vector3 boxCenter)
    {
        var d = sphereCenter - boxCenter;
        var e = box.halfExtents;
        // Clamping the offset along each box axis gives the box point nearest the sphere's centre.
        // A centre inside the box is its own nearest point, at distance 0. Half extents must not
        // be negative, or Math.Clamp throws.
        var closest = boxCenter
            + box.axisX * Math.Clamp(Vector3.Dot(d, box.axisX), -e.X, e.X)
            + box.axisY * Math.Clamp(Vector3.Dot(d, box.axisY), -e.Y, e.Y)
            + box.axisZ * Math.Clamp(Vector3.Dot(d, box.axisZ), -e.Z, e.Z);
        return Vector3.DistanceSquared(sphereCenter, closest) <= radius * radius;
    }

    /// <summary>Separating-axis test of two oriented boxes (the 15 candidate axes).</summary>
    private static bool BoxBox(in WorldShape a, Vector3 aCenter, in WorldShape b)
    {
        // Row i, column j holds the dot product of a's axis i and b's axis j.
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        Span<float> ea = stackalloc float[3];
        Span<float> eb = stackalloc float[3];
        Span<float> t = stackalloc float[3];
        ea[0] = a.halfExtents.X; ea[1] = a.halfExtents.Y; ea[2] = a.halfExtents.Z;
        eb[0] = b.halfExtents.X; eb[1] = b.halfExtents.Y; eb[2] = b.halfExtents.Z;

        // b's axes expressed in a's frame.
        for (int i = 0; i < 3; i++)
        {
            var ai = Axis(a, i);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, Axis(b, j));
                r[i * 3 + j] = v;
                ar[i * 3 + j] = MathF.Abs(v) + k_ParallelEpsilon;
            }
        }
        var d = b.center - aCenter;
        t[0] = Vector3.Dot(d, a.axisX);
        t[1] = Vector3.Dot(d, a.axisY);
        t[2] = Vector3.Dot(d, a.axisZ);

        for (int i = 0; i < 3; i++)
        {
            // Reach of b along a's axis i. Two aligned cubes of half extent 0.5 with centres 2
            // apart give 2 > 0.5 + 0.5, a gap.
            float rb = eb[0] * ar[i * 3] + eb[1] * ar[i * 3 + 1] + eb[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * ar[j] + ea[1] * ar[3 + j] + ea[2] * ar[6 + j];
            // The centre offset is held in a's frame, so it is turned onto b's axis j through
            // column j.
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + eb[j]) return false;
        }
        // Cross products of an axis of a with an axis of b.
        for (int i = 0; i < 3; i++)
        {
            // The other two axes in cyclic order; a box has no reach along the cross product from
            // the axis that formed it.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * ar[i2 * 3 + j] + ea[i2] * ar[i1 * 3 + j];
                float rb = eb[j1] * ar[i * 3 + j2] + eb[j2] * ar[i * 3 + j1];
                float tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }

    private static Vector3 Axis(in WorldShape s, int i) => i switch
    {
        0 => s.axisX,
        1 => s.axisY,
        _ => s.axisZ,
    };

    /// <summary>
    /// Where a ray (unit <paramref name="dir"/>) enters the shape within <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.
    /// </summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (s.isSphere)
        {
            var m = origin - s.center;
            float b = Vector3.Dot(m, dir);
            float c = Vector3.Dot(m, m) - s.radius * s.radius;
            // Only a start strictly inside is refused; one on the surface facing inwards hits at
            // distance 0.
            if (c < 0f) return false;
            if (b > 0f) return false;
            float disc = b * b - c;
            if (disc < 0f) return false;
            // Smaller root of t² + 2bt + c = 0, which relies on a unit dir. Radius 1, starting 3
            // away and aimed at the centre: b = -3, c = 8, disc = 1, hit at 2.
            float tHit = -b - MathF.Sqrt(disc);
            if (tHit > maxDistance) return false;
            distance = MathF.Max(tHit, 0f);
            normal = Vector3.Normalize(origin + dir * distance - s.center);
            return true;
        }

        // Starting at minus infinity lets an entry behind the origin show up as a negative tMin,
        // which is how a start inside is recognised after the loop.
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        var rel = origin - s.center;
        for (int i = 0; i < 3; i++)
        {
            var axis = Axis(s, i);
            float e = i == 0 ? s.halfExtents.X : i == 1 ? s.halfExtents.Y : s.halfExtents.Z;
            float o = Vector3.Dot(rel, axis);
            float d = Vector3.Dot(dir, axis);
            if (MathF.Abs(d) < 1e-9f)
            {
                // A ray parallel to this pair of faces never crosses them, so it misses unless it
                // already runs between them; skipping also avoids dividing by almost zero.
                if (o < -e || o > e) return false;
                continue;
            }
            float t1 = (-e - o) / d, t2 = (e - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin)
            {
                tMin = t1;
                // The latest entry decides the face, and its normal points against the ray. This
                // may be set before a later axis rejects the hit, so normal is meaningful only
                // when the result is true.
                normal = d > 0 ? -axis : axis;
            }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (tMin < 0f || tMin > maxDistance) return false;
        distance = tMin;
        return true;
    }

    /// <summary>Quick rejection: does the ray segment touch the box from <paramref name="min"/> to <paramref name="max"/>?</summary>
    public static bool RayAabb(Vector3 origin, Vector3 dir, float maxDistance, Vector3 min, Vector3 max)
    {
        // Starting at 0 clips away what lies behind the origin, so a ray starting inside passes
        // here, unlike in Ray.
        float tMin = 0f, tMax = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            float d = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        return true;
    }
}
