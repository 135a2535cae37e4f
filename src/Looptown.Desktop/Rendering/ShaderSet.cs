/*
 * Compiles a vertex and fragment source pair, looks up its uniform locations once, and ties the
 * program to a single raylib material. SetFrame uploads light, eye and fog; Apply overwrites the
 * shared material's colour and texture along with the per-material uniforms. Both must run before
 * a draw, and that draw must be issued before the next Apply replaces the values. After Dispose
 * the shader and the material carrying it can no longer be drawn with.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineMaterial = Looptown.Engine.Material;

namespace Looptown.Desktop.Rendering;

/// <summary>A compiled scene shader, its uniform locations and the raylib material that carries it.</summary>
internal sealed unsafe class ShaderSet : IDisposable
{
    private readonly int uvTransform;
    private readonly int lightDir;
    private readonly int lightColor;
    private readonly int ambientColor;
    private readonly int viewPos;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int lit;
    private readonly int visibility;

    public ShaderSet(string vertex, string fragment, bool instancing)
    {
        shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (instancing)
        {
            // raylib's instanced drawing takes the model matrix from the attribute at this slot.
            // Locs is a pointer, so the write also reaches the shader copy stored in material.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        // A uniform missing from the sources gets location -1 and uploads to it are ignored, so
        // plain, textured, hazed and unhazed variants can share this class.
        uvTransform = RL.GetShaderLocation(shader, "uvTransform");
        lightDir = RL.GetShaderLocation(shader, "lightDir");
        lightColor = RL.GetShaderLocation(shader, "lightColor");
        ambientColor = RL.GetShaderLocation(shader, "ambientColor");
        viewPos = RL.GetShaderLocation(shader, "viewPos");
        fogColor = RL.GetShaderLocation(shader, "fogColor");
        fogRange = RL.GetShaderLocation(shader, "fogRange");
        lit = RL.GetShaderLocation(shader, "lit");
        visibility = RL.GetShaderLocation(shader, "visibility");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Shader shader { get; }

    public Raylib_cs.Material material;

    /// <summary>Uniforms that hold for a whole camera pass.</summary>
    public void SetFrame(Vec3 direction, Vec3 light, Vec3 ambient, Vec3 cameraPosition, Vec3 fog, Vector2 fogNearFar)
    {
        // The shader negates this direction without normalising it, so it must point the way the
        // light travels and have length 1.
        RL.SetShaderValue(shader, lightDir, direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, lightColor, light, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, viewPos, cameraPosition, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, fogColor, fog, ShaderUniformDataType.Vec3);
        // Haze grows linearly from X to Y but stops at 0.4: with 100 and 300, distance 140 gives
        // 0.2.
        RL.SetShaderValue(shader, fogRange, fogNearFar, ShaderUniformDataType.Vec2);
    }

    /// <summary>Points the raylib material at an engine material's colour and texture, and sets its uniforms.</summary>
    public void Apply(EngineMaterial source, Raylib_cs.Texture2D texture)
    {
        var c = source.color;
        material.Maps[0].Color = new Raylib_cs.Color(GpuMeshCache.ToByte(c.r), GpuMeshCache.ToByte(c.g), GpuMeshCache.ToByte(c.b), GpuMeshCache.ToByte(c.a));
        material.Maps[0].Texture = texture;
        var scale = source.mainTextureScale;
        var offset = source.mainTextureOffset;
        // The vertex stage computes uv × xy + zw: 0.5 with scale 4 and offset 0.25 samples at
        // 2.25.
        RL.SetShaderValue(shader, uvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, lit, source.isLit ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, visibility, Mathf.Clamp01(source.visibility), ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // The default material's maps belong to it; the shader is ours.
        RL.UnloadShader(shader);
    }
}
