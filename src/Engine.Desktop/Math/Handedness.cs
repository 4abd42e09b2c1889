using System.Numerics;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Carries the engine's left-handed world (y up, +x right, +z ahead) into the drawing library's right-handed frame by
/// mirroring the x axis. Positions, directions, rotations and whole matrices are mirrored alike, so the picture keeps
/// its handedness: an object at +x of a camera that looks along +z shows on the right, and nothing is drawn mirrored.
/// </summary>
internal static class Handedness
{
    /// <summary>The mirror itself, diag(−1, 1, 1).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    /// <summary>A point or direction in the drawing frame.</summary>
    public static Vector3 ToDraw(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// A rotation in the drawing frame: the mirror conjugates it (M·R·M), which flips the axis components that lie in
    /// the mirror plane, so the same turn seen in the mirror.
    /// </summary>
    public static Quaternion ToDraw(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>
    /// A world matrix (System.Numerics row-vector convention) in the drawing frame: M·W·M. The meshes are symmetric
    /// under the mirror, and the determinant keeps its sign, so faces keep their winding.
    /// </summary>
    public static Matrix4x4 ToDraw(in Matrix4x4 w)
    {
        // Negating row 1 and column 1 (x) is M·W·M without two full products; M11 is negated twice.
        var m = w;
        m.M12 = -m.M12; m.M13 = -m.M13; m.M14 = -m.M14;
        m.M21 = -m.M21; m.M31 = -m.M31; m.M41 = -m.M41;
        return m;
    }
}
