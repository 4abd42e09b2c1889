using System.Numerics;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// How the drawing poses a character built from primitives, in the engine's frame. Limbs hang down along −y from
/// their joints, so a turn about x swings them fore and aft (−90° points an arm ahead, along +z) and a turn about z
/// raises them sideways. Nothing here touches the transforms: the drawing multiplies these in as it draws.
/// </summary>
internal static class PoseMath
{
    private const float Deg = MathF.PI / 180f;

    /// <summary>The extra turn of a limb about its joint (applied in the limb's own frame).</summary>
    /// <param name="role">Which limb.</param>
    /// <param name="pose">The character's pose.</param>
    /// <param name="time">Game time, with the character's own phase offset.</param>
    public static Quaternion LimbSwing(LimbRole role, PoseKind pose, float time)
    {
        switch (pose)
        {
            case PoseKind.Run:
                {
                    var s = MathF.Sin(time * 11f);
                    return role switch
                    {
                        LimbRole.LeftLeg => AboutX(38f * s),
                        LimbRole.RightLeg => AboutX(-38f * s),
                        LimbRole.LeftArm => AboutX(-34f * s),
                        LimbRole.RightArm => AboutX(34f * s),
                        _ => Quaternion.Identity,
                    };
                }
            case PoseKind.Shoot:
                {
                    // Right arm levelled ahead with a small recoil kick; left arm half raised to steady it.
                    var kick = 7f * MathF.Max(0f, MathF.Sin(time * 24f));
                    return role switch
                    {
                        LimbRole.RightArm => AboutX(-88f + kick),
                        LimbRole.LeftArm => AboutX(-50f),
                        _ => Quaternion.Identity,
                    };
                }
            case PoseKind.Attack:
                {
                    if (role == LimbRole.LeftArm) return AboutX(-30f);
                    if (role != LimbRole.RightArm) return Quaternion.Identity;
                    // A strike: wind up overhead, then chop down ahead, over and over.
                    var phase = time * 2.6f - MathF.Floor(time * 2.6f);
                    var angle = phase < 0.35f
                        ? Lerp(-30f, -165f, phase / 0.35f)
                        : Lerp(-165f, -30f, (phase - 0.35f) / 0.65f);
                    return AboutX(angle);
                }
            case PoseKind.Hit:
                return role switch
                {
                    LimbRole.LeftArm => AboutZ(-35f),
                    LimbRole.RightArm => AboutZ(35f),
                    LimbRole.Head => AboutX(-18f),
                    _ => Quaternion.Identity,
                };
            case PoseKind.Dead:
                return role switch
                {
                    LimbRole.LeftArm => AboutZ(-40f),
                    LimbRole.RightArm => AboutZ(40f),
                    LimbRole.LeftLeg => AboutZ(-12f),
                    LimbRole.RightLeg => AboutZ(12f),
                    _ => Quaternion.Identity,
                };
            case PoseKind.Finish:
                {
                    var wave = 12f * MathF.Sin(time * 9f);
                    return role switch
                    {
                        LimbRole.LeftArm => AboutZ(-152f + wave),
                        LimbRole.RightArm => AboutZ(152f - wave),
                        _ => Quaternion.Identity,
                    };
                }
            default:
                return Quaternion.Identity;
        }
    }

    /// <summary>The extra turn of the whole character about its feet, and a lift, for the poses that move the body.</summary>
    public static void Body(PoseKind pose, float time, float sinceChange, out Quaternion tilt, out Vector3 lift)
    {
        switch (pose)
        {
            case PoseKind.Dead:
                {
                    // Falls onto its back over a short moment and stays there; lifted by half the trunk's depth.
                    var t = Math.Clamp(sinceChange / 0.4f, 0f, 1f);
                    t = 1f - (1f - t) * (1f - t);
                    tilt = AboutX(-90f * t);
                    lift = new Vector3(0, 0.16f * t, 0);
                    return;
                }
            case PoseKind.Hit:
                tilt = AboutX(-12f);
                lift = Vector3.Zero;
                return;
            case PoseKind.Run:
                tilt = AboutX(8f);
                lift = new Vector3(0, 0.05f * MathF.Abs(MathF.Sin(time * 11f)), 0);
                return;
            case PoseKind.Finish:
                tilt = Quaternion.Identity;
                lift = new Vector3(0, 0.12f * MathF.Abs(MathF.Sin(time * 6f)), 0);
                return;
            default:
                tilt = Quaternion.Identity;
                lift = Vector3.Zero;
                return;
        }
    }

    private static Quaternion AboutX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Deg);

    private static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
