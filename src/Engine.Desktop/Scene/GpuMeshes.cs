using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace ThumbArcade.Engine.Desktop;

/// <summary>The primitive meshes on the graphics card and the lit material they are drawn with; made once, released once.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform vec2 fx;
        out vec4 shade;
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float d = max(dot(n, -lightDir), 0.0);
            vec3 lit = colDiffuse.rgb * (ambient + (1.0 - ambient) * d * lightColor);
            lit += colDiffuse.rgb * fx.x;
            lit = mix(lit, vec3(1.0), fx.y);
            shade = vec4(min(lit, vec3(1.0)), colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec4 shade;
        out vec4 finalColor;
        void main() { finalColor = shade; }
        """;

    private readonly Mesh[] _meshes = new Mesh[5];
    private RlMaterial _material;
    private readonly int _locLightDir;
    private readonly int _locLightColor;
    private readonly int _locAmbient;
    private readonly int _locFx;
    private System.Numerics.Vector2 _lastFx = new(float.NaN, float.NaN);
    private bool _disposed;

    public GpuMeshes()
    {
        foreach (PrimitiveShape shape in Enum.GetValues<PrimitiveShape>())
            _meshes[(int)shape] = Upload(PrimitiveMeshes.Build(shape));
        var shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _material = Raylib.LoadMaterialDefault();
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) _material.Shader = shader;
        _locLightDir = Raylib.GetShaderLocation(_material.Shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_material.Shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_material.Shader, "ambient");
        _locFx = Raylib.GetShaderLocation(_material.Shader, "fx");
    }

    /// <summary>Whether the lit shader compiled (otherwise meshes are drawn flat).</summary>
    public bool Lit => _locFx >= 0;

    /// <summary>Sets the light for the meshes drawn next: direction of travel (drawing frame), colour and ambient share.</summary>
    public void SetLight(System.Numerics.Vector3 direction, Color color, float ambient)
    {
        if (!Lit) return;
        var d = direction;
        var c = new System.Numerics.Vector3(color.R, color.G, color.B);
        var a = Math.Clamp(ambient, 0f, 1f);
        Raylib.SetShaderValue(_material.Shader, _locLightDir, &d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_material.Shader, _locLightColor, &c, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_material.Shader, _locAmbient, &a, ShaderUniformDataType.Float);
        _lastFx = new(float.NaN, float.NaN);
    }

    /// <summary>Draws a primitive with a colour, emission and white flash at a matrix already in the library's layout.</summary>
    public void Draw(PrimitiveShape shape, Color color, float emission, float flash, in System.Numerics.Matrix4x4 libraryMatrix)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Rgba.From(color);
        if (Lit)
        {
            var fx = new System.Numerics.Vector2(emission, flash);
            if (fx != _lastFx)
            {
                Raylib.SetShaderValue(_material.Shader, _locFx, &fx, ShaderUniformDataType.Vec2);
                _lastFx = fx;
            }
        }
        Raylib.DrawMesh(_meshes[(int)shape], _material, libraryMatrix);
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

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        // Also releases the lit shader.
        Raylib.UnloadMaterial(_material);
    }
}
