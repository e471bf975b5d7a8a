/*
 * Turns a local box or sphere and a row-vector matrix into world-space values, then tests pairs of
 * them for contact. Box and Sphere do the matrix work up front; Overlap reads just the stored
 * results and picks a test by the two IsSphere flags. It does not look at Bounds, so an early-out
 * on them is up to the caller. The box tests need unit, mutually perpendicular axes, which
 * Orthonormal supplies even when the matrix flattens an axis.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bellwick.Engine.Physics;

/// <summary>A volume placed in the world: an oriented box or a sphere, with its bounds.</summary>
internal struct WorldShape
{
    public bool IsSphere;
    public Vector3 Center;
    public Vector3 Axis0;
    public Vector3 Axis1;
    public Vector3 Axis2;
    /// <summary>
    /// Distances from Center along Axis0 to Axis2, never negative for real input; left at zero for
    /// a sphere, as the axes are.
    /// </summary>
    public Vector3 Half;
    public float Radius;
    public Aabb Bounds;

    /// <summary>
    /// Compared with squared lengths, so a vector about 1e-6 long or shorter has no usable
    /// direction.
    /// </summary>
    private const float Degenerate = 1e-12f;

    /// <summary>A box of the given local center and size under a local-to-world matrix (skew is ignored).</summary>
    // Box and Sphere are compiled by the JIT at their first call: precompiled, the point's transform calls out for
    // every multiply-add.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static WorldShape Box(in Matrix4x4 m, Vector3 center, Vector3 size)
    {
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        Orthonormal(r0, r1, r2, out var e0, out var e1, out var e2);
        // Scale goes into the half sizes because the axes are unit length. A size of -2 on a row
        // of length 3 gives 3.
        var half = new Vector3(
            MathF.Abs(size.X) * 0.5f * r0.Length(),
            MathF.Abs(size.Y) * 0.5f * r1.Length(),
            MathF.Abs(size.Z) * 0.5f * r2.Length());
        var c = Vector3.Transform(center, m);
        // Each world axis sums the reach of the three box axes: half sizes of 1 turned 45 degrees
        // about Z reach 1.414 along X.
        var extent = Vector3.Abs(e0) * half.X + Vector3.Abs(e1) * half.Y + Vector3.Abs(e2) * half.Z;
        return new WorldShape
        {
            Center = c,
            Axis0 = e0,
            Axis1 = e1,
            Axis2 = e2,
            Half = half,
            Bounds = new Aabb(c - extent, c + extent),
        };
    }

    /// <summary>A sphere of the given local center and radius, scaled by the largest axis scale.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static WorldShape Sphere(in Matrix4x4 m, Vector3 center, float radius)
    {
        var scale = MathF.Max(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        var r = MathF.Abs(radius) * scale;
        var c = Vector3.Transform(center, m);
        var extent = new Vector3(r);
        return new WorldShape { IsSphere = true, Center = c, Radius = r, Bounds = new Aabb(c - extent, c + extent) };
    }

    /// <summary>True when the two shapes overlap or touch.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            var r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsSphere)
        {
            return BoxSphere(b, a);
        }
        return b.IsSphere ? BoxSphere(a, b) : BoxBox(a, b);
    }

    private static bool BoxSphere(in WorldShape box, in WorldShape sphere)
    {
        var d = sphere.Center - box.Center;
        var p = new Vector3(Vector3.Dot(d, box.Axis0), Vector3.Dot(d, box.Axis1), Vector3.Dot(d, box.Axis2));
        // The box point nearest the sphere's center, in box coordinates. A center inside the box
        // clamps to itself, so the distance is 0 and the test passes for any radius.
        var q = Vector3.Clamp(p, -box.Half, box.Half);
        return Vector3.DistanceSquared(p, q) <= sphere.Radius * sphere.Radius;
    }

    // Separating axes: three faces of each box and the nine edge crosses.
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Near-parallel edges have a cross product close to zero, where rounding could fake a gap.
        // This padding widens the reaches slightly, so a hair's gap may count as contact.
        const float parallel = 1e-6f;
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        Span<float> ah = stackalloc float[3] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> bh = stackalloc float[3] { b.Half.X, b.Half.Y, b.Half.Z };
        Span<Vector3> aAxes = stackalloc Vector3[3] { a.Axis0, a.Axis1, a.Axis2 };
        Span<Vector3> bAxes = stackalloc Vector3[3] { b.Axis0, b.Axis1, b.Axis2 };
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Row i, column j holds b's axis j measured along a's axis i, so the tests below
                // work in a's frame.
                r[i * 3 + j] = Vector3.Dot(aAxes[i], bAxes[j]);
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + parallel;
            }
        }
        var d = b.Center - a.Center;
        Span<float> t = stackalloc float[3] { Vector3.Dot(d, a.Axis0), Vector3.Dot(d, a.Axis1), Vector3.Dot(d, a.Axis2) };

        for (var i = 0; i < 3; i++)
        {
            var rb = bh[0] * ar[i * 3] + bh[1] * ar[i * 3 + 1] + bh[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ah[i] + rb)
            {
                return false;
            }
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = ah[0] * ar[j] + ah[1] * ar[3 + j] + ah[2] * ar[6 + j];
            var tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + bh[j])
            {
                return false;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                // The axis is a's edge i crossed with b's edge j, so those two edges add no reach.
                // It is not normalized; both sides of the comparison scale alike.
                var ra = ah[i1] * ar[i2 * 3 + j] + ah[i2] * ar[i1 * 3 + j];
                var rb = bh[j1] * ar[i * 3 + j2] + bh[j2] * ar[i * 3 + j1];
                var tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb)
                {
                    return false;
                }
            }
        }
        return true;
    }

    // A flattened axis (zero scale) still needs a direction, so it is rebuilt from the other two.
    private static void Orthonormal(Vector3 r0, Vector3 r1, Vector3 r2, out Vector3 e0, out Vector3 e1, out Vector3 e2)
    {
        // With scale (0, 2, 3), r1 x r2 is (6, 0, 0), which gives back X.
        e0 = Unit(r0) ?? Unit(Vector3.Cross(r1, r2)) ?? Unit(Vector3.Cross(r1, Vector3.UnitY)) ?? Vector3.UnitX;
        // Removing the part along e0 drops skew. The last fallback finds a direction because e0
        // cannot be parallel to both X and Y.
        e1 = Unit(r1 - Vector3.Dot(r1, e0) * e0)
            ?? Unit(Vector3.Cross(r2, e0))
            ?? Unit(Vector3.Cross(e0, Vector3.UnitX))
            ?? Unit(Vector3.Cross(e0, Vector3.UnitY)).GetValueOrDefault();
        // Under a mirroring matrix this may point opposite r2, which leaves a box symmetric about
        // its center unchanged.
        e2 = Vector3.Cross(e0, e1);
    }

    private static Vector3? Unit(Vector3 v)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > Degenerate ? v / MathF.Sqrt(lengthSquared) : null;
    }
}
