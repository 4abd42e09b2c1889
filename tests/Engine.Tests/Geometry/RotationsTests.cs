/*
 * Pins down the rotation conventions of Rotations and Transform: forward is +Z, right is +X, and
 * positive yaw turns forward towards right. Expected vectors come from hand-worked values or from
 * System.Numerics, and results are compared after turning vectors, because different quaternions
 * can stand for the same rotation.
 */
using System.Numerics;

namespace ThumbArcade.Engine.Tests.Geometry;

public class RotationsTests
{
    /// <summary>
    /// Compares by distance, since sines and cosines in floats rarely land on exact values.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(90, 1, 0)]
    [InlineData(-90, -1, 0)]
    [InlineData(180, 0, -1)]
    [InlineData(30, 0.5f, 0.8660254f)]
    public void PositiveYawTurnsForwardTowardsRight(float degrees, float x, float z)
    {
        Near(new Vector3(x, 0, z), Vector3.Transform(Vector3.UnitZ, Rotations.Yaw(degrees)));
        // The same turn set through a Transform must show in Forward, which ties that property to
        // the convention above.
        var o = new World().CreateObject("o");
        o.Transform.Rotation = Rotations.Yaw(degrees);
        Near(new Vector3(x, 0, z), o.Transform.Forward);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(37f)]
    [InlineData(-120f)]
    [InlineData(270f)]
    public void RingTurnFormulaMatchesTheYawRotation(float degrees)
    {
        // Ring positions turn (x, y, z) by θ as (x cos θ + z sin θ, y, z cos θ − x sin θ).
        var th = degrees * Rotations.Deg2Rad;
        // For example, UnitX at 270 degrees has cos 0 and sin -1, so the formula gives (0, 0, 1).
        foreach (var v in new[] { new Vector3(1, 0, 1), new Vector3(-2, 3, 0.5f), Vector3.UnitX })
        {
            var formula = new Vector3(v.X * MathF.Cos(th) + v.Z * MathF.Sin(th), v.Y, v.Z * MathF.Cos(th) - v.X * MathF.Sin(th));
            Near(formula, Vector3.Transform(v, Rotations.Yaw(degrees)));
        }
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(3, 0, 4)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 1, 0)]
    [InlineData(0, -2, 0)]
    public void LookRotationPointsForwardAlongTheDirection(float x, float y, float z)
    {
        // The directions include straight up and straight down, where a cross product with the up
        // axis is zero and gives no right vector.
        var dir = new Vector3(x, y, z);
        var q = Rotations.LookRotation(dir);
        Near(Vector3.Normalize(dir), Vector3.Transform(Vector3.UnitZ, q));
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(MathF.Abs(right.Y) < 1e-4f, "no roll: right stays level");
        // Up stays vertical only when the direction is level; a pitched look tilts it.
        if (MathF.Abs(y) < 1e-6f) Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void LookRotationOfZeroIsIdentityAndLookAtTurnsTheObject()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
        var o = new World().CreateObject("o");
        o.Transform.Position = new Vector3(1, 0, 1);
        // From (1, 0, 1) to (4, 0, 5) is (3, 0, 4), of length 5, so forward becomes (0.6, 0, 0.8).
        o.Transform.LookAt(new Vector3(4, 0, 5));
        Near(new Vector3(0.6f, 0, 0.8f), o.Transform.Forward);
    }

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(20, 135, -40)]
    [InlineData(-50, 300, 10)]
    public void EulerAppliesZThenXThenY(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Rotations.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Rotations.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Rotations.Deg2Rad);
        // The innermost call acts first, so the nesting spells out the order Z, X, Y.
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, new Vector3(1, 2, 3) })
            Near(Vector3.Transform(Vector3.Transform(Vector3.Transform(v, qz), qx), qy), Vector3.Transform(v, q));

        // And back: the angles read out give the same rotation.
        var back = Rotations.ToEuler(q);
        var again = Rotations.Euler(back);
        // The angles may differ from the input, as -50 can't come back in the range 0 to 360, so
        // the rotations are compared. A quaternion and its negative turn alike, hence the absolute
        // value of the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f);
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
    }
}
