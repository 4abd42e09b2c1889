using System.Numerics;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

// Each mesh of the walk: left out when wholly outside the view (fast path), its detail chosen by its size on screen,
// then gathered for its instanced call, kept for the translucent pass, or drawn at once (direct path).
internal sealed partial class SceneRenderer
{
    private void AddMesh(MeshRenderer mr, in Matrix4x4 world)
    {
        var material = mr.Material;
        var draw = Handedness.ToDraw(world);
        var shape = mr.Shape;
        // The mesh's box in the world: its half extents along the three scaled axes of its matrix.
        var half = _meshes.HalfExtents(shape);
        var ax = new Vector3(draw.M11, draw.M12, draw.M13).LengthSquared() * half.X * half.X;
        var ay = new Vector3(draw.M21, draw.M22, draw.M23).LengthSquared() * half.Y * half.Y;
        var az = new Vector3(draw.M31, draw.M32, draw.M33).LengthSquared() * half.Z * half.Z;
        var centre = new Vector3(draw.M41, draw.M42, draw.M43);
        // The fast path leaves out what lies wholly outside the view; the direct path draws everything, so comparing
        // the two pictures also checks that nothing visible is left out.
        if (Instancing && Outside(centre, MathF.Sqrt(ax + ay + az))) return;
        var detail = MeshDetail.Full;
        if (_meshes.HasLowDetail(shape))
        {
            var depth = Vector3.Dot(centre - _view.Position, _view.Forward);
            var extent = 2f * MathF.Sqrt(MathF.Max(ax, MathF.Max(ay, az)));
            if (depth > 1e-3f && extent * _pixelsPerUnitAtOne < LowDetailPixels * depth) detail = MeshDetail.Low;
        }
        var slot = GpuMeshes.Slot(shape, detail);
        var color = Rgba.From(material.Color);
        var flash = material.FlashUntil > _now ? 0.75f : 0f;
        if (material.Color.A < 0.999f) _translucent.Add(new Translucent(slot, Matrix4x4.Transpose(draw), color, material.Emission, flash));
        else if (Instancing) _batches.Add(slot, draw, color, material.Emission, flash);
        else _meshes.Draw(slot, color, material.Emission, flash, Matrix4x4.Transpose(draw));
    }
    // Whether a sphere (drawing frame) lies wholly outside one of the view's six planes.
    private bool Outside(Vector3 centre, float radius)
    {
        for (var i = 0; i < _planes.Length; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return true;
        }
        return false;
    }
    // The planes of the view volume from the view-projection matrix (row-vector form: clip = p · M), each normalised
    // so that its value at a point is the signed distance, positive inside.
    private void SetPlanes(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalised(c4 + c1);
        _planes[1] = Normalised(c4 - c1);
        _planes[2] = Normalised(c4 + c2);
        _planes[3] = Normalised(c4 - c2);
        _planes[4] = Normalised(c4 + c3);
        _planes[5] = Normalised(c4 - c3);
    }
    private static Vector4 Normalised(Vector4 plane)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return n > 1e-12f ? plane / n : plane;
    }
}
