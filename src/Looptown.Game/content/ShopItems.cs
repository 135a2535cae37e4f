using Looptown.Content.Models;
using Looptown.Content.Sounds;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Meta;

namespace Looptown.Content;

/// <summary>
/// What the shop sells. Each kind starts with a free item every player owns: the hatchback, the
/// district's own paint and road colours, and no horn. Prices climb so that, at what a stage pays,
/// something new is affordable every two to four stages early on and less often later
/// (the table and how it was measured are in the README).
/// </summary>
public static class ShopItems
{
    public const string DefaultBody = "DefaultSkin";
    public const string DistrictPaint = "DistrictPaint";
    public const string DistrictRoad = "DistrictRoad";
    public const string NoHorn = "NoHorn";

    /// <summary>
    /// The paints, named like the district palette (old lucky-box prizes carry these names) but for
    /// its dark blue, which sits too close to sky blue, plus yellow and black: with the district's own,
    /// two full rows of the grid.
    /// </summary>
    private static readonly (string name, Color colour, int price)[] Paints =
    [
        ("SkyBlue", Color.FromBytes(86, 180, 233), 50),
        ("Orange", Color.FromBytes(230, 159, 0), 80),
        ("BluishGreen", Color.FromBytes(0, 158, 115), 150),
        ("ReddishPurple", Color.FromBytes(204, 121, 167), 500),
        ("Vermillion", Color.FromBytes(213, 94, 0), 2000),
        ("Yellow", Color.FromBytes(240, 228, 66), 4000),
        ("Black", Color.FromBytes(45, 45, 52), 9000),
    ];

    private static readonly (string name, Color colour, int price)[] Roads =
    [
        ("RoadGold", Color.FromBytes(240, 190, 40), 60),
        ("RoadMint", Color.FromBytes(90, 220, 170), 300),
        ("RoadRose", Color.FromBytes(245, 120, 170), 1200),
        ("RoadWhite", Color.FromBytes(250, 250, 250), 5000),
        ("RoadNight", Color.FromBytes(70, 90, 230), 11000),
    ];

    private static readonly (string name, int price)[] Horns =
    [
        ("HornBeep", 40),
        ("HornBell", 200),
        ("HornTune", 1500),
        ("HornTruck", 7500),
    ];

    public static List<ShopItem> Create(ResourceManager resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var list = new List<ShopItem>
        {
            Body(DefaultBody, 0, VehicleModels.CarBody, VehicleModels.CarDetails, VehicleModels.CarWheelPositions),
            Body("Taxi", 100, VehicleModels.CarBody, CarBodies.TaxiDetails, VehicleModels.CarWheelPositions),
            Body("Pickup", 800, CarBodies.PickupBody, CarBodies.PickupDetails, CarBodies.PickupWheels),
            Body("Jeep", 3000, CarBodies.JeepBody, CarBodies.JeepDetails, CarBodies.JeepWheels),
            Body("Sports", 15000, CarBodies.SportsBody, CarBodies.SportsDetails, CarBodies.SportsWheels),
            new() { name = DistrictPaint, kind = ShopItem.Kind.Paint, textKey = "item" + DistrictPaint, color = new Color(0.82f, 0.84f, 0.88f) },
        };
        foreach (var (name, colour, price) in Paints)
        {
            list.Add(new ShopItem
            {
                name = name,
                kind = ShopItem.Kind.Paint,
                price = price,
                textKey = "item" + name,
                color = colour,
                paintMaterial = new Material(ShaderKind.Lit, name + "Paint") { color = colour },
            });
        }

        list.Add(new ShopItem { name = DistrictRoad, kind = ShopItem.Kind.Trail, textKey = "item" + DistrictRoad, color = new Color(0.72f, 0.73f, 0.76f) });
        foreach (var (name, colour, price) in Roads)
        {
            list.Add(new ShopItem
            {
                name = name,
                kind = ShopItem.Kind.Trail,
                price = price,
                textKey = "item" + name,
                color = colour,
                roadTexture = Skins.RoadTexture(name, colour, colour),
            });
        }

        var group = GameAudio.effectsGroup;
        list.Add(new ShopItem { name = NoHorn, kind = ShopItem.Kind.Horn, textKey = "item" + NoHorn, color = UI.UIKit.SoftInk });
        foreach (var (name, price) in Horns)
        {
            list.Add(new ShopItem
            {
                name = name,
                kind = ShopItem.Kind.Horn,
                price = price,
                textKey = "item" + name,
                color = UI.UIKit.Sky,
                horn = HornClips.Effect(name, group),
            });
        }

        return list;
    }

    private static ShopItem Body(string name, int price, Mesh body, Mesh details, Vec3[] wheels) => new()
    {
        name = name,
        kind = ShopItem.Kind.Body,
        price = price,
        textKey = "item" + name,
        color = new Color(0.85f, 0.85f, 0.85f),
        bodyMesh = body,
        detailsMesh = details,
        wheelPositions = wheels,
    };
}
