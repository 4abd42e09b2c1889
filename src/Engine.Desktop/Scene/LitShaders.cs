namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// The sources of the lit mesh shaders (GLSL 3.30): one copy per call with the library's uniforms, or every copy of a
/// mesh in one instanced call with each copy's matrix, normal matrix, colour and effects as vertex attributes; both
/// light alike.
/// </summary>
internal static class LitShaders
{
    // The lighting both shaders share: a directional light with an ambient share, emission and a white flash.
    private const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        vec4 Shade(vec3 n, vec4 color, vec2 fx)
        {
            float d = max(dot(n, -lightDir), 0.0);
            vec3 lit = color.rgb * (ambient + (1.0 - ambient) * d * lightColor);
            lit += color.rgb * fx.x;
            lit = mix(lit, vec3(1.0), fx.y);
            return vec4(min(lit, vec3(1.0)), color.a);
        }
        """;

    public const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec2 fx;
        out vec4 shade;
        """ + Lighting + """
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            shade = Shade(n, colDiffuse, fx);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Locations 0 and 2 are where the library binds positions and normals; the copy's data follows from 3.
    public const string InstancedVertexShader = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 row0;
        layout(location = 4) in vec4 row1;
        layout(location = 5) in vec4 row2;
        layout(location = 6) in vec3 normal0;
        layout(location = 7) in vec3 normal1;
        layout(location = 8) in vec3 normal2;
        layout(location = 9) in vec4 color;
        layout(location = 10) in vec2 effects;
        uniform mat4 viewProjection;
        out vec4 shade;
        """ + Lighting + """
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(row0, p), dot(row1, p), dot(row2, p));
            vec3 n = normalize(vec3(dot(normal0, vertexNormal), dot(normal1, vertexNormal), dot(normal2, vertexNormal)));
            shade = Shade(n, color, effects);
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    public const string FragmentShader = """
        #version 330
        in vec4 shade;
        out vec4 finalColor;
        void main() { finalColor = shade; }
        """;
}
