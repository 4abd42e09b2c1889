using System.Numerics;

namespace ThumbArcade.Engine;

// String pulling: the corridor's crossings as a funnel from the start, tightened portal by portal; each place
// where one side would cross the other is a corner of the path.
public sealed partial class NavMesh
{
    // Each crossing's left and right ends, seen walking the corridor, reused so that paths do not allocate.
    private Vector3[] _portalLeft = new Vector3[32];
    private Vector3[] _portalRight = new Vector3[32];

    private void StringPull(Vector3 start, Vector3 end, List<int> corridor, List<Vector3> corners)
    {
        var n = corridor.Count + 1;
        if (_portalLeft.Length < n) { Array.Resize(ref _portalLeft, n * 2); Array.Resize(ref _portalRight, n * 2); }
        _portalLeft[0] = _portalRight[0] = start;
        for (var i = 0; i + 1 < corridor.Count; i++)
        {
            var from = corridor[i];
            var to = corridor[i + 1];
            FindLink(from, to, out var pa, out var pb);
            // Seen from inside the polygon being left, the right end of the crossing comes first going clockwise.
            var c = _info[from].Centroid;
            if (NavGeometry.Cross2(c, pa, pb) > 0) { _portalRight[i + 1] = pa; _portalLeft[i + 1] = pb; }
            else { _portalRight[i + 1] = pb; _portalLeft[i + 1] = pa; }
        }
        _portalLeft[n - 1] = _portalRight[n - 1] = end;

        corners.Add(start);
        var apex = start;
        var left = _portalLeft[0];
        var right = _portalRight[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < n; i++)
        {
            Vector3 corner;
            int cornerIndex;
            // Tighten the funnel from the right, then from the left (the mirror image: the turn tests change sign).
            // A side that would cross the other makes the other side's point a corner of the path.
            if (Crosses(RightSide, apex, ref right, ref rightIndex, left, _portalRight[i], i))
            {
                corner = left;
                cornerIndex = leftIndex;
            }
            else if (Crosses(LeftSide, apex, ref left, ref leftIndex, right, _portalLeft[i], i))
            {
                corner = right;
                cornerIndex = rightIndex;
            }
            else continue;
            // The funnel starts again from the corner, with the portal after it.
            AddCorner(corners, corner);
            apex = corner;
            apexIndex = cornerIndex;
            right = left = apex;
            rightIndex = leftIndex = apexIndex;
            i = apexIndex;
        }
        AddCorner(corners, end);
        if (corners.Count == 1) corners.Add(end);
    }

    // The signs of the two funnel sides in the turn tests of Crosses.
    private const float RightSide = 1f;
    private const float LeftSide = -1f;

    // Moves one side of the funnel towards portal point p (portal i). The turn tests are multiplied by the side's
    // sign (exact in floating point), so the right side's tests serve the left with their inequalities mirrored.
    // A point that widens the funnel leaves the side alone. A point that narrows it becomes the side's new point when
    // the side still starts at the apex or the point stays inside the other side; otherwise the side would cross the
    // other one: the side is left alone and the answer is true. The first test is written so that a turn that
    // is not a number leaves the side alone.
    private static bool Crosses(float sign, Vector3 apex, ref Vector3 side, ref int sideIndex, Vector3 other, Vector3 p, int i)
    {
        if (!(sign * NavGeometry.Cross2(apex, side, p) >= 0)) return false;
        if (SameXZ(apex, side) || sign * NavGeometry.Cross2(apex, other, p) < 0)
        {
            side = p;
            sideIndex = i;
            return false;
        }
        return true;
    }

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count > 0 && SameXZ(corners[^1], p)) return;
        corners.Add(p);
    }

    private static bool SameXZ(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-6f && MathF.Abs(a.Z - b.Z) < 1e-6f;

    private void FindLink(int from, int to, out Vector3 a, out Vector3 b)
    {
        var best = -1;
        var bestLen = -1f;
        for (var k = _linkStart[from]; k < _linkStart[from + 1]; k++)
        {
            if (_links[k].To != to) continue;
            var len = Vector3.DistanceSquared(_links[k].A, _links[k].B);
            if (len > bestLen) { bestLen = len; best = k; }
        }
        a = _links[best].A;
        b = _links[best].B;
    }
}
