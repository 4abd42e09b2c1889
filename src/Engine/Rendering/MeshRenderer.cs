namespace ThumbArcade.Engine;

/// <summary>Draws a primitive mesh with its own material at its object's pose.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The mesh.</summary>
    public PrimitiveShape Shape = PrimitiveShape.Box;

    /// <summary>This renderer's own material.</summary>
    public Material Material = new(Color.White);
}
