/*
 * Checks the camera projection and the mirroring that takes world space to drawing space. The
 * projection tests build a view with CameraMath.Setup, project points whose place relative to the
 * camera is known, and check where they land. The mirroring test compares transforming then
 * mirroring with mirroring then transforming. No state is shared between the tests.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

public class CameraMathTests
{
    /// <summary>
    /// Pitch, yaw and roll in degrees. The turned poses catch a swapped sign or axis that the
    /// unrotated one would let through.
    /// </summary>
    public static TheoryData<float, float, float> Poses => new()
    {
        { 0, 0, 0 },      // looking along +z
        { 0, 90, 0 },     // yawed to look along +x
        { 20, -135, 0 },  // pitched down, looking back and to the left
        { -35, 60, 15 },  // tilted up with a roll
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void CameraRightAndUpLandRightAndUpOnScreen(float pitch, float yaw, float roll)
    {
        var pos = new Vector3(3, 2, -4);
        var rot = Rotations.Euler(pitch, yaw, roll);
        var view = CameraMath.Setup(pos, rot, 60, 0.1f, 500, 9f / 16f);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);

        // Straight ahead lands at the centre, 0 in x and y, and Z comes back as the distance along
        // the view direction, here 5, not as a normalised depth.
        var ahead = CameraMath.Project(view, pos + fwd * 5);
        Assert.InRange(ahead.X, -1e-3f, 1e-3f);
        Assert.InRange(ahead.Y, -1e-3f, 1e-3f);
        Assert.InRange(ahead.Z, 4.99f, 5.01f);

        var toRight = CameraMath.Project(view, pos + fwd * 5 + right * 1);
        Assert.True(toRight.X > 0.1f, $"a point to the camera's right projected to x={toRight.X}");
        Assert.InRange(toRight.Y, -1e-3f, 1e-3f);

        var above = CameraMath.Project(view, pos + fwd * 5 + up * 1);
        Assert.True(above.Y > 0.1f, $"a point above the camera projected to y={above.Y}");

        Assert.True(CameraMath.Project(view, pos - fwd * 5).Z < 0, "a point behind the camera must not be in front");
    }

    [Fact]
    public void RedBoxAtPlusXFromCameraLookingAlongZIsInTheRightHalf()
    {
        // The box is 3.2 to the right at the camera's own height of 1.5, so it must fall right of
        // 270, half of 540, and on the middle row, 480 of 960.
        var view = CameraMath.Setup(new Vector3(0, 1.5f, -8), Quaternion.Identity, 60, 0.1f, 500, 540f / 960f);
        var ndc = CameraMath.Project(view, new Vector3(3.2f, 1.5f, 0));
        var px = CameraMath.NdcToPixels(new Vector2(ndc.X, ndc.Y), 540, 960);
        Assert.True(px.X > 270, $"box centre at x={px.X} of 540");
        Assert.InRange(px.Y, 479f, 481f);
    }

    [Fact]
    public void PixelsPerUnitMatchesTheProjection()
    {
        var view = CameraMath.Setup(Vector3.Zero, Quaternion.Identity, 50, 0.1f, 100, 1f);
        var top = CameraMath.Project(view, new Vector3(0, 0.5f, 10));
        var bottom = CameraMath.Project(view, new Vector3(0, -0.5f, 10));
        // Normalised y spans 2 over the picture's height, hence the half. The points lie one unit
        // apart at depth 10, so their pixel distance is the scale PixelsPerUnit must report.
        var projectedPixels = (top.Y - bottom.Y) * 0.5f * 800;
        Assert.Equal(projectedPixels, CameraMath.PixelsPerUnit(view, 10, 800), 2);
    }

    public static TheoryData<Vector3, Vector3, Vector3> Poses3 => new()
    {
        { new Vector3(10, 20, 30), new Vector3(1, 1, 1), new Vector3(1, 2, 3) },
        { new Vector3(-70, 5, 140), new Vector3(0.5f, 2f, 1.5f), new Vector3(-4, 0.5f, 9) },
    };

    [Theory]
    [MemberData(nameof(Poses3))]
    public void MirroringCommutesWithEveryTransformAndKeepsHandedness(Vector3 euler, Vector3 scale, Vector3 position)
    {
        var q = Rotations.Euler(euler);
        // Row vectors are used, so the scale applies first, then the rotation, then the
        // translation.
        var w = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(position);
        var p = new Vector3(0.3f, -1.2f, 2.5f);

        // Rotating then mirroring equals mirroring then rotating by the mirrored rotation.
        AssertClose(Handedness.ToDraw(Vector3.Transform(p, q)), Vector3.Transform(Handedness.ToDraw(p), Handedness.ToDraw(q)));
        // The same for whole world matrices.
        AssertClose(Handedness.ToDraw(Vector3.Transform(p, w)), Vector3.Transform(Handedness.ToDraw(p), Handedness.ToDraw(w)));
        // A proper transform stays proper, so the meshes' winding survives the mirror.
        Assert.Equal(MathF.Sign(w.GetDeterminant()), MathF.Sign(Handedness.ToDraw(w).GetDeterminant()));
        Assert.Equal(Handedness.Mirror * w * Handedness.Mirror, Handedness.ToDraw(w));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
