using System.Numerics;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

public class MeshInstanceTests
{
    public static TheoryData<Matrix4x4> Matrices => new()
    {
        Matrix4x4.Identity,
        // A limb: stretched along y, turned, moved, as the drawing's posed parts are.
        Matrix4x4.CreateScale(0.16f, 0.62f, 0.2f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -1.1f, 0.3f) * Matrix4x4.CreateTranslation(3, 1, -7),
        // Mirrored (a negative determinant): normals must still come out of the faces.
        Matrix4x4.CreateScale(-2f, 1f, 0.5f) * Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateTranslation(-1, 0, 2),
    };

    [Theory]
    [MemberData(nameof(Matrices))]
    public void ACopyPlacesPointsAndTurnsNormalsAsTheDirectDrawingDoes(Matrix4x4 world)
    {
        var copy = default(MeshInstance);
        copy.Set(world, new Raylib_cs.Color(10, 20, 30, 255), 0.5f, 0.75f);
        Assert.True(Matrix4x4.Invert(world, out var inverse));
        foreach (var p in new[] { Vector3.Zero, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-0.3f, 1f, 0.2f) })
        {
            var expected = Vector3.Transform(p, world);
            var v = new Vector4(p, 1);
            AssertClose(expected, new Vector3(Vector4.Dot(copy.Row0, v), Vector4.Dot(copy.Row1, v), Vector4.Dot(copy.Row2, v)));
        }
        foreach (var n in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.Normalize(new Vector3(1, -2, 3)) })
        {
            // The direct drawing's normal matrix: the inverse transpose of the column-vector world matrix, which in
            // row-vector form multiplies the normal by the inverse's transpose.
            var expected = Vector3.Normalize(Vector3.TransformNormal(n, Matrix4x4.Transpose(inverse)));
            var got = Vector3.Normalize(new Vector3(Vector3.Dot(copy.Normal0, n), Vector3.Dot(copy.Normal1, n), Vector3.Dot(copy.Normal2, n)));
            AssertClose(expected, got);
        }
        Assert.Equal(10u | 20u << 8 | 30u << 16 | 255u << 24, copy.Rgba);
        Assert.Equal(new Vector2(0.5f, 0.75f), copy.Fx);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
