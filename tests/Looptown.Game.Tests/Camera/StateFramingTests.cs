using Looptown.Cameras;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Save;

namespace Looptown.Game.Tests.Cameras;

/// <summary>
/// In the real game scene, every state's view puts what it is about (the car, the district just
/// finished, the city, the island) where the state's card leaves the screen free, in a tall phone
/// and in wide windows.
/// </summary>
public sealed class StateFramingTests
{
    public static TheoryData<GameState, int, int> Cases()
    {
        var data = new TheoryData<GameState, int, int>();
        GameState[] states =
        [
            GameState.MainMenu, GameState.StageComplete, GameState.LevelComplete, GameState.IslandComplete,
            GameState.Shop, GameState.GameOver,
        ];
        foreach (var state in states)
        {
            data.Add(state, 540, 960);
            data.Add(state, 1280, 720);
            data.Add(state, 1920, 1080);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_focus_of_each_state_shows_beside_its_card(GameState state, int width, int height)
    {
        using var scene = new GameUIScene(screen: (width, height));
        scene.DismissRuleCard();
        scene.Settle();
        if (state != GameState.MainMenu)
        {
            // Completions and losses follow a drive, as in play.
            scene.logic.StartGame();
            scene.host.RunSeconds(1.5f);
        }

        scene.logic.CurrentGameState = state;

        // Long enough for an orbit's flight, a finished level's zoom-out and any card to come in.
        scene.host.RunSeconds(4.5f);

        var links = The.camera.links;
        var focus = state switch
        {
            GameState.StageComplete => links.GetCompletedDistrictCenter(),
            GameState.LevelComplete => links.GetCenterOfAllDistricts(),
            GameState.IslandComplete => links.GetIsland()!.position,

            // The car on show beside its site.
            GameState.Shop => The.player.mainModel!.transform.position,
            _ => links.GetPlayerPosition()!.Value,
        };

        AssertBesideTheCards(scene, state + " at " + width + "x" + height, focus);
    }

    // A player choosing a car or a paint judges it on the car itself: the whole car stands clear of
    // the sheet and the title, and its length spans at least 12 % of the window's short side: as long
    // as the little car drawn in a shop cell in a phone, and a third longer than the car at rest when
    // driving (9 %). It is measured as the car's length held across the view, so the car's slow turn
    // does not change it. Phones, wide windows, a square one and a tall one.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1080)]
    [InlineData(1170, 2532)]
    public void The_shop_shows_the_whole_car_large_beside_its_sheet(int width, int height)
    {
        using var scene = new GameUIScene(screen: (width, height));
        scene.DismissRuleCard();
        scene.Settle();
        scene.hub.mainMenu.ShopButton();
        scene.host.RunSeconds(3f);

        var what = "the shop at " + width + "x" + height;
        var car = The.player;
        var model = car.mainModel!.transform;
        var length = car.GetComponent<Looptown.Driving.CarLook>()!.bodyFilter!.sharedMesh!.bounds.size.Z;
        var across = Mathf.Rotate(The.camera.transform.rotation, Vec3.UnitX) * (length * 0.5f);
        var (tail, nose) = (The.camera.camera.WorldToScreenPoint(model.position - across), The.camera.camera.WorldToScreenPoint(model.position + across));
        var seen = Vector2.Distance(new Vector2(tail.X, tail.Y), new Vector2(nose.X, nose.Y));
        Assert.True(seen >= 0.12f * Math.Min(width, height), $"{what}: the car is {seen:0} pixels long");

        // Its ends, its roof and the ground it stands on, whichever way it has turned.
        AssertBesideTheCards(scene, what, model.position - across);
        AssertBesideTheCards(scene, what, model.position + across);
        AssertBesideTheCards(scene, what + ", the roof", model.position + new Vec3(0f, 0.5f, 0f));
        AssertBesideTheCards(scene, what + ", the wheels", model.position);
        var title = scene.hub.shopScreen!.transform.Find("Title")!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.False(title.Contains(new Vector2(tail.X, tail.Y)) || title.Contains(new Vector2(nose.X, nose.Y)), what + ": the car is under the title");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_fresh_game_shows_the_car_and_its_start_building_beside_the_rule_card(int width, int height)
    {
        using var scene = new GameUIScene(screen: (width, height));
        scene.host.RunSeconds(3f);
        Assert.True(scene.hub.ruleCard.open);

        var what = "the rule card at " + width + "x" + height;
        AssertBesideTheCards(scene, what, The.camera.links.GetPlayerPosition()!.Value);
        var building = The.level.CurrentDistrict.StartBuilding.transform.position;
        AssertBesideTheCards(scene, what + ", the start building", building);
        AssertBesideTheCards(scene, what + ", the start building's roof", building + new Vec3(0f, 2f, 0f));
    }

    // A city of earlier plays, a few districts or the island full of them: its bounds fill most of
    // the screen round the card. (A tall phone shows more sea round the card's narrow bands.)
    [Theory]
    [InlineData(3, 540, 960, 0.45f)]
    [InlineData(3, 1280, 720, 0.55f)]
    [InlineData(3, 1920, 1080, 0.55f)]
    [InlineData(25, 540, 960, 0.45f)]
    [InlineData(25, 1280, 720, 0.55f)]
    [InlineData(25, 1920, 1080, 0.55f)]
    public void A_finished_city_fills_the_screen_round_its_card(int districts, int width, int height, float share)
    {
        using var scene = new GameUIScene(screen: (width, height), prepare: () => SaveCity(districts));
        scene.DismissRuleCard();
        scene.Settle();
        scene.logic.StartGame();
        scene.host.RunSeconds(1.5f);
        scene.logic.CurrentGameState = GameState.LevelComplete;
        scene.host.RunSeconds(4.5f);

        // The points of the screen round the card that look onto the ground within the city's bounds.
        var cards = Cards(scene).Select(c => c.rect).ToList();
        Assert.NotEmpty(cards);
        var vertices = Var.savedLevelData.SavedDistricts!.SelectMany(d => d.SavedMeshes).SelectMany(m => m.GetVertices()).ToList();
        var (minX, maxX) = (vertices.Min(v => v.X), vertices.Max(v => v.X));
        var (minZ, maxZ) = (vertices.Min(v => v.Z), vertices.Max(v => v.Z));
        var free = 0;
        var city = 0;
        const int steps = 24;
        for (var i = 0; i < steps; i++)
        {
            for (var j = 0; j < steps; j++)
            {
                var point = new Vector2((i + 0.5f) * width / steps, (j + 0.5f) * height / steps);
                if (cards.Any(c => c.Contains(point)))
                {
                    continue;
                }

                free++;
                var ray = The.camera.camera.ScreenPointToRay(point);
                if (ray.direction.Y < 0f)
                {
                    var ground = ray.origin + (ray.direction * (-ray.origin.Y / ray.direction.Y));
                    if (ground.X >= minX && ground.X <= maxX && ground.Z >= minZ && ground.Z <= maxZ)
                    {
                        city++;
                    }
                }
            }
        }

        Assert.True(city >= share * free, $"{districts} districts at {width}x{height}: the city's bounds fill {city} of the {free} points round the card");
        var seen = The.camera.camera.WorldToScreenPoint(The.camera.links.GetCityExtent()!.Value.centre);
        Assert.InRange(seen.X, 0f, width);
        Assert.InRange(seen.Y, 0f, height);
    }

    private static void AssertBesideTheCards(GameUIScene scene, string what, Vec3 point)
    {
        var seen = The.camera.camera.WorldToScreenPoint(point);
        Assert.True(seen.Z > 0f, what + ": the focus is in front of the camera");
        var (width, height) = (Screen.width, Screen.height);
        var margin = 0.04f * Math.Min(width, height);
        Assert.InRange(seen.X, margin, width - margin);
        Assert.InRange(seen.Y, margin, height - margin);
        foreach (var (name, rect) in Cards(scene))
        {
            Assert.False(rect.Contains(new Vector2(seen.X, seen.Y)), $"{what}: the focus ({seen.X:0}, {seen.Y:0}) lies under {name} {rect}");
        }
    }

    // Round districts on rings about the island's middle, as a city of earlier plays is saved.
    private static void SaveCity(int districts)
    {
        (float ring, float radius, int count)[] rings = districts <= 8 ? [(21f, 5f, districts)] : [(21f, 5f, 8), (35f, 4.2f, districts - 8)];
        var index = 0;
        foreach (var (ring, radius, count) in rings)
        {
            for (var k = 0; k < count; k++, index++)
            {
                var angle = MathF.Tau * k / count;
                var centre = new Vec3(ring * MathF.Cos(angle), 0f, ring * MathF.Sin(angle));
                var road = new List<Vec3>();
                for (var p = 0; p < 24; p++)
                {
                    var a = MathF.Tau * p / 24;
                    road.Add(centre + new Vec3(radius * MathF.Cos(a), 0.1f, radius * MathF.Sin(a)));
                }

                var district = new SavedDistrict(1 + (index % 2), index % 5, road);
                var vertices = new Vec3[road.Count + 1];
                var triangles = new int[road.Count * 3];
                vertices[0] = centre with { Y = 0.01f };
                for (var p = 0; p < road.Count; p++)
                {
                    vertices[p + 1] = road[p] with { Y = 0.01f };
                    (triangles[p * 3], triangles[(p * 3) + 1], triangles[(p * 3) + 2]) = (0, p + 1, ((p + 1) % road.Count) + 1);
                }

                district.SavedMeshes.Add(new SavedMesh(district.DistrictType, vertices, triangles, 0.002f + (index * 0.0015f)));
                Var.savedLevelData.SavedDistrictDictionary.Add(new object(), district);
            }
        }

        Var.savedLevelData.Save();
    }

    // The big panels of the open screens: a state's card, the shop's sheet, the rule card.
    private static IEnumerable<(string name, Rect rect)> Cards(GameUIScene scene)
    {
        foreach (var t in scene.hub.canvas!.transform.GetComponentsInChildren<RectTransform>())
        {
            var o = t.sceneObject;
            if ((o.name == "Card" || o.name == "Sheet") && o.activeInHierarchy && t.transform.parent?.parent == scene.hub.canvas.transform)
            {
                yield return (t.transform.parent!.name + "/" + o.name, t.GetScreenRect());
            }
        }
    }
}
