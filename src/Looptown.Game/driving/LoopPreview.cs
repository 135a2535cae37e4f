using Looptown.Core;
using Looptown.Engine;
using Looptown.Districts;

namespace Looptown.Driving;

/// <summary>
/// Shows, while the car heads for its own road, the park that crossing it would make: a soft fill
/// in the park colour with an outline, or, when a building inside would get the park refused, a
/// red fill with the building's base ringed in red. The loop comes from the car's own loop rule
/// and the park's triangulator, so the shape shown is the shape made. Render data only: no
/// colliders, no random draws, nothing of the game's state is touched.
/// </summary>
public sealed class LoopPreview : Component
{
    /// <summary>Seconds the preview takes to fade in: quick, the loop may be a few tenths of a second away.</summary>
    public const float FadeInSeconds = 0.05f;

    /// <summary>Seconds it takes to fade out, so steering along the road does not make it flicker.</summary>
    public const float FadeOutSeconds = 0.2f;

    /// <summary>How far the points still to be laid may move before the preview is rebuilt.</summary>
    public const float RebuildTolerance = 0.05f;

    /// <summary>Lifted a little over the park height so the fill lies on top of the ground meshes.</summary>
    public const float FillHeight = SortingOrderManager.ConstantParkOffset + 0.008f;

    /// <summary>Outlines lie just over the road (y 0.1).</summary>
    public const float OutlineHeight = 0.12f;

    public const float FillAlpha = 0.5f;
    public const float OutlineWidth = 0.16f;
    public const float BlockerWidth = 0.2f;
    public const int MaxBlockerMarks = 6;

    // Points the outline holds before it has to grow: a loop round a block or two.
    private const int OutlineRoom = 128;

    public static readonly Color RefusedColor = new(0.93f, 0.22f, 0.2f);

    private static readonly Color DefaultParkColor = new(0.55f, 0.80f, 0.42f);

    private readonly LoopCandidate found = new();
    private readonly LoopCandidate shown = new();
    private readonly List<Building> blockers = [];
    private readonly LoopPreviewBuffers buffers = GameSession.current.play.loopPreview;
    private int ringLength;
    private int indexCount;
    private Mesh? mesh;
    private MeshRenderer? fill;
    private Material? fillMaterial;
    private LineDrawer? outline;
    private readonly LineDrawer?[] blockerLines = new LineDrawer?[MaxBlockerMarks];
    private Player? player;
    private float alpha;
    private bool visible;

    /// <summary>Whether a loop would close now (the preview shows or is fading in).</summary>
    public bool showing => visible;

    /// <summary>Whether the loop last shown would be refused for a building inside.</summary>
    public bool refused => blockers.Count > 0;

    /// <summary>The buildings that would get the loop last shown refused.</summary>
    public IReadOnlyList<Building> Blockers => blockers;

    /// <summary>The polygon of the loop last shown, as closing the loop hands it to the triangulator.</summary>
    public ReadOnlySpan<Vector2> Ring => buffers.ring.AsSpan(0, ringLength);

    /// <summary>The triangulated ring of the loop last shown (counter-clockwise ground points).</summary>
    public ReadOnlySpan<Vector2> Vertices => buffers.vertices.AsSpan(0, ringLength);

    /// <summary>Three indices into <see cref="Vertices"/> per triangle of the loop last shown.</summary>
    public ReadOnlySpan<int> Triangles => buffers.indices.AsSpan(0, indexCount);

    /// <summary>How often the preview was rebuilt (it rebuilds only when the loop changes).</summary>
    public int rebuilds { get; private set; }

    /// <summary>The fill's current opacity, 0 to 1 (fades in and out).</summary>
    public float opacity => alpha;

    protected override void Awake()
    {
        player = GetComponent<Player>();
        mesh = new Mesh("Loop Preview");
        var fillObject = new SceneObject("Loop Preview");
        fillObject.transform.position = new Vec3(0f, FillHeight, 0f);
        fillObject.AddComponent<MeshFilter>().sharedMesh = mesh;
        fill = fillObject.AddComponent<MeshRenderer>();
        fill.castShadows = false;
        fillMaterial = new Material(ShaderKind.Transparent, "Loop Preview Fill");
        fill.sharedMaterial = fillMaterial;
        fillObject.SetActive(false);

        outline = Line("Loop Preview Outline", OutlineWidth, 6);

        // Room for a loop of some size before the first one is shown, so showing it grows nothing.
        outline.positionCount = OutlineRoom;
        outline.positionCount = 0;
        for (var i = 0; i < blockerLines.Length; i++)
        {
            blockerLines[i] = Line("Loop Preview Blocker", BlockerWidth, 7);
        }
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>This frame's preview: the loop asked for again, rebuilt when it changed, faded.</summary>
    public void Refresh()
    {
        var now = player != null && player.IsAlive && The.gameLogic.CurrentGameState == GameState.Gameplay
            && player.FindLoopAhead(Player.LoopPreviewLookAhead, found);
        if (now && !(visible && found.SameAs(shown, RebuildTolerance)))
        {
            shown.CopyFrom(found);
            Rebuild();
        }
        else
        {
            // Between rebuilds, so a rebuild finds the city's buildings and parks already read.
            Player.ReadCity(buffers);
        }

        visible = now;
        alpha = Mathf.MoveTowards(alpha, visible ? 1f : 0f, Time.unscaledDeltaTime / (visible ? FadeInSeconds : FadeOutSeconds));
        Apply();
    }

    protected override void OnDestroy()
    {
        // The session keeps the arrays, not this city's buildings.
        buffers.Forget();

        if (fill != null)
        {
            SceneObject.Destroy(fill.sceneObject);
        }

        if (outline != null)
        {
            SceneObject.Destroy(outline.sceneObject);
        }

        foreach (var line in blockerLines)
        {
            if (line != null)
            {
                SceneObject.Destroy(line.sceneObject);
            }
        }
    }

    private static LineDrawer Line(string name, float width, int sortingOrder)
    {
        var obj = new SceneObject(name);
        var line = obj.AddComponent<LineDrawer>();
        line.width = width;
        line.sortingOrder = sortingOrder;
        line.textureMode = LineTextureMode.Stretch;
        line.material = new Material(ShaderKind.Unlit, name);
        obj.SetActive(false);
        return line;
    }

    private void Rebuild()
    {
        rebuilds++;
        ringLength = shown.WriteRing(ref buffers.ring);
        indexCount = PolygonTriangulator.Triangulate(buffers.ring.AsSpan(0, ringLength), ref buffers.vertices, ref buffers.indices);
        Player.CoveredBuildings(Vertices, Triangles, blockers, buffers);
        BuildMesh();
        BuildOutline();
        BuildBlockerMarks();
    }

    // The mesh keeps arrays a little larger than the loop, so a growing loop does not make new
    // ones each time: the spare vertices sit on the first one and the spare triangles are empty.
    private void BuildMesh()
    {
        if (mesh == null)
        {
            return;
        }

        var b = buffers;
        if (b.meshVertices.Length < ringLength || b.meshTriangles.Length < indexCount)
        {
            b.meshVertices = new Vec3[Math.Max(ringLength, 16) * 2];
            b.meshTriangles = new int[Math.Max(indexCount, 48) * 2];
        }

        for (var i = 0; i < b.meshVertices.Length; i++)
        {
            var v = b.vertices[i < ringLength ? i : 0];
            b.meshVertices[i] = new Vec3(v.X, 0f, v.Y);
        }

        Array.Copy(b.indices, b.meshTriangles, indexCount);
        Array.Clear(b.meshTriangles, indexCount, b.meshTriangles.Length - indexCount);
        mesh.vertices = b.meshVertices;
        mesh.triangles = b.meshTriangles;
    }

    private void BuildOutline()
    {
        if (outline == null)
        {
            return;
        }

        // The ring as it will be drawn, closed; the doubled first point adds nothing to it.
        var n = 0;
        EnsureLinePoints(ringLength + 1);
        var ring = buffers.ring;
        var linePoints = buffers.linePoints;
        for (var i = 1; i < ringLength; i++)
        {
            linePoints[n++] = new Vec3(ring[i].X, OutlineHeight, ring[i].Y);
        }

        if (n > 0)
        {
            linePoints[n++] = linePoints[0];
        }

        outline.SetPositions(linePoints.AsSpan(0, n));
    }

    private void BuildBlockerMarks()
    {
        for (var i = 0; i < blockerLines.Length; i++)
        {
            var line = blockerLines[i];
            if (line == null)
            {
                continue;
            }

            if (i >= blockers.Count)
            {
                line.positionCount = 0;
                continue;
            }

            // The base of the building, a little wider, so the ring shows round its walls.
            var b = blockers[i].BuildingBounds;
            const float pad = 0.25f;
            float x0 = b.min.X - pad, x1 = b.max.X + pad, z0 = b.min.Z - pad, z1 = b.max.Z + pad;
            EnsureLinePoints(5);
            var linePoints = buffers.linePoints;
            linePoints[0] = new Vec3(x0, OutlineHeight, z0);
            linePoints[1] = new Vec3(x0, OutlineHeight, z1);
            linePoints[2] = new Vec3(x1, OutlineHeight, z1);
            linePoints[3] = new Vec3(x1, OutlineHeight, z0);
            linePoints[4] = linePoints[0];
            line.SetPositions(linePoints.AsSpan(0, 5));
        }
    }

    private void EnsureLinePoints(int n)
    {
        if (buffers.linePoints.Length < n)
        {
            buffers.linePoints = new Vec3[Math.Max(n, buffers.linePoints.Length * 2)];
        }
    }

    private void Apply()
    {
        var on = alpha > 0f;
        var refusedNow = blockers.Count > 0;
        // The park's green lightened, so the area reads against the grass it will replace; it
        // breathes a little, which tells a preview from a park.
        var park = The.resources.parkMaterial?.color ?? DefaultParkColor;
        var breath = 0.85f + (0.15f * MathF.Sin(Time.unscaledTime * 6f));
        var tint = refusedNow ? RefusedColor : Color.Lerp(park, Color.white, 0.45f);
        if (fill != null && fillMaterial != null)
        {
            SetActive(fill.sceneObject, on);
            fillMaterial.color = tint.WithAlpha(FillAlpha * breath * alpha);
        }

        if (outline?.material != null)
        {
            SetActive(outline.sceneObject, on);
            var edge = refusedNow ? RefusedColor : Color.Lerp(park, Color.white, 0.3f);
            outline.material.color = edge.WithAlpha(0.95f * alpha);
        }

        // The blockers' rings beat, to draw the eye to what stands in the way.
        var beat = 0.75f + (0.25f * MathF.Sin(Time.unscaledTime * 10f));
        for (var i = 0; i < blockerLines.Length; i++)
        {
            var line = blockerLines[i];
            if (line?.material == null)
            {
                continue;
            }

            SetActive(line.sceneObject, on && i < blockers.Count);
            line.material.color = RefusedColor.WithAlpha(beat * alpha);
        }
    }

    private static void SetActive(SceneObject obj, bool active)
    {
        if (obj.activeSelf != active)
        {
            obj.SetActive(active);
        }
    }
}
