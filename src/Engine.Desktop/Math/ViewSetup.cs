using System.Numerics;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// A camera prepared for drawing: view and projection matrices in the drawing frame (System.Numerics row-vector
/// convention; transpose them for the library), and the camera's axes in that frame for billboards and labels.
/// </summary>
internal readonly struct ViewSetup
{
    public ViewSetup(Matrix4x4 view, Matrix4x4 projection, Vector3 position, Vector3 forward, Vector3 up, Vector3 right, float fovYDegrees, float aspect)
    {
        View = view;
        Projection = projection;
        Position = position;
        Forward = forward;
        Up = up;
        Right = right;
        FovYDegrees = fovYDegrees;
        Aspect = aspect;
    }

    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Vector3 Position { get; }
    public Vector3 Forward { get; }
    public Vector3 Up { get; }

    /// <summary>The direction that shows to the right on screen, in the drawing frame.</summary>
    public Vector3 Right { get; }

    public float FovYDegrees { get; }
    public float Aspect { get; }
}
