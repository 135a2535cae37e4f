namespace Looptown.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the scene shaders. Light and material colour are worked out per corner:
/// meshes carry face normals (flat shading), so the light is the same over a whole triangle. A
/// software rasteriser then sets up one colour per triangle and the way from the eye (for the haze
/// towards the sky colour, per pixel: big far triangles like the sea need it) instead of position,
/// colour and texture coordinates. Only textured materials (the roads) sample in the fragment stage.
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

        """;

    private const string PlainOutputs = """
        uniform float visibility;
        out vec4 fragColor;
        out vec3 fragFromEye;
        """;

    private const string TexturedOutputs = """
        uniform vec4 uvTransform;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out vec3 fragFromEye;
        """;

    // Haze from the distance to the eye: none near, up to 0.4 towards the far plane.
    private const string Haze = """
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        vec3 hazed(vec3 color, float eyeDistance)
        {
            float haze = clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 0.4);
            return mix(color, fogColor, haze);
        }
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
            fragColor = vec4(c.rgb, c.a * visibility);
            fragFromEye = (matModel * vec4(vertexPosition, 1.0)).xyz - viewPos;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Many copies of one untextured mesh: the model matrix comes per instance, mvp is view × projection.</summary>
    public const string InstancedVertex = "#version 330\n" + Inputs + "\n" + Instanced + "\n" + PlainOutputs + "\n" + Shade + "\n" + """
        void main()
        {
            vec4 c = shaded(vertexColor, mat3(instanceTransform) * vertexNormal);
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragColor = vec4(c.rgb, c.a * visibility);
            fragFromEye = world.xyz - viewPos;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The lit corner colour, hazed.</summary>
    public const string PlainFragment = "#version 330\n" + """
        in vec4 fragColor;
        in vec3 fragFromEye;
        out vec4 finalColor;
        """ + "\n" + Haze + "\n" + """
        void main()
        {
            finalColor = vec4(hazed(fragColor.rgb, length(fragFromEye)), fragColor.a);
        }
        """;

    /// <summary>
    /// The lit corner colour as it is: for what lies wholly nearer than the haze begins, where the
    /// haze adds nothing and a software rasteriser would still work out the way from the eye at
    /// every pixel.
    /// </summary>
    public const string PlainFragmentUnhazed = "#version 330\n" + """
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>Texture × the lit corner colour, without the haze (see <see cref="PlainFragmentUnhazed"/>).</summary>
    public const string TexturedFragmentUnhazed = "#version 330\n" + """
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float visibility;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(base.rgb, base.a * visibility);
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
            fragFromEye = (matModel * vec4(vertexPosition, 1.0)).xyz - viewPos;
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
            fragFromEye = world.xyz - viewPos;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Texture × the lit corner colour, hazed towards the sky colour; "_Visibility" scales alpha.</summary>
    public const string TexturedFragment = "#version 330\n" + """
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec3 fragFromEye;
        uniform sampler2D texture0;
        uniform float visibility;
        out vec4 finalColor;
        """ + "\n" + Haze + "\n" + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(hazed(base.rgb, length(fragFromEye)), base.a * visibility);
        }
        """;
}
