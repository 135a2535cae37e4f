using Looptown.Cameras;
using Looptown.Core;
using Looptown.Engine;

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

        // The shop holds the menu's view while the menu makes way; then the shop opens and its
        // showroom view takes over, framing the car on show beside its site.
        table.Add(GameState.Shop, new CameraOrientation(menu));

        // Lucky boxes: the box lands in front of the camera, whose view then follows it. The closed box
        // is seen flat and far enough that the coast and the city stand behind it rather than a screen
        // of grass; the opened one comes in close on the prize.
        table.Add(GameState.LuckyBox, new CameraOrientation(new Vec3(0f, 1f, 0f), new Vec3(28f, -15f, 0f), 18f, 45f));
        table.Add(GameState.LuckyBoxOpened, new CameraOrientation(new Vec3(0f, 1.4f, 0f), new Vec3(44f, -15f, 0f), 12f, 45f));

        // A lost run: the same look, pulled back a little over the wreck, which shows in the band
        // under the crash card (its rewind offer included), so the player sees what was hit.
        table.Add(GameState.GameOver, new CameraOrientation(Vec3.Zero, new Vec3(60f, 0f, 0f), 27f, 50f) { holdsShortSide = true, targetBelowMiddle = 0.82f });

        // Completions orbit the city from a raised three-quarter view. Their card covers the middle
        // of the screen, so the orbit's centre sits in the band under it, where it stays as the
        // camera circles; the district or city rises from there behind the dimmed card, and a wide
        // window sees more island to both sides of it. A finished level zooms out a little further,
        // to the level's zoom value, which lifts the centre towards the card without reaching it.
        table.Add(GameState.StageComplete, UnderCard(58f, 55f, StageFocusDrop, 18f, 44f));
        table.Add(GameState.LevelComplete, UnderCard(58f, 68f, LevelFocusDrop, 25f, 44f));
        table.Add(GameState.IslandComplete, Island());
        return table;
    }

    // Each new island rises seen from a side of its own, so moving on never shows the same picture.
    private static readonly float[] NewIslandYaws = [20f, -35f, 55f, -15f, 40f, -50f, 30f, -25f, 10f, 45f];

    // How far down the screen (0 top, 1 bottom) the centre of a completion's orbit sits once the
    // camera has arrived: in the band the card leaves free under it. A finished level's centre starts
    // lower, as its zoom-out then draws it up.
    private const float StageFocusDrop = 0.89f;
    private const float LevelFocusDrop = 0.94f;

    // The island card is a little shorter than the completion cards; the island rises from just under
    // it, its far half behind the card.
    private const float IslandFocusDrop = 0.82f;

    // The distance an orbit inherits from the drive before it (the driving view's distance): the
    // orbit stands back from its centre by that plus its own pull-back.
    private const float DrivenDistance = 20f;

    /// <summary>A fresh view of a whole island from above its centre, for the island-complete screen.</summary>
    public static CameraOrientation Island() => IslandView(new Vec3(52f, 20f, 0f), 130f, 50f);

    /// <summary>
    /// The view of a level entry's island as it rises after the last one: steep enough to see the
    /// whole outline over the sea, pulled back by the island's size so a larger island still fits
    /// the portrait window's width, and held low on the screen, under the card that announces it.
    /// </summary>
    public static CameraOrientation Island(int islandIndex, int entry)
    {
        var shapes = Islands.IslandCatalog.CreateShapes();
        var radius = shapes[Math.Clamp(islandIndex, 0, shapes.Length - 1)].radius;
        var yaw = NewIslandYaws[((entry % NewIslandYaws.Length) + NewIslandYaws.Length) % NewIslandYaws.Length];
        return IslandView(new Vec3(56f, yaw, 0f), radius * 4.2f, 50f);
    }

    // The tangent of the angle below the view's middle at which a point shows `drop` of the way
    // down a window seen with this vertical field of view.
    private static float BelowMiddle(float drop, float fieldOfView) =>
        ((2f * drop) - 1f) * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

    // An orbit's view: the camera looks down at `pitch` and stands back `pullBack` units further
    // than the drive left it, raised along its own up so the centre shows `drop` of the way down.
    // The orbit keeps only the offset's height and depth, which is all this offset has at yaw 0.
    private static CameraOrientation UnderCard(float pitch, float fieldOfView, float drop, float pullBack, float distance)
    {
        var rotation = new Vec3(pitch, 0f, 0f);
        var turn = Mathf.Euler(rotation);
        var forward = Mathf.Rotate(turn, Vec3.UnitZ);
        var up = Mathf.Rotate(turn, Vec3.UnitY);
        var lift = (DrivenDistance + pullBack) * BelowMiddle(drop, fieldOfView);
        var offset = (up * lift) - (forward * pullBack);
        return new CameraOrientation(new Vec3(0f, offset.Y, offset.Z), rotation, distance, fieldOfView);
    }

    // An island view: the island's centre low on the screen, under the card, the whole outline
    // rising behind it.
    private static CameraOrientation IslandView(Vec3 rotation, float distance, float fieldOfView)
    {
        var up = Mathf.Rotate(Mathf.Euler(rotation), Vec3.UnitY);
        return new CameraOrientation(up * (distance * BelowMiddle(IslandFocusDrop, fieldOfView)), rotation, distance, fieldOfView);
    }
}
