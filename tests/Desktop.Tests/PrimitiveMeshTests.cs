using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

public class PrimitiveMeshTests
{
    // Half extents of the unit shapes: box 1×1×1, sphere of diameter 1, capsule and cylinder 1 wide and 2 tall, plane 1×1 flat.
    [Theory]
    [InlineData(PrimitiveShape.Box, MeshDetail.Full, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, MeshDetail.Full, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Capsule, MeshDetail.Full, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveShape.Cylinder, MeshDetail.Full, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveShape.Plane, MeshDetail.Full, 0.5f, 0f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, MeshDetail.Low, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Capsule, MeshDetail.Low, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveShape.Cylinder, MeshDetail.Low, 0.5f, 1f, 0.5f)]
    internal void ShapesHaveUnitSizeOutwardFacesAndAreMirrorSymmetric(PrimitiveShape shape, MeshDetail detail, float hx, float hy, float hz)
    {
        var mesh = PrimitiveMeshes.Build(shape, detail);
        var pos = Points(mesh.Positions);
        var nrm = Points(mesh.Normals);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in pos) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        AssertClose(new Vector3(hx, hy, hz), max, 0.02f);
        AssertClose(new Vector3(-hx, -hy, -hz), min, 0.02f);

        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = pos[mesh.Indices[t * 3]];
            var b = pos[mesh.Indices[t * 3 + 1]];
            var c = pos[mesh.Indices[t * 3 + 2]];
            // Counter-clockwise seen from outside in a right-handed frame: the face normal points away from the centre
            // (up for the plane), or back-face culling would hide the face.
            var face = Vector3.Cross(b - a, c - a);
            var outward = shape == PrimitiveShape.Plane ? Vector3.UnitY : (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape} triangle {t} faces inwards");
            foreach (var k in new[] { mesh.Indices[t * 3], mesh.Indices[t * 3 + 1], mesh.Indices[t * 3 + 2] })
                Assert.True(Vector3.Dot(nrm[k], face) > 0, $"{shape} vertex normal {k} disagrees with its face");
        }
        Assert.All(nrm, n => Assert.InRange(n.Length(), 0.999f, 1.001f));

        // The drawing mirrors x; the shapes must look the same in the mirror.
        foreach (var p in pos)
            Assert.Contains(pos, q => Vector3.DistanceSquared(q, new Vector3(-p.X, p.Y, p.Z)) < 1e-6f);
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cylinder)]
    public void RoundShapesStayLowPoly(PrimitiveShape shape)
    {
        // Software rasterisers pay per vertex: a 16×16 sphere drawn 400 times costs several times a box.
        Assert.True(PrimitiveMeshes.Build(shape).TriangleCount <= 200);
        // Far away the low detail must pay.
        Assert.True(PrimitiveMeshes.Build(shape, MeshDetail.Low).VertexCount < PrimitiveMeshes.Build(shape).VertexCount);
    }

    private static Vector3[] Points(float[] xyz)
    {
        var r = new Vector3[xyz.Length / 3];
        for (var i = 0; i < r.Length; i++) r[i] = new Vector3(xyz[i * 3], xyz[i * 3 + 1], xyz[i * 3 + 2]);
        return r;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
