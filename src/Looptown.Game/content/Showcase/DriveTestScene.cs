using Looptown.Cameras;
using Looptown.Content.Driving;
using Looptown.Content.Effects;
using Looptown.Content.Islands;
using Looptown.Content.Sounds;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Toolkit;
using Looptown.WorldGen;

namespace Looptown.Content.Showcase;

/// <summary>
/// Visual test scene for play: island 0 with its grid, one district of a start building and two
/// targets, the car behind the start building and the camera on it, already in Gameplay, so
/// holding the mouse and dragging drives. LOOPTOWN_DRIVE_SCRIPT=ring lets an autopilot drive the
/// ring; =passengers drives it by way of the waiting passengers; =loop first drives a small circle so the road closes into a park;
/// =crash drives into a tree; =traffic drives the ring until the first traffic car has started and then rams it;
/// =water drives south into the sea; =park circles into a park and then drives onto it.
/// =blocked circles round a building put in the circle's middle (the loop preview shows red, the park is refused).
/// =rewind drives into the tree, takes the run back after a moment and, after the countdown, drives the ring.
/// </summary>
public static class DriveTestScene
{
    public const string SceneName = "DriveTest";

    /// <summary>Where the district's buildings are wanted; each goes to the nearest free grid node.</summary>
    public static readonly Vec3[] BuildingSpots = [new(0f, 0f, -8f), new(14f, 0f, 4f), new(-6f, 0f, 12f)];

    public static readonly IReadOnlyList<SceneParameter> Parameters =
    [
        new("script", "LOOPTOWN_DRIVE_SCRIPT", string.Empty, "who drives: nobody (drag to drive) or an autopilot script",
            [string.Empty, "ring", "passengers", "loop", "crash", "traffic", "water", "park", "blocked", "rewind"]),
    ];

    public static void Build(SceneArguments arguments)
    {
        PlayfieldKit.Catalogue();
        PlayfieldKit.Logic();
        PlayfieldKit.Sun();
        var generator = PlayfieldKit.World([IslandCatalog.CreateTemplates()[0]]);
        generator.placeFirstDistrict = false;
        PlayfieldKit.Camera();

        var director = new SceneObject("Drive Test").AddComponent<DriveTestDirector>();
        director.script = arguments["script"];
    }
}
