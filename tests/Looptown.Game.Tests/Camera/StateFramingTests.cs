using Looptown.Cameras;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;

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
            GameState.Shop,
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

        var camera = The.camera;
        var links = camera.links;
        var focus = state switch
        {
            GameState.StageComplete => links.GetCompletedDistrictCenter(),
            GameState.LevelComplete => links.GetCenterOfAllDistricts(),
            GameState.IslandComplete => links.GetIsland()!.position,
            _ => links.GetPlayerPosition()!.Value,
        };

        var seen = camera.camera.WorldToScreenPoint(focus);
        Assert.True(seen.Z > 0f, state + ": the focus is in front of the camera");
        var margin = 0.04f * Math.Min(width, height);
        Assert.InRange(seen.X, margin, width - margin);
        Assert.InRange(seen.Y, margin, height - margin);

        var cards = Cards(scene).ToList();
        foreach (var (name, rect) in cards)
        {
            Assert.False(rect.Contains(new Vector2(seen.X, seen.Y)), $"{state} at {width}x{height}: the focus ({seen.X:0}, {seen.Y:0}) lies under {name} {rect}");
        }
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
