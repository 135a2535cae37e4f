using Looptown.Content.Models;
using Looptown.Districts;
using Looptown.Engine;

namespace Looptown.Content.Driving;

/// <summary>The dressing of finished districts: a pale pavement, the street lamp and the passers-by.</summary>
public static class DressingTemplates
{
    private static readonly Material Details = new(ShaderKind.Lit, "Passer-by Details");

    /// <summary>A kit of this session's materials, shared by every district so their figures draw instanced.</summary>
    public static DistrictDressingKit Kit()
    {
        var kit = new DistrictDressingKit
        {
            pavementMaterial = new Material(ShaderKind.Lit, "Pavement"),
            lampPost = DecorationModels.StreetLamp,
        };
        // Three shirts are variety enough at this distance, and each one more is another draw.
        for (var i = 0; i < 3; i++)
        {
            var shirt = new Material(ShaderKind.Lit, "Passer-by Shirt") { color = PassengerModels.ShirtColors[i * 2] };
            kit.figures.Add(Figure(shirt));
        }

        return kit;
    }

    /// <summary>A passenger figure without its waiting ring, pick-up volume or animator: the district moves it.</summary>
    private static Template<SceneObject> Figure(Material shirt) => new("Passer-by", root =>
    {
        var model = new SceneObject("Model", root.transform);
        model.transform.localScale = new Vec3(PassengerTemplates.FigureScale * 0.8f);
        Renderer(model, "Body", PassengerModels.Body, shirt);
        Renderer(model, "Details", PassengerModels.Details, Details);
        return root;
    });

    private static void Renderer(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name, parent.transform);
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
