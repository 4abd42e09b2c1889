using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// The primitive meshes on the graphics card, in every detail, and the two lit shaders they are drawn with: one copy
/// per call (the library's mesh drawing), or every copy of a mesh in one instanced call, lit alike. Made once,
/// released once.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private static readonly int Shapes = Enum.GetValues<PrimitiveShape>().Length;
    private static readonly int Details = Enum.GetValues<MeshDetail>().Length;

    private readonly Mesh[] _meshes;
    private readonly Vector3[] _halfExtents;
    private readonly bool[] _hasLowDetail;
    private readonly InstancedMesh[] _instanced;
    private RlMaterial _material;
    private readonly Shader _instancedShader;
    private readonly int _locLightDir;
    private readonly int _locLightColor;
    private readonly int _locAmbient;
    private readonly int _locFx;
    private readonly int _locViewProjection;
    private readonly int _locInstancedLightDir;
    private readonly int _locInstancedLightColor;
    private readonly int _locInstancedAmbient;
    private Vector2 _lastFx = new(float.NaN, float.NaN);
    private bool _disposed;

    // A mesh's own buffers for instanced drawing, with the buffer of its copies (grown as needed, never shrunk).
    private struct InstancedMesh
    {
        public uint Vao;
        public uint Positions;
        public uint Normals;
        public uint Indices;
        public uint Copies;
        public int IndexCount;
        public int Capacity;
    }

    public GpuMeshes()
    {
        _meshes = new Mesh[SlotCount];
        _halfExtents = new Vector3[Shapes];
        _hasLowDetail = new bool[Shapes];
        _instanced = new InstancedMesh[SlotCount];
        var shader = Raylib.LoadShaderFromMemory(LitShaders.VertexShader, LitShaders.FragmentShader);
        _material = Raylib.LoadMaterialDefault();
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) _material.Shader = shader;
        _locLightDir = Raylib.GetShaderLocation(_material.Shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_material.Shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_material.Shader, "ambient");
        _locFx = Raylib.GetShaderLocation(_material.Shader, "fx");

        var instanced = Raylib.LoadShaderFromMemory(LitShaders.InstancedVertexShader, LitShaders.FragmentShader);
        if (Lit && Raylib.IsShaderValid(instanced) && instanced.Id != Rlgl.GetShaderIdDefault())
        {
            _instancedShader = instanced;
            _locViewProjection = Raylib.GetShaderLocation(instanced, "viewProjection");
            _locInstancedLightDir = Raylib.GetShaderLocation(instanced, "lightDir");
            _locInstancedLightColor = Raylib.GetShaderLocation(instanced, "lightColor");
            _locInstancedAmbient = Raylib.GetShaderLocation(instanced, "ambient");
        }
        else
        {
            _locViewProjection = -1;
        }

        for (var s = 0; s < Shapes; s++)
        {
            for (var d = 0; d < Details; d++)
            {
                var data = PrimitiveMeshes.Build((PrimitiveShape)s, (MeshDetail)d);
                var slot = Slot((PrimitiveShape)s, (MeshDetail)d);
                _meshes[slot] = Upload(data);
                if (Instanced) _instanced[slot] = UploadInstanced(data);
                if (d == (int)MeshDetail.Full) _halfExtents[s] = HalfExtentsOf(data);
                else _hasLowDetail[s] = data.VertexCount < _meshes[Slot((PrimitiveShape)s, MeshDetail.Full)].VertexCount;
            }
        }
    }

    /// <summary>How far the full mesh of a shape reaches from its centre along each axis (before the object's scale).</summary>
    public Vector3 HalfExtents(PrimitiveShape shape) => _halfExtents[(int)shape];

    /// <summary>Whether a shape's low detail is lighter than its full mesh (round shapes; a box has one detail).</summary>
    public bool HasLowDetail(PrimitiveShape shape) => _hasLowDetail[(int)shape];

    private static Vector3 HalfExtentsOf(MeshData data)
    {
        var h = Vector3.Zero;
        for (var i = 0; i < data.Positions.Length; i += 3)
            h = Vector3.Max(h, Vector3.Abs(new Vector3(data.Positions[i], data.Positions[i + 1], data.Positions[i + 2])));
        return h;
    }

    /// <summary>How many mesh slots there are (every shape in every detail).</summary>
    public static int SlotCount => Shapes * Details;

    /// <summary>The slot of a shape in a detail.</summary>
    public static int Slot(PrimitiveShape shape, MeshDetail detail) => (int)shape * Details + (int)detail;

    /// <summary>Whether the lit shader compiled (otherwise meshes are drawn flat).</summary>
    public bool Lit => _locFx >= 0;

    /// <summary>Whether many copies of a mesh can be drawn in one call (the instanced shader compiled).</summary>
    public bool Instanced => _locViewProjection >= 0;

    /// <summary>Sets the light for the meshes drawn next: direction of travel (drawing frame), colour and ambient share.</summary>
    public void SetLight(Vector3 direction, Color color, float ambient)
    {
        if (!Lit) return;
        var d = direction;
        var c = new Vector3(color.R, color.G, color.B);
        var a = Math.Clamp(ambient, 0f, 1f);
        Raylib.SetShaderValue(_material.Shader, _locLightDir, &d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_material.Shader, _locLightColor, &c, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_material.Shader, _locAmbient, &a, ShaderUniformDataType.Float);
        if (Instanced)
        {
            Raylib.SetShaderValue(_instancedShader, _locInstancedLightDir, &d, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_instancedShader, _locInstancedLightColor, &c, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_instancedShader, _locInstancedAmbient, &a, ShaderUniformDataType.Float);
        }
        _lastFx = new(float.NaN, float.NaN);
    }

    /// <summary>Draws one copy of a mesh with a colour, emission and white flash at a matrix already in the library's layout.</summary>
    public void Draw(int slot, Raylib_cs.Color color, float emission, float flash, in Matrix4x4 libraryMatrix)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        if (Lit)
        {
            var fx = new Vector2(emission, flash);
            if (fx != _lastFx)
            {
                Raylib.SetShaderValue(_material.Shader, _locFx, &fx, ShaderUniformDataType.Vec2);
                _lastFx = fx;
            }
        }
        Raylib.DrawMesh(_meshes[slot], _material, libraryMatrix);
    }

    /// <summary>
    /// Draws every copy of a mesh in one call, seen through <paramref name="viewProjection"/> (drawing frame,
    /// System.Numerics row-vector form). Without instancing each copy is drawn on its own, to the same picture.
    /// </summary>
    public void DrawInstanced(int slot, ReadOnlySpan<MeshInstance> copies, in Matrix4x4 viewProjection)
    {
        if (copies.IsEmpty) return;
        if (!Instanced)
        {
            for (var i = 0; i < copies.Length; i++) DrawCopy(slot, copies[i]);
            return;
        }
        ref var m = ref _instanced[slot];
        var bytes = copies.Length * MeshInstance.Size;
        // Anything the library has batched (shadows, sprites) goes first, so the drawing order stays as written.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableVertexArray(m.Vao);
        fixed (MeshInstance* p = copies)
        {
            if (copies.Length > m.Capacity)
            {
                if (m.Copies != 0) Rlgl.UnloadVertexBuffer(m.Copies);
                m.Capacity = Math.Max(copies.Length, m.Capacity * 2);
                m.Copies = Rlgl.LoadVertexBuffer(null, m.Capacity * MeshInstance.Size, true);
                PointCopyAttributes();
            }
            Rlgl.UpdateVertexBuffer(m.Copies, p, bytes, 0);
        }
        Rlgl.EnableShader(_instancedShader.Id);
        Rlgl.SetUniformMatrix(_locViewProjection, Matrix4x4.Transpose(viewProjection));
        Rlgl.DrawVertexArrayElementsInstanced(0, m.IndexCount, null, copies.Length);
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
    }

    // The direct equivalent of one instanced copy (used where instancing is missing).
    private void DrawCopy(int slot, in MeshInstance c)
    {
        var lib = new Matrix4x4(
            c.Row0.X, c.Row0.Y, c.Row0.Z, c.Row0.W,
            c.Row1.X, c.Row1.Y, c.Row1.Z, c.Row1.W,
            c.Row2.X, c.Row2.Y, c.Row2.Z, c.Row2.W,
            0, 0, 0, 1);
        var color = new Raylib_cs.Color((byte)c.Rgba, (byte)(c.Rgba >> 8), (byte)(c.Rgba >> 16), (byte)(c.Rgba >> 24));
        Draw(slot, color, c.Fx.X, c.Fx.Y, lib);
    }

    // Binds the copy buffer (bound as the array buffer, inside the mesh's vertex array) to locations 3..10, one step per copy.
    private static void PointCopyAttributes()
    {
        var offset = 0;
        for (uint loc = 3; loc <= 5; loc++, offset += 16) CopyAttribute(loc, 4, GlFloat, false, offset);
        for (uint loc = 6; loc <= 8; loc++, offset += 12) CopyAttribute(loc, 3, GlFloat, false, offset);
        CopyAttribute(9, 4, GlUnsignedByte, true, offset);
        CopyAttribute(10, 2, GlFloat, false, offset + 4);
    }

    private static void CopyAttribute(uint location, int components, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, type, normalized, MeshInstance.Size, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Positions.AsSpan().CopyTo(new Span<float>(mesh.Vertices, data.Positions.Length));
        data.Normals.AsSpan().CopyTo(new Span<float>(mesh.Normals, data.Normals.Length));
        data.TexCoords.AsSpan().CopyTo(new Span<float>(mesh.TexCoords, data.TexCoords.Length));
        data.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, data.Indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static InstancedMesh UploadInstanced(MeshData data)
    {
        var m = new InstancedMesh { Vao = Rlgl.LoadVertexArray(), IndexCount = data.Indices.Length };
        Rlgl.EnableVertexArray(m.Vao);
        fixed (float* p = data.Positions) m.Positions = Rlgl.LoadVertexBuffer(p, data.Positions.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (float* n = data.Normals) m.Normals = Rlgl.LoadVertexBuffer(n, data.Normals.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(2);
        fixed (ushort* i = data.Indices) m.Indices = Rlgl.LoadVertexBufferElement(i, data.Indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return m;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        foreach (var m in _instanced)
        {
            if (m.Vao == 0) continue;
            Rlgl.UnloadVertexArray(m.Vao);
            Rlgl.UnloadVertexBuffer(m.Positions);
            Rlgl.UnloadVertexBuffer(m.Normals);
            Rlgl.UnloadVertexBuffer(m.Indices);
            if (m.Copies != 0) Rlgl.UnloadVertexBuffer(m.Copies);
        }
        if (Instanced) Raylib.UnloadShader(_instancedShader);
        // Also releases the lit shader.
        Raylib.UnloadMaterial(_material);
    }
}
