namespace Looptown.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the scene shaders. Light, material colour and haze are worked out per
/// corner: meshes carry face normals (flat shading), so the light is the same over a whole
/// triangle, and the haze only starts far away. A software rasteriser then sets up one colour per
/// triangle instead of position, colour and texture coordinates, and its pixels only copy that
/// colour. Only textured materials (the roads) sample in the fragment stage.
/// </summary>
internal static class Shaders
{
    private const string Inputs = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float lit;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        """;

    private const string Shade = """
        vec4 shaded(vec4 color, vec3 normal)
        {
            vec3 n = normalize(normal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
            vec3 shade = mix(vec3(1.0), ambient + lightColor * diffuse, lit);
            return vec4(color.rgb * shade, color.a) * colDiffuse;
        }

        float haze(vec3 world)
        {
            return clamp((distance(world, viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 0.4);
        }
        """;

    private const string PlainOutputs = """
        uniform vec3 fogColor;
        uniform float visibility;
        out vec4 fragColor;
        """;

    private const string TexturedOutputs = """
        uniform vec4 uvTransform;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out float fragHaze;
        """;

    private const string Lit = """
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """;

    private const string Instanced = """
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """;

    /// <summary>One mesh per draw, untextured; raylib fills mvp, matModel and matNormal.</summary>
    public const string LitVertex = "#version 330\n" + Inputs + "\n" + Lit + "\n" + PlainOutputs + "\n" + Shade + "\n" + """
        void main()
        {
            vec4 c = shaded(vertexColor, mat3(matNormal) * vertexNormal);
            fragColor = vec4(mix(c.rgb, fogColor, haze((matModel * vec4(vertexPosition, 1.0)).xyz)), c.a * visibility);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Many copies of one untextured mesh: the model matrix comes per instance, mvp is view × projection.</summary>
    public const string InstancedVertex = "#version 330\n" + Inputs + "\n" + Instanced + "\n" + PlainOutputs + "\n" + Shade + "\n" + """
        void main()
        {
            vec4 c = shaded(vertexColor, mat3(instanceTransform) * vertexNormal);
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragColor = vec4(mix(c.rgb, fogColor, haze(world.xyz)), c.a * visibility);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The lit, hazed corner colour as it stands.</summary>
    public const string PlainFragment = "#version 330\n" + """
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>The untextured shaders for meshes laid out for flat shading: the last corner colours the triangle.</summary>
    public static string Flat(string source) =>
        source.Replace("out vec4 fragColor;", "flat out vec4 fragColor;", StringComparison.Ordinal)
            .Replace("in vec4 fragColor;", "flat in vec4 fragColor;", StringComparison.Ordinal);

    /// <summary>One textured mesh per draw.</summary>
    public const string LitTexturedVertex = "#version 330\n" + Inputs + "\n" + Lit + "\n" + TexturedOutputs + "\n" + Shade + "\n" + """
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = shaded(vertexColor, mat3(matNormal) * vertexNormal);
            fragHaze = haze((matModel * vec4(vertexPosition, 1.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Many copies of one textured mesh.</summary>
    public const string InstancedTexturedVertex = "#version 330\n" + Inputs + "\n" + Instanced + "\n" + TexturedOutputs + "\n" + Shade + "\n" + """
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = shaded(vertexColor, mat3(instanceTransform) * vertexNormal);
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragHaze = haze(world.xyz);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Texture × the lit corner colour, hazed towards the sky colour; "_Visibility" scales alpha.</summary>
    public const string TexturedFragment = "#version 330\n" + """
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in float fragHaze;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform float visibility;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(mix(base.rgb, fogColor, fragHaze), base.a * visibility);
        }
        """;
}
