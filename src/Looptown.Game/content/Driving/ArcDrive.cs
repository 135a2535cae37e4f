using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Content.Driving;

/// <summary>
/// A scripted player for measuring the game scene: presses play on the main menu, holds the pointer
/// down and drags so the car drives an arc round the island's centre, and lets go before the arc
/// would close on its own road (driving onto the park it makes ends the run). The car then stands
/// in Gameplay. Speed measurements on a saved city use it; it is no part of the game's own flow.
/// </summary>
public sealed class ArcDrive : Component
{
    /// <summary>Where the finger touches down, in pixels, and how far from there it drags.</summary>
    public static readonly Vector2 TouchPoint = new(270f, 700f);

    public const float DragLength = 80f;

    /// <summary>The circle round the island's centre that the car keeps to.</summary>
    public const float ArcRadius = 8f;

    /// <summary>Seconds on the main menu before play is pressed, after it before the finger goes down, and of driving.</summary>
    public float menuSeconds = 0.5f;
    public float settleSeconds = 1f;
    public float driveSeconds = 3.5f;

    private float stateTime;
    private bool pressed;
    private bool released;

    /// <summary>Adds the script to the scene that is loaded.</summary>
    public static ArcDrive Attach() => new SceneObject("Arc Drive").AddComponent<ArcDrive>();

    /// <summary>
    /// Where the drag points for a car at <paramref name="position"/>: along the circle anticlockwise,
    /// leaning in or out by how far the car is off it. Up the screen heads along +z.
    /// </summary>
    public static Vector2 DragFor(Vec3 position)
    {
        var radial = new Vector2(position.X, position.Z);
        var distance = radial.Length();
        var outward = distance > 0.01f ? radial / distance : Vector2.UnitX;
        var tangent = new Vector2(-outward.Y, outward.X);
        var heading = Vector2.Normalize(tangent - (outward * Math.Clamp((distance - ArcRadius) * 0.5f, -1.5f, 1.5f)));
        return TouchPoint + new Vector2(DragLength * heading.X, -DragLength * heading.Y);
    }

    protected override void Update()
    {
        // Attached to the first scene, which may still be the loading scene, and the car comes later.
        var logic = The.parts.gameLogic;
        var player = The.parts.player;
        if (logic == null || player == null || released)
        {
            return;
        }

        stateTime += Time.deltaTime;
        var input = EngineRuntime.Current.input;
        switch (logic.CurrentGameState)
        {
            case GameState.MainMenu when stateTime >= menuSeconds:
                logic.StartGame();
                stateTime = 0f;
                break;
            case GameState.Gameplay when !pressed && stateTime >= settleSeconds:
                input.PointerDown(TouchPoint);
                pressed = true;
                stateTime = 0f;
                break;
            case GameState.Gameplay when pressed && stateTime >= driveSeconds:
                input.PointerUp(TouchPoint);
                released = true;
                break;
            case GameState.Gameplay when pressed:
                input.PointerMove(DragFor(player.transform.position));
                break;
        }
    }
}
