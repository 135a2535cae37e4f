using Looptown.Content.Models;
using Looptown.Engine;

namespace Looptown.Content.Showcase;

/// <summary>
/// The visual test scene of the models: every model on a plinth in labelled rows over a light
/// ground, framed for a portrait phone screen. "Models" shows everything; "Models.Vehicles",
/// "Models.DownTown" and so on show one category large enough to judge.
/// </summary>
public static class ModelsScene
{
    public const string SceneName = "Models";

    private const float Spacing = 2.3f;

    /// <summary>"Models", one scene per category and one per model.</summary>
    public static IEnumerable<VisualScene> Scenes()
    {
        yield return new VisualScene(SceneName, "Every model on a plinth in labelled rows", _ => Build(null), group: SceneName);
        foreach (var category in ModelCatalog.Categories)
        {
            yield return new VisualScene(SceneName + "." + category, "The " + category + " models, large enough to judge", _ => Build(category), group: SceneName);

            // "Models.DownTown.1" and so on: a close look at one model.
            // Counted without building: the meshes are made when a scene needs them (or early, by
            // the loading screen), not before the first frame.
            var count = MeshCache.WithoutBuilding(() => ModelCatalog.InCategory(category).Count());
            for (var i = 0; i < count; i++)
            {
                var focus = i;
                yield return new VisualScene(SceneName + "." + category + "." + (i + 1), "A close look at " + category + " model " + (i + 1), _ => Build(category, focus), group: SceneName);
            }
        }
    }

    public static void Build(string? category, int? focusModel = null)
    {
        Time.targetFrameRate = 60;
        var categories = category == null ? ModelCatalog.Categories : [category];
        var columns = category == null ? 5 : 2;

        // Lay out the rows first, so the camera can frame them.
        var rows = new List<(string? title, List<ModelEntry> entries)>();
        foreach (var name in categories)
        {
            var entries = ModelCatalog.InCategory(name).ToList();
            for (var i = 0; i < entries.Count; i += columns)
            {
                rows.Add((i == 0 ? name : null, entries.GetRange(i, Math.Min(columns, entries.Count - i))));
            }
        }

        var rowSpacing = category == null ? Spacing : Spacing * 1.25f;
        var depth = rows.Count * rowSpacing;
        var width = columns * Spacing;
        if (focusModel is { } focus)
        {
            var x = ((focus % columns) - ((columns - 1) * 0.5f)) * Spacing;
            BuildCameraAndLight(Spacing * 0.7f, Spacing * 0.7f, (rows.Count - 1 - (focus / columns)) * rowSpacing, x);
        }
        else
        {
            BuildCameraAndLight(width, depth, (depth * 0.5f) - (rowSpacing * 0.5f), 0f);
        }

        var lit = new Material(ShaderKind.Lit, "Models Lit");
        var shadow = new Material(ShaderKind.Transparent, "Models Shadow");
        var materials = new Dictionary<Color, Material>();
        var ground = new ModelBuilder()
            .Block(new Vec3(0f, -0.3f, (depth * 0.5f) - (Spacing * 0.5f)), new Vec3(width + 60f, 0.2f, depth + 80f), new Color(0.78f, 0.85f, 0.80f))
            .Build("Models Ground");
        Spawn("Ground", ground, lit, Vec3.Zero);
        var plinth = new ModelBuilder().Block(new Vec3(0f, -0.1f, 0f), new Vec3(Spacing - 0.35f, 0.1f, Spacing - 0.35f), new Color(0.72f, 0.76f, 0.72f), new Color(0.80f, 0.84f, 0.79f)).Build("Plinth");

        for (var r = 0; r < rows.Count; r++)
        {
            // The first row is the farthest from the camera, so the list reads top to bottom.
            var z = (rows.Count - 1 - r) * rowSpacing;
            var (title, entries) = rows[r];
            for (var c = 0; c < entries.Count; c++)
            {
                var x = (c - ((columns - 1) * 0.5f)) * Spacing;
                var at = new Vec3(x, 0f, z);
                Spawn("Plinth", plinth, lit, at);
                var root = new SceneObject(entries[c].name);
                root.transform.position = at;
                root.transform.rotation = Mathf.Euler(0f, category == null ? 180f : 155f, 0f);
                foreach (var part in entries[c].parts)
                {
                    var material = part.transparent ? shadow : part.tint is { } tint ? MaterialFor(materials, tint) : lit;
                    Spawn(entries[c].name, part.mesh, material, Vec3.Zero, root.transform).transform.localPosition = part.offset;
                }

                var label = BlockLetters.Build(entries[c].name, at + new Vec3(0f, 0f, -Spacing * 0.36f), 0.045f, new Color(0.25f, 0.35f, 0.42f));
                Spawn("Label", label, lit, Vec3.Zero);
            }

            if (title != null)
            {
                // The category's name stands on the ground left of its first row.
                var titleMesh = BlockLetters.Build(title, Vec3.Zero, 0.07f, new Color(0.86f, 0.38f, 0.3f));
                var titleObject = Spawn(title, titleMesh, lit, new Vec3((-width * 0.5f) - 0.25f, -0.25f, z)).transform;
                titleObject.rotation = Mathf.Euler(0f, -90f, 0f);
            }
        }
    }

    private static Material MaterialFor(Dictionary<Color, Material> materials, Color tint)
    {
        if (!materials.TryGetValue(tint, out var material))
        {
            material = new Material(ShaderKind.Lit, "Models Tint") { color = tint };
            materials[tint] = material;
        }

        return material;
    }

    private static void BuildCameraAndLight(float width, float depth, float centreZ, float centreX)
    {
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.backgroundColor = new Color(0.80f, 0.90f, 0.97f);
        camera.farClipPlane = 300f;

        // A three-quarter view from the front; far enough back that the wider of the two extents fits.
        const float pitch = 52f;
        var aspect = 540f / 960f;
        var halfHeight = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        var fitWidth = (width + 1.2f) * 0.5f / (halfHeight * aspect);
        // Near rows look larger than far ones, so the depth gets a generous margin.
        var fitDepth = ((depth * MathF.Sin(pitch * MathF.PI / 180f)) + 2f) * 0.62f / halfHeight;
        var distance = Math.Max(fitWidth, fitDepth) + 1f;
        var target = new Vec3(centreX, 0.6f, centreZ);
        var back = new Vec3(0f, MathF.Sin(pitch * MathF.PI / 180f), -MathF.Cos(pitch * MathF.PI / 180f));
        cameraObject.transform.position = target + (back * distance);
        cameraObject.transform.LookAt(target);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Mathf.Euler(52f, -35f, 0f);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 0.75f;
        sun.ambientColor = new Color(0.52f, 0.56f, 0.64f);
    }

    private static MeshRenderer Spawn(string name, Mesh mesh, Material material, Vec3 position, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.localPosition = position;
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }
}
