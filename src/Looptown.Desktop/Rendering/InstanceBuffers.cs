using System.Numerics;
using Raylib_cs;

namespace Looptown.Desktop.Rendering;

/// <summary>
/// Draws many copies of one GPU mesh from a ring of per-instance matrix buffers. A buffer is
/// rewritten only three frames after its last use, so the driver never waits for the GPU (or the
/// software rasteriser) to finish with it, and nothing is created or freed per frame.
/// </summary>
internal sealed unsafe class InstanceBuffers : IDisposable
{
    private const int Ring = 3;

    private readonly uint[] ids = new uint[Ring];
    private readonly int[] capacities = new int[Ring];
    private int next;

    /// <summary>Draws <paramref name="count"/> copies; the matrices are engine (row-vector) matrices, which OpenGL reads column by column as it wants them.</summary>
    public void Draw(Raylib_cs.Mesh mesh, ShaderSet set, Matrix4x4 viewProjection, Raylib_cs.Texture2D texture, Vector4 color, Matrix4x4[] matrices, int count)
    {
        var slot = next;
        next = (next + 1) % Ring;
        var bytes = count * sizeof(Matrix4x4);
        fixed (Matrix4x4* data = matrices)
        {
            if (capacities[slot] < bytes)
            {
                if (ids[slot] != 0)
                {
                    Rlgl.UnloadVertexBuffer(ids[slot]);
                }

                capacities[slot] = Math.Max(bytes, capacities[slot] * 2);
                Rlgl.EnableVertexArray(mesh.VaoId);
                ids[slot] = Rlgl.LoadVertexBuffer(null, capacities[slot], true);
                Rlgl.DisableVertexArray();
            }

            Rlgl.UpdateVertexBuffer(ids[slot], data, bytes, 0);
        }

        var shader = set.shader;
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        var loc = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &color, (int)ShaderUniformDataType.Vec4, 1);
        }

        var sampler = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        if (sampler >= 0)
        {
            var unit = 0;
            Rlgl.SetUniform(sampler, &unit, (int)ShaderUniformDataType.Int, 1);
        }

        var attribute = (uint)shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(ids[slot]);
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(attribute + i);
            Rlgl.SetVertexAttribute(attribute + i, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), (int)(i * sizeof(Vector4)));
            Rlgl.SetVertexAttributeDivisor(attribute + i, 1);
        }

        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        }

        // Leave the mesh's vertex array as a plain draw expects it.
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.SetVertexAttributeDivisor(attribute + i, 0);
            Rlgl.DisableVertexAttribute(attribute + i);
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        for (var i = 0; i < Ring; i++)
        {
            if (ids[i] != 0)
            {
                Rlgl.UnloadVertexBuffer(ids[i]);
                ids[i] = 0;
            }
        }
    }
}
