using System.Numerics;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// A frame's opaque meshes gathered per mesh slot (shape and detail), then drawn with one instanced call per slot:
/// the colour, emission and flash of each copy travel with it, so every material shares its mesh's call. The lists
/// are reused from frame to frame and grow to the largest frame seen.
/// </summary>
internal sealed class MeshBatches
{
    private readonly MeshInstance[][] _copies;
    private readonly int[] _counts;

    public MeshBatches()
    {
        _copies = new MeshInstance[GpuMeshes.SlotCount][];
        _counts = new int[GpuMeshes.SlotCount];
        for (var i = 0; i < _copies.Length; i++) _copies[i] = new MeshInstance[16];
    }

    /// <summary>Forgets the copies of the previous frame.</summary>
    public void Clear() => Array.Clear(_counts);

    /// <summary>Adds a copy of the mesh in <paramref name="slot"/> at a world matrix in the drawing frame (row-vector form).</summary>
    public void Add(int slot, in Matrix4x4 drawWorld, Raylib_cs.Color color, float emission, float flash)
    {
        var list = _copies[slot];
        var n = _counts[slot];
        if (n == list.Length)
        {
            Array.Resize(ref list, list.Length * 2);
            _copies[slot] = list;
        }
        list[n].Set(drawWorld, color, emission, flash);
        _counts[slot] = n + 1;
    }

    /// <summary>Draws every slot that has copies, one call each.</summary>
    public void Draw(GpuMeshes meshes, in Matrix4x4 viewProjection)
    {
        for (var i = 0; i < _copies.Length; i++)
            if (_counts[i] > 0) meshes.DrawInstanced(i, _copies[i].AsSpan(0, _counts[i]), viewProjection);
    }
}
