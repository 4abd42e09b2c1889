using System.Numerics;
using System.Runtime.InteropServices;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// What the instanced shader reads for one copy of a mesh, laid out as the graphics card reads it: the world matrix's
/// three rows (column-vector form, drawing frame), the normal matrix's three rows, the colour as bytes, and the
/// emission and flash amounts.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct MeshInstance
{
    public const int Size = 96;

    public Vector4 Row0;
    public Vector4 Row1;
    public Vector4 Row2;
    public Vector3 Normal0;
    public Vector3 Normal1;
    public Vector3 Normal2;
    public uint Rgba;
    public Vector2 Fx;

    /// <summary>
    /// Fills the copy from a world matrix in the drawing frame (System.Numerics row-vector form). The normal matrix is
    /// the inverse of the matrix's 3×3 part (for column vectors: the inverse transpose of the transposed part), made
    /// from cross products of its rows, so non-uniform scales light the faces as the direct drawing does.
    /// </summary>
    public void Set(in Matrix4x4 w, Raylib_cs.Color color, float emission, float flash)
    {
        Row0 = new Vector4(w.M11, w.M21, w.M31, w.M41);
        Row1 = new Vector4(w.M12, w.M22, w.M32, w.M42);
        Row2 = new Vector4(w.M13, w.M23, w.M33, w.M43);
        var a = new Vector3(w.M11, w.M12, w.M13);
        var b = new Vector3(w.M21, w.M22, w.M23);
        var c = new Vector3(w.M31, w.M32, w.M33);
        // For row-vector rows a, b, c the inverse's columns are b×c, c×a, a×b over the determinant; only the sign
        // of the determinant matters, as the shader normalises.
        var bc = Vector3.Cross(b, c);
        var ca = Vector3.Cross(c, a);
        var ab = Vector3.Cross(a, b);
        var det = Vector3.Dot(a, bc);
        var k = det == 0 ? 0f : 1f / det;
        Normal0 = new Vector3(bc.X, ca.X, ab.X) * k;
        Normal1 = new Vector3(bc.Y, ca.Y, ab.Y) * k;
        Normal2 = new Vector3(bc.Z, ca.Z, ab.Z) * k;
        Rgba = color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24;
        Fx = new Vector2(emission, flash);
    }
}
