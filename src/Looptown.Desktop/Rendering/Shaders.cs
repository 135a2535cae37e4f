namespace Looptown.Desktop.Rendering;

/// <summary>GLSL 330 sources of the scene shaders.</summary>
internal static class Shaders
{
    private const string VertexOutputs = """
        out vec3 fragWorld;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float lit;
        """;

    // Meshes carry face normals (flat shading), so the light is the same over a whole triangle:
    // working it out per corner gives the per-pixel result at a fraction of the cost.
    private const string Shade = """
        vec4 shaded(vec4 color, vec3 normal)
        {
            vec3 n = normalize(normal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
            vec3 shade = mix(vec3(1.0), ambient + lightColor * diffuse, lit);
            return vec4(color.rgb * shade, color.a);
        }
        """;

    /// <summary>One mesh per draw; raylib fills mvp, matModel and matNormal.</summary>
    public const string LitVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + "\n" + VertexOutputs + "\n" + Shade + "\n" + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = shaded(vertexColor, mat3(matNormal) * vertexNormal);
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Many copies of one mesh: the model matrix comes per instance, mvp is view × projection.</summary>
    public const string InstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + "\n" + VertexOutputs + "\n" + Shade + "\n" + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = shaded(vertexColor, mat3(instanceTransform) * vertexNormal);
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Texture × colour × the lit vertex colour, with a light haze towards the sky colour in the
    /// distance; "_Visibility" scales alpha.
    /// </summary>
    public const string LitFragment = "#version 330\n" + """
        in vec3 fragWorld;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uvTransform;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float visibility;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord * uvTransform.xy + uvTransform.zw);
            vec4 base = tex * colDiffuse * fragColor;
            float fog = clamp((distance(fragWorld, viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 0.4);
            finalColor = vec4(mix(base.rgb, fogColor, fog), base.a * visibility);
        }
        """;
}
