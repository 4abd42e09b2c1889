/*
 * Checks the rotations PoseMath gives limbs and whole bodies by turning a known direction with
 * them and looking at where it ends up. The limb tests go through LimbDirection, which swings a
 * vector hanging straight down. The body test turns the up vector instead. Comparing directions
 * rather than quaternions leaves the exact angles free to change, as long as each pose still reads
 * correctly.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

public class PoseMathTests
{
    /// <summary>
    /// The rest direction of a limb; an identity swing leaves it at (0, -1, 0), which is what the
    /// Idle rows expect.
    /// </summary>
    private static readonly Vector3 Hanging = -Vector3.UnitY;

    /// <summary>
    /// The default time serves the poses checked at one moment only; the Run and Attack tests pass
    /// their own times.
    /// </summary>
    private static Vector3 LimbDirection(LimbRole role, PoseKind pose, float time = 0.3f) =>
        Vector3.Transform(Hanging, PoseMath.LimbSwing(role, pose, time));

    // Where a limb that hangs down points in each pose (engine frame: +z ahead, +x right).
    [Theory]
    [InlineData(PoseKind.Shoot, LimbRole.RightArm, 0, 0, 1)]
    [InlineData(PoseKind.Finish, LimbRole.LeftArm, -1, 1, 0)]
    [InlineData(PoseKind.Finish, LimbRole.RightArm, 1, 1, 0)]
    [InlineData(PoseKind.Hit, LimbRole.LeftArm, -1, -1, 0)]
    [InlineData(PoseKind.Hit, LimbRole.RightArm, 1, -1, 0)]
    [InlineData(PoseKind.Idle, LimbRole.RightArm, 0, -1, 0)]
    [InlineData(PoseKind.Idle, LimbRole.LeftLeg, 0, -1, 0)]
    public void LimbsPointWhereThePoseSays(PoseKind pose, LimbRole role, int sx, int sy, int sz)
    {
        var d = LimbDirection(role, pose);
        AssertSign(sx, d.X, "x");
        AssertSign(sy, d.Y, "y");
        AssertSign(sz, d.Z, "z");
    }

    [Fact]
    public void RunningSwingsLegsAndArmsInOppositionOverTime()
    {
        var l1 = LimbDirection(LimbRole.LeftLeg, PoseKind.Run, 0.1f);
        var r1 = LimbDirection(LimbRole.RightLeg, PoseKind.Run, 0.1f);
        var l2 = LimbDirection(LimbRole.LeftLeg, PoseKind.Run, 0.4f);
        Assert.True(MathF.Abs(l1.Z) > 0.2f, "legs swing visibly");
        // The legs mirror each other to four decimals, so one leg's sign is enough for the checks
        // that follow.
        Assert.Equal(-l1.Z, r1.Z, 4);
        Assert.True(MathF.Sign(l1.Z) != MathF.Sign(l2.Z), "the swing reverses within a stride");
        // Each arm swings against the leg on its own side.
        Assert.True(MathF.Sign(LimbDirection(LimbRole.LeftArm, PoseKind.Run, 0.1f).Z) == -MathF.Sign(l1.Z));
    }

    [Fact]
    public void AttackStrikesAheadOverAndOver()
    {
        var zs = new List<float>();
        // Samples the strike in steps of 0.05 so that both its range and its lowest point are
        // seen; a single time could miss an arm that dips behind.
        for (var t = 0f; t < 1f; t += 0.05f) zs.Add(LimbDirection(LimbRole.RightArm, PoseKind.Attack, t).Z);
        Assert.All(zs, z => Assert.True(z > 0, "the striking arm stays in front"));
        Assert.True(zs.Max() - zs.Min() > 0.5f, "the arm moves through a strike");
    }

    [Fact]
    public void DeadCharactersFallOntoTheirBacksAndStayDown()
    {
        PoseMath.Body(PoseKind.Dead, 5, 0f, out var start, out _);
        var upAtStart = Vector3.Transform(Vector3.UnitY, start);
        Assert.True(upAtStart.Y > 0.99f, "the fall starts upright");

        PoseMath.Body(PoseKind.Dead, 5, 2f, out var tilt, out var lift);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        // Up with no height left and z near -1 together mean a quarter turn backwards, since +z is
        // ahead; a fall onto the face would give z near +1.
        Assert.InRange(up.Y, -0.01f, 0.01f);
        Assert.True(up.Z < -0.99f, "lies on its back, head behind");
        Assert.True(lift.Y > 0, "lifted so the trunk does not sink into the ground");

        PoseMath.Body(PoseKind.Idle, 5, 2f, out var idle, out var idleLift);
        Assert.Equal(Quaternion.Identity, idle);
        Assert.Equal(Vector3.Zero, idleLift);
    }

    private static void AssertSign(int expected, float value, string axis)
    {
        // The bounds are loose on purpose for poses that are only roughly aligned: an arm held
        // exactly diagonally has about 0.71 on two axes, well past 0.3, while an axis expected to
        // be 0 may stray up to 0.35.
        if (expected == 0) Assert.True(MathF.Abs(value) < 0.35f, $"{axis} = {value}, expected about 0");
        else Assert.True(MathF.Sign(value) == expected && MathF.Abs(value) > 0.3f, $"{axis} = {value}, expected sign {expected}");
    }
}
