namespace ThumbArcade.Engine.Desktop;

/// <summary>A triangle mesh in plain arrays: positions and normals (xyz), texture coordinates (uv) and 16-bit indices, wound counter-clockwise seen from outside in a right-handed frame.</summary>
internal sealed class MeshData
{
    public MeshData(float[] positions, float[] normals, float[] texCoords, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
    }

    public float[] Positions { get; }
    public float[] Normals { get; }
    public float[] TexCoords { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;
}
