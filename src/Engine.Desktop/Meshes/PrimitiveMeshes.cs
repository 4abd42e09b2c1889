using System.Numerics;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Builds the unit primitives once, low-poly on purpose (software rasterisers spend their time on vertices):
/// a 1×1×1 box, a sphere of diameter 1, a capsule and a cylinder of diameter 1 and height 2 along y, and a 1×1 plane
/// on xz facing up. All are centred on the origin and symmetric under the x mirror. The round shapes also come in a
/// low detail, for objects that cover few pixels: the same outline with fewer rings and slices.
/// </summary>
internal static class PrimitiveMeshes
{
    public const int SphereRings = 7;
    public const int RoundSlices = 12;
    public const int CapsuleCapRings = 3;
    public const int LowSphereRings = 4;
    public const int LowRoundSlices = 8;
    public const int LowCapsuleCapRings = 1;

    public static MeshData Build(PrimitiveShape shape, MeshDetail detail = MeshDetail.Full)
    {
        var low = detail == MeshDetail.Low;
        var slices = low ? LowRoundSlices : RoundSlices;
        return shape switch
        {
            PrimitiveShape.Sphere => Sphere(low ? LowSphereRings : SphereRings, slices),
            PrimitiveShape.Capsule => Capsule(low ? LowCapsuleCapRings : CapsuleCapRings, slices),
            PrimitiveShape.Cylinder => Cylinder(slices),
            PrimitiveShape.Plane => Plane(),
            _ => Box(),
        };
    }

    private static MeshData Box()
    {
        var b = new Builder();
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            // u × v = n keeps each face counter-clockwise seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var i0 = b.Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            var i1 = b.Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            var i2 = b.Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            var i3 = b.Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Triangle(i0, i1, i2);
            b.Triangle(i0, i2, i3);
        }
        return b.ToMesh();
    }

    private static MeshData Plane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        var i0 = b.Vertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 0));
        var i1 = b.Vertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 1));
        var i2 = b.Vertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 1));
        var i3 = b.Vertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 0));
        b.Triangle(i0, i1, i2);
        b.Triangle(i0, i2, i3);
        return b.ToMesh();
    }

    private static MeshData Sphere(int rings, int slices)
    {
        var profile = new List<ProfilePoint>();
        for (var k = 0; k <= rings; k++) profile.Add(Arc(k * MathF.PI / rings, 0f));
        return Lathe(profile, slices);
    }

    private static MeshData Capsule(int capRings, int slices)
    {
        var profile = new List<ProfilePoint>();
        for (var k = 0; k <= capRings; k++) profile.Add(Arc(k * MathF.PI / 2 / capRings, 0.5f));
        for (var k = 0; k <= capRings; k++) profile.Add(Arc(MathF.PI / 2 + k * MathF.PI / 2 / capRings, -0.5f));
        return Lathe(profile, slices);
    }

    private static MeshData Cylinder(int slices)
    {
        var profile = new List<ProfilePoint>
        {
            new(0f, 1f, new Vector2(0, 1)),
            new(0.5f, 1f, new Vector2(0, 1)),
            new(0.5f, 1f, new Vector2(1, 0)),
            new(0.5f, -1f, new Vector2(1, 0)),
            new(0.5f, -1f, new Vector2(0, -1)),
            new(0f, -1f, new Vector2(0, -1)),
        };
        return Lathe(profile, slices);
    }

    private readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal);

    // A point of a half circle of radius 0.5 from the top (θ = 0) to the bottom (θ = π), raised by yOffset.
    private static ProfilePoint Arc(float theta, float yOffset)
    {
        var s = MathF.Sin(theta);
        var c = MathF.Cos(theta);
        return new ProfilePoint(0.5f * MathF.Max(0, s), 0.5f * c + yOffset, new Vector2(MathF.Max(0, s), c));
    }

    // Revolves a profile, listed from top to bottom, about the y axis.
    private static MeshData Lathe(List<ProfilePoint> profile, int slices)
    {
        var b = new Builder();
        var rows = profile.Count;
        for (var k = 0; k < rows; k++)
        {
            var p = profile[k];
            for (var j = 0; j <= slices; j++)
            {
                var phi = j * MathF.PI * 2 / slices;
                var cos = MathF.Cos(phi);
                // Going round with −sin for z keeps the quads counter-clockwise seen from outside.
                var sin = -MathF.Sin(phi);
                var pos = new Vector3(p.Radius * cos, p.Y, p.Radius * sin);
                var n = Vector3.Normalize(new Vector3(p.Normal.X * cos, p.Normal.Y, p.Normal.X * sin));
                b.Vertex(pos, n, new Vector2((float)j / slices, (float)k / (rows - 1)));
            }
        }
        var stride = slices + 1;
        for (var k = 0; k < rows - 1; k++)
        {
            for (var j = 0; j < slices; j++)
            {
                var a = k * stride + j;
                var bb = (k + 1) * stride + j;
                var c = (k + 1) * stride + j + 1;
                var d = k * stride + j + 1;
                b.TriangleIfArea(a, bb, c);
                b.TriangleIfArea(a, c, d);
            }
        }
        return b.ToMesh();
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _pos = new();
        private readonly List<Vector3> _nrm = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<ushort> _idx = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _pos.Add(p);
            _nrm.Add(n);
            _uv.Add(uv);
            return _pos.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            _idx.Add((ushort)a);
            _idx.Add((ushort)b);
            _idx.Add((ushort)c);
        }

        // Rows that meet at a pole or a rim produce zero-area triangles; they are left out.
        public void TriangleIfArea(int a, int b, int c)
        {
            var area = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]).LengthSquared();
            if (area > 1e-12f) Triangle(a, b, c);
        }

        public MeshData ToMesh()
        {
            var n = _pos.Count;
            var positions = new float[n * 3];
            var normals = new float[n * 3];
            var uvs = new float[n * 2];
            for (var i = 0; i < n; i++)
            {
                positions[i * 3] = _pos[i].X; positions[i * 3 + 1] = _pos[i].Y; positions[i * 3 + 2] = _pos[i].Z;
                normals[i * 3] = _nrm[i].X; normals[i * 3 + 1] = _nrm[i].Y; normals[i * 3 + 2] = _nrm[i].Z;
                uvs[i * 2] = _uv[i].X; uvs[i * 2 + 1] = _uv[i].Y;
            }
            return new MeshData(positions, normals, uvs, _idx.ToArray());
        }
    }
}
