using System.Collections;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Core;

/// <summary>Finished ground meshes: the fade-in runs on the game logic so it outlives whatever asked for it.</summary>
public sealed partial class GameLogic
{
    /// <summary>Fades in a district mesh dressed from the definition of its district type.</summary>
    public void PrepareDistrict(Mesh mesh, MeshRenderer? renderer, DistrictType type, Transform? parent)
    {
        DistrictScriptable? definition = null;
        The.resources.districts.TryGetValue(type, out definition);
        StartSequence(FadeInDistrictMesh(mesh, definition, renderer, parent));
    }

    /// <summary>Fades in a ground mesh dressed from a given definition (parks).</summary>
    public void PrepareDistrict(Mesh mesh, DistrictScriptable? district, MeshRenderer? renderer, Transform? parent) =>
        StartSequence(FadeInDistrictMesh(mesh, district, renderer, parent));

    /// <summary>Raises the renderer's visibility over about 0.2 s, then decorates the mesh and drops the spent road colliders.</summary>
    public IEnumerator FadeInDistrictMesh(Mesh mesh, DistrictScriptable? district, MeshRenderer? renderer, Transform? parent)
    {
        if (district?.districtType == DistrictType.Park && renderer != null && AddParkHedge(mesh, renderer) is { } hedge)
        {
            StartSequence(ParkClosing(hedge));
        }

        if (renderer != null)
        {
            var material = renderer.material;
            var t = 0f;
            while (true)
            {
                t += Time.deltaTime * 5f;
                material.SetFloat(Material.VisibilityProperty, t);
                yield return null;
                if (t >= 1f)
                {
                    break;
                }
            }
        }

        if (district != null)
        {
            SpawnDecorationsOnRestart(mesh, district, renderer, parent);
        }

        // A city restored at scene start fades in before the start building has made the car.
        The.parts.player?.RemoveInactiveRoadSpawnBlockers();
    }

    // Seconds the hedge takes to spring up, and between pops as they run round the rim.
    private const float HEDGE_GROWTH_SECONDS = 0.4f;
    private const float PARK_POP_INTERVAL = 0.03f;

    // At most this many pops go off round one park: enough to read as a ring, few enough to stay cheap.
    private const int MAX_PARK_POPS = 18;

    private readonly List<Vec3> hedgeSpots = [];

    /// <summary>
    /// Plants the low hedge round a park's ground (a child of its renderer, no collider: the park
    /// itself is what the car must not touch). Once per park; null when it has one already or no rim.
    /// </summary>
    public Transform? AddParkHedge(Mesh mesh, MeshRenderer renderer)
    {
        var material = The.resources.parkHedgeMaterial;
        if (material == null || renderer.transform.Find(HedgeName) != null)
        {
            return null;
        }

        var hedgeMesh = Content.Models.ParkHedge.Build(mesh.vertices, mesh.triangles, hedgeSpots);
        if (hedgeMesh == null)
        {
            return null;
        }

        var hedge = new SceneObject(HedgeName, renderer.transform);
        hedge.AddComponent<MeshFilter>().sharedMesh = hedgeMesh;
        var hedgeRenderer = hedge.AddComponent<MeshRenderer>();
        hedgeRenderer.sharedMaterial = material;
        hedgeRenderer.castShadows = false;
        return hedge.transform;
    }

    private const string HedgeName = "Park Hedge";

    // The hedge springs up from the ground while leaves pop off it one after another round the rim.
    private IEnumerator ParkClosing(Transform hedge)
    {
        var spots = new List<Vec3>(hedgeSpots.Count);
        foreach (var spot in hedgeSpots)
        {
            spots.Add(hedge.TransformPoint(spot));
        }

        var pop = The.resources.effects.parkPop;
        var step = Math.Max(1, (spots.Count + MAX_PARK_POPS - 1) / MAX_PARK_POPS);
        var next = 0;
        var nextPopAt = 0f;
        var t = 0f;
        hedge.localScale = new Vec3(1f, 0f, 1f);
        while (t < HEDGE_GROWTH_SECONDS || next < spots.Count)
        {
            if (!hedge.IsAlive)
            {
                yield break;
            }

            t += Time.deltaTime;
            hedge.localScale = new Vec3(1f, SpringUp(Mathf.Clamp01(t / HEDGE_GROWTH_SECONDS)), 1f);
            while (pop != null && next < spots.Count && t >= nextPopAt)
            {
                SceneObject.Instantiate(pop, null, spots[next], Quaternion.Identity);
                next += step;
                nextPopAt += PARK_POP_INTERVAL;
            }

            if (pop == null)
            {
                next = spots.Count;
            }

            yield return null;
        }

        hedge.localScale = Vec3.One;
    }

    // Rises a tenth past its height and settles back: a little bounce.
    private static float SpringUp(float t)
    {
        const float Back = 1.70158f;
        var u = t - 1f;
        return 1f + ((Back + 1f) * u * u * u) + (Back * u * u);
    }
}
