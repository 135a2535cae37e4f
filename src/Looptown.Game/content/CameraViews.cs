using Looptown.Cameras;
using Looptown.Core;

namespace Looptown.Content;

/// <summary>
/// The camera's view for every game state, and the view of a newly spawned island.
/// Fields of view are vertical and tuned on a portrait 9:16 window: a wider window keeps the
/// same view above and below and simply sees more of the island to the sides.
/// </summary>
public static class CameraViews
{
    /// <summary>A fresh table (orientations get a followed transform at run time, so scenes never share one).</summary>
    public static CameraOrientations Create()
    {
        var table = new CameraOrientations();

        // Driving: a three-quarter top-down look, yaw 0 so that dragging up the screen drives up
        // the screen. Close enough that the car, lying across, is about 48 pixels long at rest in a 540×960
        // window (about 11 units across at the car), held across the short side in any window shape. The
        // view runs ahead of the car up to a third of the way to the edge in the way it drives and
        // stands a tenth further back at full speed, where the car is still over 40 pixels long.
        var gameplay = new CameraOrientation(Vec3.Zero, new Vec3(55f, 0f, 0f), 20f, 50f)
        {
            holdsShortSide = true,
            lookAhead = 0.35f,
            speedPullBack = 0.1f,
        };
        table.Add(GameState.Gameplay, gameplay);

        // Menus: closer and lower, turned a little so the car shows its side.
        var menu = new CameraOrientation(new Vec3(0f, 0.6f, 0f), new Vec3(32f, -22f, 0f), 15f, 45f);
        table.Add(GameState.MainMenu, menu);

        // Pop-ups that open over the menu keep its view, so nothing moves behind them.
        table.Add(GameState.DailyReward, new CameraOrientation(menu));
        table.Add(GameState.OfflineCurrency, new CameraOrientation(menu));
        table.Add(GameState.ChestGame, new CameraOrientation(menu));

        // The shop shows the car up close; its tabs may switch to views of their own.
        table.Add(GameState.Shop, new CameraOrientation(new Vec3(0f, 0.5f, 0f), new Vec3(26f, -30f, 0f), 11f, 40f));

        // Lucky boxes: the box lands in front of the camera, whose view then follows it.
        table.Add(GameState.LuckyBox, new CameraOrientation(new Vec3(0f, 1f, 0f), new Vec3(38f, -15f, 0f), 14f, 45f));
        table.Add(GameState.LuckyBoxOpened, new CameraOrientation(new Vec3(0f, 1.4f, 0f), new Vec3(44f, -15f, 0f), 12f, 45f));

        // A lost run: the same look, pulled back a little over the wreck.
        table.Add(GameState.GameOver, new CameraOrientation(Vec3.Zero, new Vec3(60f, 0f, 0f), 27f, 50f) { holdsShortSide = true });

        // Completions orbit the city: steeper, raised and pulled back along the view (the offset's
        // y and z) and wider; a finished level then zooms out further to the level's zoom value.
        table.Add(GameState.StageComplete, new CameraOrientation(new Vec3(0f, 10f, -6f), new Vec3(60f, 0f, 0f), 44f, 55f));
        table.Add(GameState.LevelComplete, new CameraOrientation(new Vec3(0f, 16f, -9f), new Vec3(60f, 0f, 0f), 44f, 55f));
        table.Add(GameState.IslandComplete, Island());
        return table;
    }

    // Each new island rises seen from a side of its own, so moving on never shows the same picture.
    private static readonly float[] NewIslandYaws = [20f, -35f, 55f, -15f, 40f, -50f, 30f, -25f, 10f, 45f];

    /// <summary>A fresh view of a whole island from above its centre, for the island-complete screen.</summary>
    public static CameraOrientation Island() =>
        new(new Vec3(0f, 0f, 0f), new Vec3(52f, 20f, 0f), 130f, 50f);

    /// <summary>
    /// The view of a level entry's island as it rises after the last one: steep enough to see the
    /// whole outline over the sea, pulled back by the island's size so a larger island still fits
    /// the portrait window's width.
    /// </summary>
    public static CameraOrientation Island(int islandIndex, int entry)
    {
        var shapes = Islands.IslandCatalog.CreateShapes();
        var radius = shapes[Math.Clamp(islandIndex, 0, shapes.Length - 1)].radius;
        var yaw = NewIslandYaws[((entry % NewIslandYaws.Length) + NewIslandYaws.Length) % NewIslandYaws.Length];
        return new CameraOrientation(Vec3.Zero, new Vec3(56f, yaw, 0f), radius * 4.2f, 50f);
    }
}
