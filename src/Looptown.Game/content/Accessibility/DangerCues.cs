using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Toolkit;
using Looptown.WorldGen;

namespace Looptown.Content.Accessibility;

/// <summary>
/// The colour-blind palette in the scene. While it is on, what ends a run is marked by shape as
/// well as colour: a dashed kerb inside every finished park and district, a chequered band along
/// the coast, a ring and a roof chevron on every traffic car, and a checkered diamond bobbing over
/// the target building; the district grounds switch to colours that stay apart. Switching the
/// option applies all of it at once, without a reload.
/// </summary>
public sealed class DangerCues : Component
{
    public const string KerbName = "Danger Kerb";
    public const string CoastName = "Danger Coast";

    /// <summary>The diamond floats this far above the top of the target building (over the target arrow), and bobs this much.</summary>
    public const float DiamondLift = 2.1f;
    public const float DiamondBob = 0.22f;

    /// <summary>The kerb lies just over its ground; the coast just over the grass.</summary>
    public const float KerbLift = 0.004f;
    public const float CoastLift = 0.012f;

    public SceneObject? diamond;
    public SceneObject? coast;

    private Island? coastIsland;
    private bool showing;

    /// <summary>Whether the palette is on (the player's option).</summary>
    public static bool On => PlayerOptions.colourBlind;

    /// <summary>
    /// Turns the palette on or off: stores the option, repaints the district grounds already
    /// built and shows or hides every cue in the scene.
    /// </summary>
    public static void Switch(bool on)
    {
        PlayerOptions.colourBlind = on;
        Repaint(on);
        var content = GameSession.current.content;
        var cues = content.dangerCueObjects;
        for (var i = cues.Count - 1; i >= 0; i--)
        {
            if (cues[i].IsAlive)
            {
                cues[i].SetActive(on);
            }
            else
            {
                cues.RemoveAt(i);
            }
        }

        if (content.dangerCues is { IsAlive: true } keeper)
        {
            keeper.Show(on);
        }
    }

    /// <summary>Makes <paramref name="cue"/> follow the option: shown now only if it is on.</summary>
    public static void Follow(SceneObject cue)
    {
        cue.SetActive(On);
        var cues = GameSession.current.content.dangerCueObjects;

        // Cues of earlier scenes are gone; drop them once the list has doubled.
        if (cues.Count >= 64 && (cues.Count & (cues.Count - 1)) == 0)
        {
            cues.RemoveAll(c => !c.IsAlive);
        }

        cues.Add(cue);
    }

    /// <summary>Gives a finished park or district ground its dashed kerb, shown while the palette is on.</summary>
    public static void AddKerb(MeshRenderer ground, Mesh mesh)
    {
        var band = DangerCueModels.RimBand(mesh.vertices, mesh.triangles, DangerCueModels.KerbInset, DangerCueModels.KerbInset + DangerCueModels.KerbWidth, KerbLift, false, KerbName);
        if (band == null)
        {
            return;
        }

        var kerb = new SceneObject(KerbName, ground.transform) { layer = ground.sceneObject.layer };
        kerb.AddComponent<MeshFilter>().sharedMesh = band;
        var renderer = kerb.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = DangerCueModels.Material;
        renderer.castShadows = false;
        Follow(kerb);
    }

    /// <summary>
    /// The district grounds in the palette asked for: the skins' colours, and every ground already
    /// built, found by the colour of its skin (ground renderers keep no skin index).
    /// </summary>
    public static void Repaint(bool on)
    {
        var resources = The.parts.resources;
        if (resources == null || !resources.IsAlive || resources.skinDatas.Count == 0)
        {
            return;
        }

        var skins = resources.skinDatas;
        var before = new Color[skins.Count];
        for (var i = 0; i < skins.Count; i++)
        {
            before[i] = skins[i].districtColor;
            skins[i].districtColor = Skins.GroundColour(i, on);
        }

        var done = new HashSet<Material>();
        if (resources.districtMaterial is { } shared)
        {
            Recolour(shared, before, skins, done);
        }

        var district = LayerMask.NameToLayer("District");
        foreach (var renderer in SceneObject.FindObjectsOfType<MeshRenderer>(true))
        {
            if (renderer.sceneObject.layer == district && renderer.sharedMaterial is { } material && !ReferenceEquals(material, DangerCueModels.Material))
            {
                Recolour(material, before, skins, done);
            }
        }
    }

    private static void Recolour(Material material, Color[] before, List<Meta.SkinData> skins, HashSet<Material> done)
    {
        if (!done.Add(material))
        {
            return;
        }

        var c = material.color;
        for (var i = 0; i < before.Length; i++)
        {
            var old = before[i];
            if (MathF.Abs(c.r - old.r) < 1e-3f && MathF.Abs(c.g - old.g) < 1e-3f && MathF.Abs(c.b - old.b) < 1e-3f)
            {
                material.color = skins[i].districtColor.WithAlpha(c.a);
                return;
            }
        }
    }

    protected override void Awake()
    {
        GameSession.current.content.dangerCues = this;
        diamond = new SceneObject("Target Diamond", transform);
        diamond.AddComponent<MeshFilter>().sharedMesh = DangerCueModels.TargetDiamond;
        var renderer = diamond.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = DangerCueModels.Material;
        diamond.SetActive(false);
        showing = On;
    }

    protected override void OnDestroy()
    {
        var content = GameSession.currentOrNull?.content;
        if (content != null && ReferenceEquals(content.dangerCues, this))
        {
            content.dangerCues = null;
        }
    }

    protected override void Update()
    {
        if (!showing)
        {
            return;
        }

        FollowCoast();
        PlaceDiamond();
    }

    private void Show(bool on)
    {
        showing = on;
        coast?.SetActive(on);
        if (!on)
        {
            diamond?.SetActive(false);
        }
    }

    // The island is spawned by the generator after the scene is built, and a sale swaps it.
    private void FollowCoast()
    {
        var island = The.parts.districtGenerator?.island;
        if (ReferenceEquals(island, coastIsland) && (coast == null || coast.IsAlive))
        {
            return;
        }

        coastIsland = island;
        if (coast is { IsAlive: true })
        {
            SceneObject.Destroy(coast);
        }

        coast = null;
        if (island is not { IsAlive: true } || island.meshFilter?.sharedMesh is not { } top)
        {
            return;
        }

        var band = DangerCueModels.RimBand(top.vertices, top.triangles, 0f, DangerCueModels.CoastWidth, CoastLift, true, CoastName, outermostOnly: true);
        if (band == null)
        {
            return;
        }

        coast = new SceneObject(CoastName, island.transform);
        coast.AddComponent<MeshFilter>().sharedMesh = band;
        var renderer = coast.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = DangerCueModels.Material;
        renderer.castShadows = false;
    }

    private void PlaceDiamond()
    {
        if (diamond == null)
        {
            return;
        }

        var target = Target();
        if (target == null)
        {
            diamond.SetActive(false);
            return;
        }

        var bounds = target.BuildingBounds;
        var t = Time.time;
        var top = bounds.center.Y + bounds.extents.Y;
        diamond.transform.position = new Vec3(bounds.center.X, top + DiamondLift + (DiamondBob * MathF.Abs(MathF.Sin(t * 2.6f))), bounds.center.Z);
        diamond.transform.rotation = Quaternion.CreateFromAxisAngle(Vec3.UnitY, t * 1.6f);
        diamond.SetActive(true);
    }

    private static Building? Target()
    {
        var level = The.parts.level;
        if (level == null || !level.IsAlive || level.currentDistrictIndex < 0 || level.currentDistrictIndex >= level.Districts.Count)
        {
            return null;
        }

        var district = level.CurrentDistrict;
        if (district == null || !district.IsAlive || district.buildingsToCompleteDistrict is not { Length: > 0 } buildings)
        {
            return null;
        }

        var index = district.currentTargetBuildingIndex;
        if (index < 0 || index >= buildings.Length || buildings[index] is not { IsAlive: true } building)
        {
            return null;
        }

        return building.buildingState == BuildingState.ACTIVE ? building : null;
    }
}
