/*
 * Decides whether two collider volumes overlap, using exact geometry rather than axis-aligned
 * bounds. The contact pass gets here through TestPair once a pair's bounds overlap, and hands over
 * volumes already stored by id; the public overload builds both volumes first. A switch on the two
 * kinds then picks one test per combination, swapping the arguments where needed so that mixed
 * pairs share one method. Distances are compared squared against squared radii, which saves square
 * roots, and volumes that just touch count as overlapping. Nothing here reads or changes the
 * world's state.
 */
using System.Numerics;

namespace ThumbArcade.Engine;

// The narrow phase: whether two world volumes (spheres, capsules, turned boxes) overlap.
public sealed partial class PhysicsWorld
{
    /// <summary>Whether two colliders' volumes overlap now.</summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        // Built from the transforms at the moment of the call, so the answer does not wait for a
        // contact pass, and layers, triggers and enable switches play no part in it.
        var sa = a.WorldShape();
        var sb = b.WorldShape();
        return Overlaps(in sa, in sb);
    }

    private static bool Overlaps(in ColliderShape a, in ColliderShape b)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                return b.Kind switch
                {
                    ShapeKind.Sphere => Vector3.DistanceSquared(a.Center, b.Center) <= Sq(a.Radius + b.Radius),
                    ShapeKind.Capsule => SegmentPointDistanceSq(b.A, b.B, a.Center) <= Sq(a.Radius + b.Radius),
                    _ => BoxSphere(in b, a.Center, a.Radius),
                };
            case ShapeKind.Capsule:
                return b.Kind switch
                {
                    ShapeKind.Sphere => SegmentPointDistanceSq(a.A, a.B, b.Center) <= Sq(a.Radius + b.Radius),
                    ShapeKind.Capsule => SegmentSegmentDistanceSq(a.A, a.B, b.A, b.B) <= Sq(a.Radius + b.Radius),
                    _ => BoxSegment(in b, a.A, a.B, a.Radius),
                };
            default:
                return b.Kind switch
                {
                    ShapeKind.Sphere => BoxSphere(in a, b.Center, b.Radius),
                    ShapeKind.Capsule => BoxSegment(in a, b.A, b.B, b.Radius),
                    _ => BoxBox(in a, in b),
                };
        }
    }

    private static bool BoxSphere(in ColliderShape box, Vector3 c, float r)
    {
        // Undoing the box's rotation makes it axis-aligned around the origin, so clamping gives
        // its closest point. With half extents of 1, a centre at local (3, 0, 0) clamps to (1, 0,
        // 0), and a radius of 2 just touches. A centre inside clamps to itself, at distance 0.
        var local = Vector3.Transform(c - box.Center, Quaternion.Inverse(box.Rotation));
        var h = box.Half;
        var closest = Vector3.Clamp(local, -h, h);
        return Vector3.DistanceSquared(local, closest) <= r * r;
    }

    private static bool BoxSegment(in ColliderShape box, Vector3 p, Vector3 q, float r)
    {
        // The squared distance from a point of the segment to the box is convex along the segment, so a golden-
        // section search finds its least value.
        var inv = Quaternion.Inverse(box.Rotation);
        var c = box.Center;
        var h = box.Half;
        var lp = Vector3.Transform(p - c, inv);
        var lq = Vector3.Transform(q - c, inv);
        var rr = r * r;
        // The search below only probes between the ends, so the ends are tested here.
        if (BoxDistanceSq(lp, h) <= rr || BoxDistanceSq(lq, h) <= rr) return true;
        const float g = 0.618034f;
        float lo = 0, hi = 1;
        // This ratio lets one probe serve again each round: from 0.382 and 0.618, keeping the left
        // part makes 0.382 the new x2, and only x1 at 0.236 needs a fresh distance.
        var x1 = hi - g * (hi - lo);
        var x2 = lo + g * (hi - lo);
        var f1 = BoxDistanceSq(Vector3.Lerp(lp, lq, x1), h);
        var f2 = BoxDistanceSq(Vector3.Lerp(lp, lq, x2), h);
        for (var i = 0; i < 32; i++)
        {
            // Any probe within the radius already proves contact, so the least value need not be
            // found.
            if (MathF.Min(f1, f2) <= rr) return true;
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = BoxDistanceSq(Vector3.Lerp(lp, lq, x1), h); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = BoxDistanceSq(Vector3.Lerp(lp, lq, x2), h); }
        }
        // The last round's new probe has not been compared yet. By now the interval is about 2e-7
        // of the segment.
        return MathF.Min(f1, f2) <= rr;
    }

    private static float BoxDistanceSq(Vector3 local, Vector3 half) => Vector3.DistanceSquared(local, Vector3.Clamp(local, -half, half));

    private static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        // Separating-axis test of two oriented boxes: the three face normals of each and their nine cross products.
        var qa = a.Rotation;
        var qb = b.Rotation;
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        ax[0] = Vector3.Transform(Vector3.UnitX, qa); ax[1] = Vector3.Transform(Vector3.UnitY, qa); ax[2] = Vector3.Transform(Vector3.UnitZ, qa);
        bx[0] = Vector3.Transform(Vector3.UnitX, qb); bx[1] = Vector3.Transform(Vector3.UnitY, qb); bx[2] = Vector3.Transform(Vector3.UnitZ, qb);
        var ha = a.Half;
        var hb = b.Half;
        Span<float> ea = stackalloc float[3] { ha.X, ha.Y, ha.Z };
        Span<float> eb = stackalloc float[3] { hb.X, hb.Y, hb.Z };
        var d = b.Center - a.Center;
        Span<float> rm = stackalloc float[9];
        Span<float> am = stackalloc float[9];
        Span<float> t = stackalloc float[3];
        const float eps = 1e-5f;
        for (var i = 0; i < 3; i++)
        {
            t[i] = Vector3.Dot(d, ax[i]);
            for (var j = 0; j < 3; j++)
            {
                rm[i * 3 + j] = Vector3.Dot(ax[i], bx[j]);
                // Near-parallel edges give a cross product close to zero, where rounding alone
                // could look like a gap; the small addition widens the projected extents to
                // prevent that.
                am[i * 3 + j] = MathF.Abs(rm[i * 3 + j]) + eps;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            var rb = eb[0] * am[i * 3] + eb[1] * am[i * 3 + 1] + eb[2] * am[i * 3 + 2];
            // Separated when the centres lie further apart along this axis than both projected
            // half extents together: unturned boxes of half extent 1 with centres 2.5 apart give
            // 2.5 > 2.
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = ea[0] * am[j] + ea[1] * am[3 + j] + ea[2] * am[6 + j];
            // The centre offset along b's axis, from its components in a's frame.
            var tj = t[0] * rm[j] + t[1] * rm[3 + j] + t[2] * rm[6 + j];
            if (MathF.Abs(tj) > ra + eb[j]) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // Along the cross product of a's axis i and b's axis j, those two axes themselves
                // project to nothing, so only the other two of each box count. The axis is not
                // normalised, since its length scales the offset and the extents alike.
                var ra = ea[i1] * am[i2 * 3 + j] + ea[i2] * am[i1 * 3 + j];
                var rb = eb[j1] * am[i * 3 + j2] + eb[j2] * am[i * 3 + j1];
                var tt = MathF.Abs(t[i2] * rm[i1 * 3 + j] - t[i1] * rm[i2 * 3 + j]);
                if (tt > ra + rb) return false;
            }
        }
        return true;
    }

    private static float Sq(float x) => x * x;

    private static float ClosestT(Vector3 p, Vector3 q, Vector3 c)
    {
        var d = q - p;
        var len = d.LengthSquared();
        // A capsule no taller than its two caps has a core segment of zero length; returning 0
        // avoids dividing by zero and uses its single point.
        return len < 1e-12f ? 0 : Math.Clamp(Vector3.Dot(c - p, d) / len, 0, 1);
    }

    private static float SegmentPointDistanceSq(Vector3 p, Vector3 q, Vector3 c) =>
        Vector3.DistanceSquared(p + (q - p) * ClosestT(p, q, c), c);

    private static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0 and t follows
                // from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // Clamping t to an end moves the closest point on the first segment, so s is
                // worked out again for that end.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }
}
