using Looptown.Engine;

namespace Looptown.Content.Models;

/// <summary>Every model of the game by category, as the Models scene lays them out.</summary>
public static class ModelCatalog
{
    public static readonly string[] Categories = ["Vehicles", "People", "DownTown", "SmallTown", "Plots", "Decorations", "Props", "Meta"];

    private static readonly Color SampleSkin = Color.FromBytes(86, 180, 233);

    public static IEnumerable<ModelEntry> All()
    {
        foreach (var category in Categories)
        {
            foreach (var entry in InCategory(category))
            {
                yield return entry;
            }
        }
    }

    public static IEnumerable<ModelEntry> InCategory(string category) => category switch
    {
        "Vehicles" => Vehicles(),
        _ => [],
    };

    private static ModelEntry Model(string category, string name, params ModelPart[] parts) => new(category, name, parts);

    private static ModelPart Part(Mesh mesh, Vec3 offset = default, Color? tint = null) => new(mesh, offset, tint);

    private static IEnumerable<ModelEntry> Vehicles()
    {
        ModelPart[] Wheels(Vec3[] at) => [.. at.Select(p => Part(VehicleModels.Wheel, p))];
        yield return Model("Vehicles", "Car", [Part(VehicleModels.CarBody, tint: SampleSkin), Part(VehicleModels.CarDetails), Part(VehicleModels.RoofLight, VehicleModels.RoofLightPosition), .. Wheels(VehicleModels.CarWheelPositions)]);
        yield return Model("Vehicles", "Wreck", Part(VehicleModels.WreckBody, tint: SampleSkin), Part(VehicleModels.WreckDetails));
        yield return Model("Vehicles", "Traffic van", [Part(VehicleModels.VanBody, tint: Color.FromBytes(230, 159, 0)), Part(VehicleModels.VanDetails), .. Wheels(VehicleModels.VanWheelPositions)]);
        yield return new ModelEntry("Vehicles", "Shadow", [new ModelPart(VehicleModels.ShadowBlob, default, null, true)], false);
        yield return new ModelEntry("Vehicles", "Compass", [Part(VehicleModels.CompassArrow, new Vec3(0f, 0.9f, 0f), ModelPalette.Yellow)], false);
    }
}
