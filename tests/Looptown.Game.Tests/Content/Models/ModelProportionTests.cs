/*
 * Measures the game's procedurally built meshes and fails when their size, placement or vertex
 * colours leave the agreed limits. The building theories receive plain names and indices, fetch
 * the mesh inside the test body and compare its bounds with a node centred on the origin with the
 * ground at Y 0. Vehicle, passenger and marker tests read bounds, wheel positions or vertex
 * colours directly. HeightProfile reduces a mesh to a small height grid so that two buildings can
 * be compared by shape. A fresh session is created for each test case before any mesh is fetched
 * and is disposed after it.
 */
using Looptown.Content.Models;
using Looptown.Engine;

namespace Looptown.Game.Tests.Content.Models;

public sealed class ModelProportionTests : IDisposable
{
    // Meshes are built and cached per session.
    private readonly GameTestSession game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Returns names and indices instead of meshes, because xUnit reads this data before it
    /// constructs the test class and so before the session exists. The ranges come from the
    /// catalogues' counts, so an added building is tested without a change here.
    /// </summary>
    public static TheoryData<string, int> Buildings()
    {
        var data = new TheoryData<string, int>();
        for (var i = 0; i < DownTownBuildings.Count; i++)
        {
            data.Add("DownTown", i);
        }

        for (var i = 0; i < SmallTownBuildings.Count; i++)
        {
            data.Add("SmallTown", i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Buildings))]
    public void Buildings_fit_their_node_stand_on_the_ground_and_stay_between_0_8_and_3_high(string district, int variant)
    {
        var mesh = district == "DownTown" ? DownTownBuildings.Get(variant) : SmallTownBuildings.Get(variant);
        var b = mesh.bounds;
        var where = $"{mesh.name}: {b.min} to {b.max}";
        // Checks the lowest point in both directions: a mesh that floats fails just like one that
        // sinks into the ground.
        Assert.True(MathF.Abs(b.min.Y) < 0.001f, where);
        Assert.True(b.max.Y is >= 0.8f and <= 3f, where);
        // Takes the furthest reach from the origin, not the width. A mesh from -0.5 to 0.7 is only
        // 1.2 wide, yet it fails because it reaches 0.7 on one side.
        Assert.True(MathF.Max(MathF.Abs(b.min.X), b.max.X) <= 0.66f, where);
        Assert.True(MathF.Max(MathF.Abs(b.min.Z), b.max.Z) <= 0.66f, where);
    }

    public static TheoryData<int> SkylineModels() => [.. Enumerable.Range(0, SkylineBuildings.Count)];

    [Theory]
    [MemberData(nameof(SkylineModels))]
    public void The_towns_and_capitals_buildings_fit_the_same_node_and_the_towers_reach_past_4(int variant)
    {
        var mesh = SkylineBuildings.Get(variant);
        var b = mesh.bounds;
        var where = $"{mesh.name}: {b.min} to {b.max}";
        Assert.True(MathF.Abs(b.min.Y) < 0.001f, where);
        // The catalogue's order matters: indices below FirstTower are held to 0.8 to 2 and the
        // rest to more than 4 and at most 5.5. A height of 3 therefore fails on either side of the
        // split.
        Assert.True(variant < SkylineBuildings.FirstTower ? b.max.Y is >= 0.8f and <= 2f : b.max.Y is > 4f and <= 5.5f, where);
        Assert.True(MathF.Max(MathF.Abs(b.min.X), b.max.X) <= 0.66f, where);
        Assert.True(MathF.Max(MathF.Abs(b.min.Z), b.max.Z) <= 0.66f, where);
    }

    [Fact]
    public void A_town_grows_into_a_city_DownTown_stands_taller_than_SmallTown()
    {
        // Compares averages, so a single low DownTown building is allowed. With a SmallTown
        // average of 1.2, DownTown has to average more than 1.8.
        float Average(Func<int, Mesh> get, int count) => Enumerable.Range(0, count).Average(i => get(i).bounds.max.Y);
        Assert.True(Average(DownTownBuildings.Get, DownTownBuildings.Count) > Average(SmallTownBuildings.Get, SmallTownBuildings.Count) + 0.6f);
    }

    [Theory]
    [InlineData("DownTown")]
    [InlineData("SmallTown")]
    public void Every_district_has_six_or_more_buildings_with_distinct_silhouettes(string district)
    {
        var meshes = district == "DownTown"
            ? Enumerable.Range(0, DownTownBuildings.Count).Select(DownTownBuildings.Get).ToList()
            : Enumerable.Range(0, SmallTownBuildings.Count).Select(SmallTownBuildings.Get).ToList();
        Assert.True(meshes.Count >= 6);

        // Silhouette as seen from the camera's side: the highest point in each cell of a coarse grid.
        var profiles = meshes.Select(HeightProfile).ToList();
        for (var i = 0; i < profiles.Count; i++)
        {
            // Starting at i + 1 compares each pair once and keeps a mesh from being compared with
            // itself, which would give a difference of 0.
            for (var j = i + 1; j < profiles.Count; j++)
            {
                // The mean runs over 36 cells, so a local change counts for little: one cell that
                // differs by 2 gives 0.056 and fails, while three cells that differ by 1 give
                // 0.083 and pass.
                var difference = profiles[i].Zip(profiles[j], (a, b) => MathF.Abs(a - b)).Average();
                Assert.True(difference > 0.08f, $"{meshes[i].name} and {meshes[j].name} look alike ({difference:0.000})");
            }
        }
    }

    [Fact]
    public void Cars_are_about_a_unit_long_and_the_passenger_half_a_unit_tall()
    {
        Assert.InRange(VehicleModels.CarBody.bounds.size.Z, 0.9f, 1.1f);
        Assert.InRange(VehicleModels.VanBody.bounds.size.Z, 1f, 1.3f);
        Assert.True(VehicleModels.VanBody.bounds.max.Y > VehicleModels.CarBody.bounds.max.Y + 0.1f);
        // Body and details are separate meshes, and either may hold the highest point.
        var passengerTop = Math.Max(PassengerModels.Body.bounds.max.Y, PassengerModels.Details.bounds.max.Y);
        Assert.InRange(passengerTop, 0.45f, 0.56f);
        foreach (var wheel in VehicleModels.CarWheelPositions)
        {
            // A wheel centred one radius above the ground just touches it at Y 0.
            Assert.Equal(VehicleModels.WheelRadius, wheel.Y, 3);
        }
    }

    [Theory]
    [InlineData("CarBody")]
    [InlineData("VanBody")]
    [InlineData("PassengerBody")]
    [InlineData("WaitingRing")]
    [InlineData("TargetRing")]
    [InlineData("TargetArrow")]
    [InlineData("StartArrow")]
    [InlineData("CompassArrow")]
    public void Tinted_meshes_are_light_and_grey_so_the_material_sets_their_colour(string name)
    {
        // The last arm takes CompassArrow and also any name without an arm of its own, so a new
        // InlineData row needs a new arm or it silently tests the compass arrow.
        var mesh = name switch
        {
            "CarBody" => VehicleModels.CarBody,
            "VanBody" => VehicleModels.VanBody,
            "PassengerBody" => PassengerModels.Body,
            "WaitingRing" => PassengerModels.WaitingRing,
            "TargetRing" => PlotModels.TargetRing,
            "TargetArrow" => PlotModels.TargetArrow,
            "StartArrow" => PlotModels.StartArrow,
            _ => VehicleModels.CompassArrow,
        };
        Assert.All(mesh.colors!, c =>
        {
            // The spread between the strongest and weakest channel is 0 for pure grey. A vertex of
            // 0.8, 0.8, 0.7 has a spread of 0.1 and fails.
            Assert.True(MathF.Max(c.r, MathF.Max(c.g, c.b)) - MathF.Min(c.r, MathF.Min(c.g, c.b)) < 0.02f, $"{name} has a coloured vertex");
            // Red alone is enough here, since the check above holds the other channels within 0.02
            // of it.
            Assert.True(c.r > 0.5f, $"{name} has a dark vertex");
        });
    }

    [Fact]
    public void The_wrecked_car_is_darker_than_the_intact_one()
    {
        // Averages over vertices, not surface area, so finely divided parts weigh more.
        static float Brightness(Mesh m) => m.colors!.Average(c => (c.r + c.g + c.b) / 3f);
        Assert.True(Brightness(VehicleModels.WreckBody) < Brightness(VehicleModels.CarBody) * 0.7f);
        Assert.True(Brightness(VehicleModels.WreckDetails) < Brightness(VehicleModels.CarDetails));
    }

    /// <summary>
    /// Only vertices are sampled. A cell that a large face crosses without a vertex in it stays at
    /// the starting height of 0.
    /// </summary>
    private static float[] HeightProfile(Mesh mesh)
    {
        // 6 × 6 cells over the node; each cell keeps the highest vertex inside it.
        const int n = 6;
        var heights = new float[n * n];
        foreach (var v in mesh.vertices)
        {
            // Maps -0.65 to 0.65 onto cells 0 to 5: X = 0 gives 3, and X = 0.66 gives 6, which the
            // clamp brings back to 5. Without the clamp, a mesh at the permitted reach of 0.66
            // could index outside the grid.
            var i = Math.Clamp((int)((v.X + 0.65f) / 1.3f * n), 0, n - 1);
            var j = Math.Clamp((int)((v.Z + 0.65f) / 1.3f * n), 0, n - 1);
            heights[(i * n) + j] = Math.Max(heights[(i * n) + j], v.Y);
        }

        return heights;
    }
}
