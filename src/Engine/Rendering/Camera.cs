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

    /// <summary>The tag of the scene's main camera.</summary>
    public const string MainTag = "MainCamera";

    /// <summary>The camera on the earliest active object tagged "MainCamera", else the first active camera, else null.</summary>
    public static Camera? Main(World world) =>
        world.FindWithTag(MainTag)?.GetComponent<Camera>() ?? world.FindFirstOfType<Camera>();
}
