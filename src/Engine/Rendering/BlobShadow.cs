namespace ThumbArcade.Engine;

/// <summary>A soft round shadow drawn on the ground under the object.</summary>
public sealed class BlobShadow : Component
{
    /// <summary>Shadow radius in world units.</summary>
    public float Radius = 0.6f;
}
