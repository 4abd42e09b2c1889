using System.Numerics;

namespace ThumbArcade.Engine.Desktop;

/// <summary>Camera matrices for the drawing frame, and projection of engine-world points to the screen.</summary>
internal static class CameraMath
{
    /// <summary>Builds the view of a camera at an engine-world pose.</summary>
    public static ViewSetup Setup(Vector3 position, Quaternion rotation, float fovYDegrees, float near, float far, float aspect)
    {
        if (!(fovYDegrees > 1f)) fovYDegrees = 1f;
        if (fovYDegrees > 179f) fovYDegrees = 179f;
        if (!(near > 0)) near = 0.01f;
        if (!(far > near)) far = near + 1000f;
        if (!(aspect > 0)) aspect = 1f;
        var p = Handedness.ToDraw(position);
        var f = Handedness.ToDraw(Vector3.Transform(Vector3.UnitZ, rotation));
        var u = Handedness.ToDraw(Vector3.Transform(Vector3.UnitY, rotation));
        var view = Matrix4x4.CreateLookAt(p, p + f, u);
        // The library's cameras are right-handed: screen right is forward × up.
        var right = Vector3.Normalize(Vector3.Cross(f, u));
        return new ViewSetup(view, Perspective(fovYDegrees, aspect, near, far), p, f, u, right, fovYDegrees, aspect);
    }

    /// <summary>An OpenGL-style perspective projection (depth −1..1), row-vector convention.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>
    /// Projects an engine-world point: x and y in normalised device coordinates (−1..1, +y up), and the distance along
    /// the view direction (negative or zero behind the camera).
    /// </summary>
    public static Vector3 Project(in ViewSetup view, Vector3 enginePoint)
    {
        var clip = Vector4.Transform(new Vector4(Handedness.ToDraw(enginePoint), 1f), view.View * view.Projection);
        if (clip.W <= 1e-6f) return new Vector3(0, 0, clip.W);
        return new Vector3(clip.X / clip.W, clip.Y / clip.W, clip.W);
    }

    /// <summary>Normalised device coordinates to pixels of a target of the given size (y down).</summary>
    public static Vector2 NdcToPixels(Vector2 ndc, float width, float height) =>
        new((ndc.X + 1f) * 0.5f * width, (1f - ndc.Y) * 0.5f * height);

    /// <summary>Pixels per world unit at <paramref name="depth"/> along the view, for a target <paramref name="height"/> pixels tall.</summary>
    public static float PixelsPerUnit(in ViewSetup view, float depth, float height)
    {
        if (depth <= 1e-4f) return 0;
        var f = 1f / MathF.Tan(view.FovYDegrees * MathF.PI / 360f);
        return f * height * 0.5f / depth;
    }
}
