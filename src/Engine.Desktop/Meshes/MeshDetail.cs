namespace ThumbArcade.Engine.Desktop;

/// <summary>How finely a primitive is tessellated.</summary>
internal enum MeshDetail
{
    /// <summary>The normal mesh.</summary>
    Full,

    /// <summary>Fewer rings and slices for round shapes, for objects that cover few pixels.</summary>
    Low,
}
