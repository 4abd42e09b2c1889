using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>A perspective camera looking along its object's +z.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Near clipping distance.</summary>
    public float Near = 0.1f;

    /// <summary>Far clipping distance.</summary>
    public float Far = 500f;

    /// <summary>Colour behind everything.</summary>
    public Color Background = Color.FromHex(0x87CEEB);

    /// <summary>
    /// Where a world point shows on a screen <paramref name="aspect"/> (width / height) wide: x and y as shares of the
    /// screen (0, 0 top left; 1, 1 bottom right) and, in z, its distance along the view (0 or less behind the camera).
    /// </summary>
    public Vector3 ViewportPoint(Vector3 point, float aspect)
    {
        var local = Vector3.Transform(point - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z <= 1e-6f) return new Vector3(0.5f, 0.5f, local.Z);
        var tan = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var x = local.X / (local.Z * tan * (aspect > 0 ? aspect : 1f));
        var y = local.Y / (local.Z * tan);
        return new Vector3((x + 1f) / 2f, (1f - y) / 2f, local.Z);
    }

    /// <summary>The tag of the scene's main camera.</summary>
    public const string MainTag = "MainCamera";

    /// <summary>The camera on the earliest active object tagged "MainCamera", else the first active camera, else null.</summary>
    public static Camera? Main(World world) =>
        world.FindWithTag(MainTag)?.GetComponent<Camera>() ?? world.FindFirstOfType<Camera>();
}
