using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>Plane geometry on the xz ground plane used by the navigation mesh.</summary>
internal static class NavGeometry
{
    public static float Cross2(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    public static bool ContainsXZ(Vector3[] poly, Vector3 p)
    {
        // Convex polygon in either winding: the point is inside when it lies on the same side of every edge.
        // Points within a hair (1e-5 units) of an edge's line count as on it, so points computed on a shared edge are
        // inside both polygons despite rounding.
        var sign = 0;
        for (var i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            var c = Cross2(a, b, p);
            var ex = b.X - a.X;
            var ez = b.Z - a.Z;
            if (c * c <= 1e-10f * (ex * ex + ez * ez)) continue;
            var s = c > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    public static float HeightAt(Vector3[] poly)
    {
        // Flat enough for this game: the mean height of the polygon.
        var y = 0f;
        foreach (var v in poly) y += v.Y;
        return y / poly.Length;
    }

    public static Vector3 ClosestPointOnPolygon(Vector3[] poly, Vector3 p) => ClosestPointOnPolygon(poly, p, HeightAt(poly));

    public static Vector3 ClosestPointOnPolygon(Vector3[] poly, Vector3 p, float height)
    {
        if (ContainsXZ(poly, p)) return new Vector3(p.X, height, p.Z);
        var best = Vector3.Zero;
        var bestD = float.PositiveInfinity;
        for (var i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            var q = ClosestOnSegmentXZ(a, b, p);
            var d = (q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z);
            if (d < bestD) { bestD = d; best = q; }
        }
        return new Vector3(best.X, height, best.Z);
    }

    public static Vector3 ClosestOnSegmentXZ(Vector3 a, Vector3 b, Vector3 p)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var len = dx * dx + dz * dz;
        var t = len < 1e-12f ? 0 : Math.Clamp(((p.X - a.X) * dx + (p.Z - a.Z) * dz) / len, 0, 1);
        return new Vector3(a.X + dx * t, a.Y + (b.Y - a.Y) * t, a.Z + dz * t);
    }
}
