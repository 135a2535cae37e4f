using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Looptown.Engine.Color;
using EngineMaterial = Looptown.Engine.Material;
using EngineMesh = Looptown.Engine.Mesh;

namespace Looptown.Desktop.Rendering;

/// <summary>
/// Draws what a runtime's render world holds for each camera: opaque meshes (many copies of one
/// mesh and material instanced), lines, blob shadows, blended meshes back to front, then
/// particles. The engine's world is left-handed; the view matrix flips z into OpenGL's right-handed
/// eye space, which keeps +x to the right on screen. Engine front faces wind clockwise on screen
/// (OpenGL's "back"), so the 3-D passes cull OpenGL's front faces instead.
/// Nothing here allocates per frame once the buffers have grown. The per-frame methods are left to
/// tiering: marked to be optimised on first use they would be left out of the download's
/// precompiled code and compiled at the first frame instead, some 50 ms later to the screen.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int InstancingThreshold = 2;
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float FogStart = 70f;
    private const float FogEnd = 260f;

    // Blobs sit just above the road (y 0.1) so the road never covers a car's shadow.
    private const float BlobHeight = 0.115f;

    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly Shading hazed;
    private readonly Shading unhazed;
    private readonly Raylib_cs.Texture2D white;
    private readonly Raylib_cs.Texture2D softDot;
    private readonly int groundLayers = LayerMask.GetMask("Ground", "District", "Park");
    private readonly Dictionary<BatchKey, Batch> batches = [];
    private readonly List<Batch> activeBatches = [];
    private readonly List<Camera> cameraOrder = [];
    private readonly List<LineDrawer> lineOrder = [];
    // A cached delegate: sorting with a comparer object would make a new delegate every call.
    private static readonly Comparison<BlendedItem> BlendedComparison = BlendedOrder.Compare;
    private readonly List<BatchKey> evictScratch = [];
    private readonly (int first, int count)[] runs = new (int first, int count)[64];
    private BlendedItem[] blended = new BlendedItem[64];
    private Placed[] placed = new Placed[256];
    private int placedInUse;
    private int[] blobIndices = new int[64];
    private int blobCount;
    private int blendedCount;
    private int frame;
    private Matrix4x4 viewProjection;
    private float cameraY;
    private Vec3 eye;
    private float hazeFreeSquared;
    private Frustum frustum;

    /// <param name="profiling">Whether the steps of each frame are timed for the benchmarks.</param>
    public SceneRenderer(FrameProfileMode profiling = FrameProfileMode.Off)
    {
        profile = new FrameProfile(profiling);
        hazed = new Shading(Shaders.PlainFragment, Shaders.TexturedFragment);
        unhazed = new Shading(Shaders.PlainFragmentUnhazed, Shaders.TexturedFragmentUnhazed);
        var image = RL.GenImageColor(1, 1, Raylib_cs.Color.White);
        white = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        softDot = MakeSoftDot(64);
    }

    /// <summary>Where the frames' time goes, when the benchmarks ask (the host marks its interface step too).</summary>
    public FrameProfile profile { get; }

    /// <summary>Draw calls of the last frame (for the benchmark line).</summary>
    public int drawCalls { get; private set; }

    /// <summary>Vertices submitted in the last frame (every instance counted): what a software vertex stage pays for.</summary>
    public int vertices { get; private set; }

    /// <summary>Triangles submitted in the last frame (every instance counted).</summary>
    public int triangles { get; private set; }

    /// <summary>Draws every enabled camera of the runtime into the bound framebuffer of the given size.</summary>
    public void DrawFrame(EngineRuntime runtime, int width, int height)
    {
        profile.FrameStart();
        profile.Mark("swap, engine");
        drawCalls = 0;
        vertices = 0;
        triangles = 0;
        var world = RenderWorld.Of(runtime);
        cameraOrder.Clear();
        foreach (var c in world.cameras)
        {
            cameraOrder.Add(c);
        }

        // Few cameras: insertion sort keeps equal depths in enabling order and allocates nothing.
        for (var i = 1; i < cameraOrder.Count; i++)
        {
            var c = cameraOrder[i];
            var j = i - 1;
            while (j >= 0 && cameraOrder[j].depth > c.depth)
            {
                cameraOrder[j + 1] = cameraOrder[j];
                j--;
            }

            cameraOrder[j + 1] = c;
        }

        if (cameraOrder.Count == 0)
        {
            RL.ClearBackground(new Raylib_cs.Color(135, 199, 242, 255));
        }

        foreach (var camera in cameraOrder)
        {
            RenderCamera(world, camera, width, height, camera.clearColor);
        }

        meshes.EndFrame();
        if (++frame % 600 == 0)
        {
            EvictIdleBatches();
        }
    }

    /// <summary>Draws one camera into the bound framebuffer of the given size.</summary>
    public void RenderCamera(RenderWorld world, Camera camera, int width, int height, bool clear)
    {
        var r = camera.rect;
        var px = (int)MathF.Round(r.x * width);
        var py = (int)MathF.Round(r.y * height);
        var pw = Math.Max(1, (int)MathF.Round(r.width * width));
        var ph = Math.Max(1, (int)MathF.Round(r.height * height));
        var glY = height - (py + ph);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(px, glY, pw, ph);
        var bg = camera.backgroundColor;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(px, glY, pw, ph);
        Rlgl.ClearColor(GpuMeshCache.ToByte(bg.r), GpuMeshCache.ToByte(bg.g), GpuMeshCache.ToByte(bg.b), 255);
        if (!clear)
        {
            // An overlay camera keeps the picture below and clears only depth: mask the colour out.
            Rlgl.ColorMask(false, false, false, false);
        }

        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
        profile.Mark("clear", triangles);

        var view = camera.worldToCameraMatrix;
        var projection = camera.ProjectionMatrix(pw / (float)ph);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        var camPos = camera.transform.position;
        cameraY = camPos.Y;
        eye = camPos;
        SetCameraUniforms(world, camera, camPos);

        frustum = new Frustum(view * projection);
        viewProjection = Matrix4x4.Transpose(view * projection);
        CollectAndDrawOpaque(world, camera, camPos);
        Rlgl.DisableDepthMask();
        DrawLines(world, camera);
        profile.Mark("roads", triangles);
        DrawBlobShadows(world);
        profile.Mark("blob shadows", triangles);
        DrawBlended();
        DrawParticles(world, camera);
        profile.Mark("particles", triangles);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, width, height);
    }

    public void Dispose()
    {
        profile.Print();
        foreach (var batch in batches.Values)
        {
            batch.instances?.Dispose();
        }

        meshes.Dispose();
        textures.Dispose();
        hazed.Dispose();
        unhazed.Dispose();
        RL.UnloadTexture(white);
        RL.UnloadTexture(softDot);
    }

    private void SetCameraUniforms(RenderWorld world, Camera camera, Vec3 camPos)
    {
        Vec3 dir;
        Vec3 lightColor;
        Vec3 ambient;
        if (world.lights.Count > 0)
        {
            var light = world.lights[0];
            dir = Mathf.Normalized(light.direction);
            var c = light.color;
            lightColor = new Vec3(c.r, c.g, c.b) * light.intensity;
            var a = light.ambientColor;
            ambient = new Vec3(a.r, a.g, a.b);
        }
        else
        {
            dir = Vector3.Normalize(new Vec3(-0.4f, -1f, 0.5f));
            lightColor = new Vec3(0.9f);
            ambient = new Vec3(0.45f, 0.48f, 0.55f);
        }

        var bg = camera.backgroundColor;
        var fog = new Vec3(bg.r, bg.g, bg.b);
        var range = new Vector2(Math.Min(FogStart, camera.farClipPlane * 0.5f), Math.Min(FogEnd, camera.farClipPlane));
        hazed.SetFrame(dir, lightColor, ambient, camPos, fog, range);
        unhazed.SetFrame(dir, lightColor, ambient, camPos, fog, range);

        // A little short of where the haze begins, for the shader's own rounding of the distance.
        hazeFreeSquared = range.X * range.X * 0.998f;
    }

    // Compiled fully at once: under tiered compilation this loop was switched to its optimised
    // form mid-run (on-stack replacement) and the batch dictionary's keys came out corrupt.
    private void CollectAndDrawOpaque(RenderWorld world, Camera camera, Vec3 camPos)
    {
        foreach (var b in activeBatches)
        {
            b.count = 0;
        }

        activeBatches.Clear();
        blendedCount = 0;
        blobCount = 0;
        var mask = camera.cullingMask;
        var renderers = world.meshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!LayerMask.Contains(mask, renderer.sceneObject.layer))
            {
                continue;
            }

            if (renderer.shadowBlob)
            {
                // Noted here, so the blob pass need not walk every renderer of the city again.
                if (blobCount == blobIndices.Length)
                {
                    Array.Resize(ref blobIndices, blobIndices.Length * 2);
                }

                blobIndices[blobCount++] = i;
            }

            var mesh = renderer.mesh;
            if (mesh == null || mesh.vertexCount == 0)
            {
                continue;
            }

            ref readonly var box = ref Placement(i, renderer, mesh);
            if (!frustum.SeesBox(box.centre, box.extents))
            {
                continue;
            }

            var slots = renderer.materialSlots;
            for (var s = 0; s < slots.Length; s++)
            {
                var material = slots[s];
                if (material == null)
                {
                    continue;
                }

                if (material.isBlended)
                {
                    if (blendedCount == blended.Length)
                    {
                        Array.Resize(ref blended, blended.Length * 2);
                    }

                    blended[blendedCount++] = new BlendedItem(renderer, mesh, material, Vector3.DistanceSquared(box.centre, camPos), Hazed(box.centre, box.extents));
                    continue;
                }

                var key = new BatchKey(mesh, material);
                if (!batches.TryGetValue(key, out var batch))
                {
                    batch = new Batch(mesh, material);
                    batches[key] = batch;
                }

                if (batch.count == 0)
                {
                    activeBatches.Add(batch);
                    batch.lastUsedFrame = frame;
                    batch.ground = LayerMask.Contains(groundLayers, renderer.sceneObject.layer);
                    batch.hazed = false;
                }

                batch.Add(box.world, box.centre.Y + box.extents.Y);
                batch.hazed |= Hazed(box.centre, box.extents);
            }
        }

        // Forget renderers past the end of the list, so none of a scene gone is kept alive.
        if (placedInUse > renderers.Count)
        {
            Array.Clear(placed, renderers.Count, Math.Min(placed.Length, placedInUse) - renderers.Count);
        }

        placedInUse = renderers.Count;
        OrderGroundFirst();
        var flushed = false;
        foreach (var batch in activeBatches)
        {
            if (!batch.ground && !flushed)
            {
                // The ground is few triangles over most of the picture: hand it to the rasteriser's
                // threads now, so they fill it while this thread sets up the many small triangles
                // of the buildings and cars.
                flushed = true;
                Flush();
            }

            DrawBatch(batch);
            profile.Mark(batch.mesh.name, triangles);
        }
    }

    /// <summary>
    /// The world box and matrix of the renderer at <paramref name="index"/> of the render list,
    /// worked out again only when its transform, mesh or the mesh's shape changed since: most of a
    /// city stands still, and a thousand boxes a frame are worth keeping.
    /// </summary>
    private ref readonly Placed Placement(int index, MeshRenderer renderer, EngineMesh mesh)
    {
        if (index >= placed.Length)
        {
            Array.Resize(ref placed, Math.Max(index + 1, placed.Length * 2));
        }

        ref var p = ref placed[index];
        var transform = renderer.transform;
        if (ReferenceEquals(p.renderer, renderer) && ReferenceEquals(p.mesh, mesh) && p.stamp == mesh.changeStamp && p.version == transform.version)
        {
            return ref p;
        }

        // As MeshRenderer.bounds works it out.
        var m = transform.localToWorldMatrix;
        var local = mesh.bounds;
        var e = local.extents;
        p.renderer = renderer;
        p.mesh = mesh;
        p.stamp = mesh.changeStamp;
        p.version = transform.version;
        p.world = m;
        p.centre = Vector3.Transform(local.center, m);
        p.extents = new Vec3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        return ref p;
    }

    // Grounds first, the highest first (parks over district grounds over the island), so the early
    // depth test turns away what lies beneath before it is shaded; then the rest in the order met.
    // Insertion sort: few batches, stable, no allocation.
    private void OrderGroundFirst()
    {
        for (var i = 1; i < activeBatches.Count; i++)
        {
            var b = activeBatches[i];
            var j = i - 1;
            while (j >= 0 && GroundBefore(b, activeBatches[j]))
            {
                activeBatches[j + 1] = activeBatches[j];
                j--;
            }

            activeBatches[j + 1] = b;
        }
    }

    private static bool GroundBefore(Batch a, Batch b) =>
        Group(a) < Group(b) || (a.ground && b.ground && a.top > b.top);

    // After the grounds the instanced copies, then the single ones: each switch of shader costs
    // the software GL a new set-up of its vertex and pixel stages.
    private static int Group(Batch b) => b.ground ? 0 : b.count >= InstancingThreshold ? 1 : 2;

    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (glFlushAvailable)
        {
            try
            {
                GlFlush();
            }
            catch (DllNotFoundException)
            {
                glFlushAvailable = false;
            }
            catch (EntryPointNotFoundException)
            {
                glFlushAvailable = false;
            }
        }
    }

    // Found missing on the first try, the call is not tried again.
    private bool glFlushAvailable = OperatingSystem.IsLinux();

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void GlFlush();

    private void DrawBatch(Batch batch)
    {
        if (!meshes.TryGet(batch.mesh, batch.count < InstancingThreshold, out var gpu, out var flat, out var upTriangles, out var chunks))
        {
            return;
        }

        // Faces lying flat and looking straight down are culled anyway when the camera is above
        // every (upright) copy: leave them out before they reach the rasteriser.
        if (batch.upright && cameraY > batch.top && upTriangles < gpu.TriangleCount)
        {
            if (upTriangles == 0)
            {
                return;
            }

            gpu.TriangleCount = upTriangles;
        }

        if (batch.count >= InstancingThreshold)
        {
            triangles += gpu.TriangleCount * batch.count;
            var texture = TextureOf(batch.material);
            var set = (batch.hazed ? hazed : unhazed).Instanced(batch.material, flat);
            set.Apply(batch.material, texture);
            var c = batch.material.color;
            batch.instances ??= new InstanceBuffers();
            batch.instances.Draw(gpu, set, viewProjection, texture, new Vector4(c.r, c.g, c.b, c.a), batch.matrices, batch.count);
            drawCalls++;
            vertices += gpu.VertexCount * batch.count;
            return;
        }

        DrawOne(gpu, chunks, batch.material, flat, batch.hazed, batch.matrices[0]);
    }

    // One copy of a mesh; a mesh cut in pieces only by the pieces in view, in as few runs as they allow.
    // The haze is left out when the part drawn lies nearer than it begins (the same picture).
    private void DrawOne(Raylib_cs.Mesh gpu, MeshChunks? chunks, EngineMaterial material, bool flat, bool haze, in Matrix4x4 model)
    {
        var texture = TextureOf(material);
        if (chunks == null)
        {
            var whole = LitFor(material, flat, haze);
            whole.Apply(material, texture);
            BeginDraw(whole, texture, model);
            DrawRange(gpu, 0, gpu.TriangleCount);
            EndDraw();
            return;
        }

        var n = chunks.VisibleRuns(frustum, model, gpu.TriangleCount, eye, runs, out var farthestSquared);
        if (n == 0)
        {
            return;
        }

        var set = LitFor(material, flat, farthestSquared > hazeFreeSquared);
        set.Apply(material, texture);
        BeginDraw(set, texture, model);
        for (var r = 0; r < n; r++)
        {
            DrawRange(gpu, runs[r].first, runs[r].count);
        }

        EndDraw();
    }

    /// <summary>
    /// Sets a draw up as raylib's DrawMesh does, with the same matrix products (so the same
    /// corners on screen), for any number of <see cref="DrawRange"/> calls with that shader,
    /// texture and placement: a software GL sets up far less for a draw that changes nothing else.
    /// </summary>
    private void BeginDraw(ShaderSet set, Raylib_cs.Texture2D texture, in Matrix4x4 model)
    {
        var shader = set.shader;
        Rlgl.EnableShader(shader.Id);
        SetColour(set);

        var matView = Rlgl.GetMatrixModelview();
        var matProjection = Rlgl.GetMatrixProjection();
        var matModel = Raymath.MatrixMultiply(Matrix4x4.Transpose(model), Rlgl.GetMatrixTransform());
        var locModel = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (locModel >= 0)
        {
            Rlgl.SetUniformMatrix(locModel, matModel);
        }

        var locNormal = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        if (locNormal >= 0)
        {
            Rlgl.SetUniformMatrix(locNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(matModel)));
        }

        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        var sampler = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        if (sampler >= 0)
        {
            var unit = 0;
            Rlgl.SetUniform(sampler, &unit, (int)ShaderUniformDataType.Int, 1);
        }

        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(matModel, matView), matProjection);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
    }

    // The material colour as raylib's DrawMesh hands it over (through bytes), for the enabled shader.
    private static void SetColour(ShaderSet set)
    {
        var colour = set.shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colour >= 0)
        {
            var c = set.material.Maps[0].Color;
            var value = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(colour, &value, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    private void DrawRange(Raylib_cs.Mesh gpu, int firstTriangle, int count)
    {
        Rlgl.EnableVertexArray(gpu.VaoId);
        if (gpu.Indices != null)
        {
            Rlgl.DrawVertexArrayElements(firstTriangle * 3, count * 3, null);
            vertices += (int)((long)gpu.VertexCount * count / Math.Max(1, gpu.TriangleCount));
        }
        else
        {
            Rlgl.DrawVertexArray(firstTriangle * 3, count * 3);
            vertices += count * 3;
        }

        drawCalls++;
        triangles += count;
    }

    private static void EndDraw()
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    private void DrawLines(RenderWorld world, Camera camera)
    {
        lineOrder.Clear();
        foreach (var line in world.lines)
        {
            if (line.material != null && LayerMask.Contains(camera.cullingMask, line.sceneObject.layer))
            {
                lineOrder.Add(line);
            }
        }

        for (var i = 1; i < lineOrder.Count; i++)
        {
            var l = lineOrder[i];
            var j = i - 1;
            while (j >= 0 && lineOrder[j].sortingOrder > l.sortingOrder)
            {
                lineOrder[j + 1] = lineOrder[j];
                j--;
            }

            lineOrder[j + 1] = l;
        }

        // The roads share shader, texture and (no) placement: the draw is set up once for all of
        // them, and each line sets only its own material's values.
        ShaderSet? applied = null;
        EngineMaterial? appliedMaterial = null;
        uint appliedTexture = 0;
        foreach (var line in lineOrder)
        {
            var chunks = line.GetRibbonChunks();
            var material = line.material!;
            for (var k = 0; k < chunks.Count; k++)
            {
                // Ribbons are built in world space: their bounds are world bounds.
                var box = chunks[k].bounds;
                if (!frustum.SeesBox(box.center, box.extents) || !meshes.TryGet(chunks[k], out var gpu, out var flat, out _))
                {
                    continue;
                }

                var set = LitFor(material, flat, Hazed(box.center, box.extents));
                var texture = TextureOf(material);
                if (set != applied || texture.Id != appliedTexture)
                {
                    if (applied != null)
                    {
                        EndDraw();
                    }

                    SetBlend(material);
                    set.Apply(material, texture);
                    BeginDraw(set, texture, Matrix4x4.Identity);
                    applied = set;
                    appliedMaterial = material;
                    appliedTexture = texture.Id;
                }
                else if (!ReferenceEquals(material, appliedMaterial))
                {
                    SetBlend(material);
                    set.Apply(material, texture);
                    SetColour(set);
                    appliedMaterial = material;
                }

                DrawRange(gpu, 0, gpu.TriangleCount);
            }
        }

        if (applied != null)
        {
            EndDraw();
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void DrawBlobShadows(RenderWorld world)
    {
        var renderers = world.meshRenderers;
        var any = false;
        for (var k = 0; k < blobCount; k++)
        {
            var i = blobIndices[k];
            var renderer = renderers[i];

            Vec3 c, extents;
            if (renderer.mesh is { vertexCount: > 0 } mesh)
            {
                ref readonly var box = ref Placement(i, renderer, mesh);
                c = box.centre;
                extents = box.extents;
            }
            else
            {
                var b = renderer.bounds;
                c = b.center;
                extents = b.extents;
            }

            var ex = (extents.X * 1.25f) + 0.05f;
            var ez = (extents.Z * 1.25f) + 0.05f;
            var y = Math.Max(c.Y - extents.Y, 0f) + BlobHeight;

            // Most blobs of a city lie outside the close game view: not worth a quad each.
            if (!frustum.SeesBox(new Vec3(c.X, y, c.Z), new Vec3(ex, 0f, ez)))
            {
                continue;
            }

            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(softDot.Id);
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }

            var alpha = GpuMeshCache.ToByte(Mathf.Clamp01(renderer.shadowBlobStrength));
            vertices += 4;
            triangles += 2;
            Rlgl.Color4ub(20, 28, 40, alpha);
            Rlgl.Normal3f(0f, 1f, 0f);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(c.X - ex, y, c.Z - ez);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(c.X - ex, y, c.Z + ez);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(c.X + ex, y, c.Z + ez);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(c.X + ex, y, c.Z - ez);
        }

        if (any)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawBlended()
    {
        if (blendedCount == 0)
        {
            return;
        }

        blended.AsSpan(0, blendedCount).Sort(BlendedComparison);
        for (var i = 0; i < blendedCount; i++)
        {
            var item = blended[i];
            if (!meshes.TryGet(item.mesh, true, out var gpu, out var flat, out _, out var chunks))
            {
                continue;
            }

            SetBlend(item.material);
            DrawOne(gpu, chunks, item.material, flat, item.hazed, item.renderer.transform.localToWorldMatrix);
            profile.Mark(item.mesh.name, triangles);
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);

        // Drop references so destroyed objects are not kept alive by the buffer.
        Array.Clear(blended, 0, blendedCount);
        blendedCount = 0;
    }

    private void DrawParticles(RenderWorld world, Camera camera)
    {
        var systems = world.particleSystems;
        if (systems.Count == 0)
        {
            return;
        }

        var right = camera.transform.right;
        var up = camera.transform.up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var system in systems)
        {
            var live = system.liveParticles;
            if (live.Length == 0 || !LayerMask.Contains(camera.cullingMask, system.sceneObject.layer))
            {
                continue;
            }

            var material = system.material;
            var additive = material?.shader == ShaderKind.Additive;
            var tint = material?.color ?? EngineColor.white;
            var texture = material?.mainTexture != null ? textures.Get(material.mainTexture) : softDot;
            var local = system.simulationSpace == ParticleSimulationSpace.Local;
            var matrix = local ? system.transform.localToWorldMatrix : Matrix4x4.Identity;
            var scale = local ? MathF.Max(0.0001f, system.transform.lossyScale.X) : 1f;

            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                var centre = local ? Vector3.Transform(p.position, matrix) : p.position;
                var half = system.SizeOf(p) * 0.5f * scale;
                var col = system.ColorOf(p) * tint;
                var rx = right * half;
                var uy = up * half;
                Rlgl.Color4ub(GpuMeshCache.ToByte(col.r), GpuMeshCache.ToByte(col.g), GpuMeshCache.ToByte(col.b), GpuMeshCache.ToByte(col.a));
                Rlgl.TexCoord2f(0f, 0f);
                Rlgl.Vertex3f(centre.X - rx.X + uy.X, centre.Y - rx.Y + uy.Y, centre.Z - rx.Z + uy.Z);
                Rlgl.TexCoord2f(0f, 1f);
                Rlgl.Vertex3f(centre.X - rx.X - uy.X, centre.Y - rx.Y - uy.Y, centre.Z - rx.Z - uy.Z);
                Rlgl.TexCoord2f(1f, 1f);
                Rlgl.Vertex3f(centre.X + rx.X - uy.X, centre.Y + rx.Y - uy.Y, centre.Z + rx.Z - uy.Z);
                Rlgl.TexCoord2f(1f, 0f);
                Rlgl.Vertex3f(centre.X + rx.X + uy.X, centre.Y + rx.Y + uy.Y, centre.Z + rx.Z + uy.Z);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            drawCalls++;
            vertices += live.Length * 4;
            triangles += live.Length * 2;
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    // Batches remember their mesh and material; forget those of objects long gone.
    private void EvictIdleBatches()
    {
        evictScratch.Clear();
        foreach (var pair in batches)
        {
            if (frame - pair.Value.lastUsedFrame > 600)
            {
                evictScratch.Add(pair.Key);
            }
        }

        foreach (var key in evictScratch)
        {
            if (batches.Remove(key, out var batch))
            {
                batch.instances?.Dispose();
            }
        }

        evictScratch.Clear();
    }

    private static void SetBlend(EngineMaterial material) =>
        Rlgl.SetBlendMode(material.shader == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha);

    private ShaderSet LitFor(EngineMaterial material, bool flat, bool haze) =>
        (haze ? hazed : unhazed).Single(material, flat);

    /// <summary>Whether some of the box lies as far from the eye as the haze begins.</summary>
    private bool Hazed(Vec3 centre, Vec3 extents) =>
        (Vector3.Abs(centre - eye) + extents).LengthSquared() > hazeFreeSquared;

    private Raylib_cs.Texture2D TextureOf(EngineMaterial material) =>
        material.mainTexture != null ? textures.Get(material.mainTexture) : white;

    private static Raylib_cs.Texture2D MakeSoftDot(int size)
    {
        var image = RL.GenImageColor(size, size, Raylib_cs.Color.Blank);
        var pixels = (Raylib_cs.Color*)image.Data;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = Mathf.Clamp01(1f - d);
                a = a * a * (3f - (2f * a));
                pixels[(y * size) + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, GpuMeshCache.ToByte(a));
            }
        }

        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private struct Placed
    {
        public MeshRenderer? renderer;
        public EngineMesh? mesh;
        public int stamp;
        public int version;
        public Matrix4x4 world;
        public Vec3 centre;
        public Vec3 extents;
    }

    /// <summary>The six scene shaders with one fragment stage (hazed or not).</summary>
    private sealed class Shading : IDisposable
    {
        private readonly ShaderSet lit;
        private readonly ShaderSet instanced;
        private readonly ShaderSet litFlat;
        private readonly ShaderSet instancedFlat;
        private readonly ShaderSet litTextured;
        private readonly ShaderSet instancedTextured;

        public Shading(string plainFragment, string texturedFragment)
        {
            lit = new ShaderSet(Shaders.LitVertex, plainFragment, false);
            instanced = new ShaderSet(Shaders.InstancedVertex, plainFragment, true);
            litFlat = new ShaderSet(Shaders.Flat(Shaders.LitVertex), Shaders.Flat(plainFragment), false);
            instancedFlat = new ShaderSet(Shaders.Flat(Shaders.InstancedVertex), Shaders.Flat(plainFragment), true);
            litTextured = new ShaderSet(Shaders.LitTexturedVertex, texturedFragment, false);
            instancedTextured = new ShaderSet(Shaders.InstancedTexturedVertex, texturedFragment, true);
        }

        public ShaderSet Single(EngineMaterial material, bool flat) =>
            material.mainTexture != null ? litTextured : flat ? litFlat : lit;

        public ShaderSet Instanced(EngineMaterial material, bool flat) =>
            material.mainTexture != null ? instancedTextured : flat ? instancedFlat : instanced;

        public void SetFrame(Vec3 direction, Vec3 light, Vec3 ambient, Vec3 cameraPosition, Vec3 fog, Vector2 fogNearFar)
        {
            lit.SetFrame(direction, light, ambient, cameraPosition, fog, fogNearFar);
            instanced.SetFrame(direction, light, ambient, cameraPosition, fog, fogNearFar);
            litFlat.SetFrame(direction, light, ambient, cameraPosition, fog, fogNearFar);
            instancedFlat.SetFrame(direction, light, ambient, cameraPosition, fog, fogNearFar);
            litTextured.SetFrame(direction, light, ambient, cameraPosition, fog, fogNearFar);
            instancedTextured.SetFrame(direction, light, ambient, cameraPosition, fog, fogNearFar);
        }

        public void Dispose()
        {
            lit.Dispose();
            instanced.Dispose();
            litFlat.Dispose();
            instancedFlat.Dispose();
            litTextured.Dispose();
            instancedTextured.Dispose();
        }
    }

    private readonly record struct BatchKey(EngineMesh mesh, EngineMaterial material);

    private readonly record struct BlendedItem(MeshRenderer renderer, EngineMesh mesh, EngineMaterial material, float distanceSquared, bool hazed);

    private static class BlendedOrder
    {
        public static int Compare(BlendedItem x, BlendedItem y)
        {
            var q = x.material.renderQueue.CompareTo(y.material.renderQueue);
            if (q != 0)
            {
                return q;
            }

            var s = x.renderer.sortingOrder.CompareTo(y.renderer.sortingOrder);
            return s != 0 ? s : y.distanceSquared.CompareTo(x.distanceSquared);
        }
    }

    private sealed class Batch(EngineMesh mesh, EngineMaterial material)
    {
        public readonly EngineMesh mesh = mesh;
        public readonly EngineMaterial material = material;
        public Matrix4x4[] matrices = new Matrix4x4[16];
        public int count;
        public int lastUsedFrame;
        public InstanceBuffers? instances;

        /// <summary>Drawn on a ground layer (island, district grounds, parks) in this frame.</summary>
        public bool ground;

        /// <summary>Every copy keeps horizontal planes horizontal and up up (turned about y, scaled, moved).</summary>
        public bool upright;

        /// <summary>Some copy reaches as far from the eye as the haze begins.</summary>
        public bool hazed;

        /// <summary>The highest world y of any copy.</summary>
        public float top;

        public void Add(Matrix4x4 m, float worldTop)
        {
            if (count == matrices.Length)
            {
                Array.Resize(ref matrices, matrices.Length * 2);
            }

            var keepsUp = m.M12 == 0f && m.M32 == 0f && m.M22 > 0f && ((m.M11 * m.M33) - (m.M13 * m.M31)) > 0f;
            upright = (count == 0 || upright) && keepsUp;
            top = count == 0 ? worldTop : MathF.Max(top, worldTop);
            matrices[count++] = m;
        }
    }
}
