/*
 * Turns the model classes' meshes into named entries, each a list of parts with offsets and tints.
 * Callers walk Categories and pass each name to InCategory, or use All, which does the same walk.
 * Entries are made lazily, and mostly a mesh is fetched only when its entry is reached, so
 * ModelPreparation can fill the mesh cache just by enumerating. No entry is kept here: enumerating
 * again makes new ones.
 */
using Looptown.Engine;

namespace Looptown.Content.Models;

/// <summary>Every model of the game by category, as the Models scene lays them out.</summary>
public static class ModelCatalog
{
    /// <summary>
    /// Sets the order of All and of ModelPreparation, which spends a frame on each name. A name
    /// must match a case of InCategory letter for letter; a misspelt one gives an empty list and no
    /// error.
    /// </summary>
    public static readonly string[] Categories = ["Vehicles", "People", "DownTown", "SmallTown", "Skyline", "Plots", "Decorations", "Props", "Meta"];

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

    /// <summary>
    /// The three building groups pair names and meshes by position, so Names[i] must describe
    /// Get(i): reordering one alone puts labels on the wrong buildings. Select is lazy, so Get(i)
    /// runs when entry i is read. A null or unknown category gives no entries.
    /// </summary>
    public static IEnumerable<ModelEntry> InCategory(string category) => category switch
    {
        "Vehicles" => Vehicles(),
        "People" => People(),
        "DownTown" => DownTownBuildings.Names.Select((n, i) => Model(category, n, Part(DownTownBuildings.Get(i)))),
        "SmallTown" => SmallTownBuildings.Names.Select((n, i) => Model(category, n, Part(SmallTownBuildings.Get(i)))),
        "Skyline" => SkylineBuildings.Names.Select((n, i) => Model(category, n, Part(SkylineBuildings.Get(i)))),
        "Plots" => Plots(),
        "Decorations" => Decorations(),
        "Props" => Props(),
        "Meta" => Meta(),
        _ => [],
    };

    /// <summary>
    /// Leaves solid at true; flat or open models call the ModelEntry constructor to pass false. The
    /// record compares parts by reference, so entries for one model from two enumerations are not
    /// equal.
    /// </summary>
    private static ModelEntry Model(string category, string name, params ModelPart[] parts) => new(category, name, parts);

    /// <summary>
    /// Without an offset the mesh sits on the model's pivot. Transparent cannot be set through
    /// here, which is why the shadow builds its ModelPart directly.
    /// </summary>
    private static ModelPart Part(Mesh mesh, Vec3 offset = default, Color? tint = null) => new(mesh, offset, tint);

    private static IEnumerable<ModelEntry> Vehicles()
    {
        // One wheel mesh is reused at each position, so the number of wheels follows from the
        // length of the positions array.
        ModelPart[] Wheels(Vec3[] at) => [.. at.Select(p => Part(VehicleModels.Wheel, p))];
        yield return Model("Vehicles", "Car", [Part(VehicleModels.CarBody, tint: SampleSkin), Part(VehicleModels.CarDetails), Part(VehicleModels.RoofLight, VehicleModels.RoofLightPosition), .. Wheels(VehicleModels.CarWheelPositions)]);
        yield return Model("Vehicles", "Wreck", Part(VehicleModels.WreckBody, tint: SampleSkin), Part(VehicleModels.WreckDetails));
        yield return Model("Vehicles", "Taxi", [Part(VehicleModels.CarBody, tint: Color.FromBytes(240, 228, 66)), Part(CarBodies.TaxiDetails), .. Wheels(VehicleModels.CarWheelPositions)]);
        yield return Model("Vehicles", "Pickup", [Part(CarBodies.PickupBody, tint: Color.FromBytes(0, 158, 115)), Part(CarBodies.PickupDetails), .. Wheels(CarBodies.PickupWheels)]);
        yield return Model("Vehicles", "Jeep", [Part(CarBodies.JeepBody, tint: Color.FromBytes(204, 121, 167)), Part(CarBodies.JeepDetails), .. Wheels(CarBodies.JeepWheels)]);
        yield return Model("Vehicles", "Sports car", [Part(CarBodies.SportsBody, tint: Color.FromBytes(213, 94, 0)), Part(CarBodies.SportsDetails), .. Wheels(CarBodies.SportsWheels)]);
        yield return Model("Vehicles", "Traffic van", [Part(VehicleModels.VanBody, tint: Color.FromBytes(230, 159, 0)), Part(VehicleModels.VanDetails), .. Wheels(VehicleModels.VanWheelPositions)]);
        yield return Model("Vehicles", "Van wreck", Part(VehicleModels.VanWreckBody, tint: Color.FromBytes(230, 159, 0)), Part(VehicleModels.VanWreckDetails));
        yield return new ModelEntry("Vehicles", "Shadow", [new ModelPart(VehicleModels.ShadowBlob, default, null, true)], false);
        yield return Model("Vehicles", "Compass", Part(VehicleModels.CompassArrow, new Vec3(0f, 0.9f, 0f), ModelPalette.Yellow));
    }

    private static IEnumerable<ModelEntry> People()
    {
        for (var i = 0; i < PassengerModels.ShirtColors.Length; i++)
        {
            // The same two meshes serve each passenger and only the shirt tint differs. Names
            // count from one: ShirtColors[0] becomes Passenger 1.
            yield return Model("People", "Passenger " + (i + 1), Part(PassengerModels.Body, tint: PassengerModels.ShirtColors[i]), Part(PassengerModels.Details));
        }

        yield return new ModelEntry("People", "Waiting spot", [Part(PassengerModels.WaitingRing, tint: ModelPalette.Yellow), Part(PassengerModels.Body, tint: PassengerModels.ShirtColors[0]), Part(PassengerModels.Details)], false);
    }

    private static IEnumerable<ModelEntry> Plots()
    {
        yield return Model("Plots", "Idle plot", Part(PlotModels.IdlePlot));
        yield return Model("Plots", "Construction", Part(PlotModels.ConstructionSite));
        // The arrow's tip is its pivot, so this offset hangs the tip 1.1 above the plot's base,
        // well clear of the paving at 0.07.
        yield return new ModelEntry("Plots", "Target", [Part(PlotModels.IdlePlot), Part(PlotModels.TargetRing, tint: SampleSkin), Part(PlotModels.TargetArrow, new Vec3(0f, 1.1f, 0f), SampleSkin)], false);
        yield return new ModelEntry("Plots", "Start arrow", [Part(PlotModels.StartArrow, new Vec3(0f, 0.12f, 0f), SampleSkin)]);
    }

    /// <summary>
    /// There is no yield here, so the meshes are fetched as soon as the method is called; only the
    /// entries wait for enumeration.
    /// </summary>
    private static IEnumerable<ModelEntry> Decorations()
    {
        (string name, Mesh mesh)[] all =
        [
            ("Round tree", DecorationModels.RoundTreeSmall), ("Big tree", DecorationModels.RoundTreeLarge),
            ("Pine", DecorationModels.PineSmall), ("Big pine", DecorationModels.PineLarge),
            ("Bush", DecorationModels.Bush), ("Flower bush", DecorationModels.FlowerBush),
            ("Bench", DecorationModels.Bench), ("Lamp", DecorationModels.StreetLamp),
            ("Fountain", DecorationModels.Fountain), ("Flower bed", DecorationModels.FlowerBed),
            ("Playground", DecorationModels.Playground), ("Statue", DecorationModels.Statue),
        ];
        return all.Select(d => Model("Decorations", d.name, Part(d.mesh)));
    }

    private static IEnumerable<ModelEntry> Props()
    {
        (string name, Mesh mesh)[] all =
        [
            ("Crate", PropModels.Crate), ("Barrel", PropModels.Barrel), ("Cone", PropModels.TrafficCone), ("Fence", PropModels.Fence),
            ("Rock", PropModels.Rock), ("Flat rock", PropModels.RockFlat), ("Grass", PropModels.GrassTuft), ("Flowers", PropModels.FlowerPink),
        ];
        foreach (var (name, mesh) in all)
        {
            // The test goes by display name: renaming Grass in the table would make the tuft
            // solid, though its blades are flat triangles with no volume.
            yield return name == "Grass" ? new ModelEntry("Props", name, [Part(mesh)], false) : Model("Props", name, Part(mesh));
        }

        // The set mixes in a grass tuft, whose blades are open on purpose.
        yield return new ModelEntry("Props", "Flower set", [Part(PropModels.FlowerYellow, new Vec3(-0.2f, 0f, 0f)), Part(PropModels.FlowerWhite, new Vec3(0.2f, 0f, 0.1f)), Part(PropModels.FlowerPink), Part(PropModels.GrassTuft, new Vec3(0.1f, 0f, -0.25f))], false);
    }

    private static IEnumerable<ModelEntry> Meta()
    {
        yield return Model("Meta", "Coin", Part(MetaModels.Coin));
        yield return Model("Meta", "Lucky box", Part(MetaModels.LuckyBox), Part(MetaModels.LuckyBoxLid, new Vec3(0f, MetaModels.LuckyBoxLidHeight, 0f)));
        // The closed box's two meshes again, with the lid lifted 0.35 and shifted 0.1 along x and
        // z.
        yield return Model("Meta", "Open box", Part(MetaModels.LuckyBox), Part(MetaModels.LuckyBoxLid, new Vec3(0.1f, MetaModels.LuckyBoxLidHeight + 0.35f, 0.1f)));
        yield return Model("Meta", "Chest", Part(MetaModels.Chest), Part(MetaModels.ChestLid, MetaModels.ChestHinge));
        yield return Model("Meta", "Key", Part(MetaModels.Key));
    }
}
