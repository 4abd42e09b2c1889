namespace ThumbArcade.Engine;

/// <summary>The meshes the renderer knows; sizes come from the object's scale (unit shapes).</summary>
public enum PrimitiveShape
{
    /// <summary>A 1×1×1 box.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A capsule of diameter 1 and height 2 along y.</summary>
    Capsule,

    /// <summary>A cylinder of diameter 1 and height 2 along y.</summary>
    Cylinder,

    /// <summary>A flat 1×1 square on the xz plane, facing up.</summary>
    Plane,
}
