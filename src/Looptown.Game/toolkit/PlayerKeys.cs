using Looptown.Engine;

namespace Looptown.Toolkit;

/// <summary>
/// The keyboard and gamepad as a player uses them: the arrows, WASD, the d-pad and the left stick
/// steer; Enter, Space and A confirm; Escape and B go back. Everything is read from the engine's
/// input, so recordings and replays see the same presses.
/// </summary>
public static class PlayerKeys
{
    /// <summary>Stick travel below this counts as resting (worn sticks drift).</summary>
    public const float STICK_DEAD_ZONE = 0.25f;

    /// <summary>
    /// The steering direction on the screen, x right and y up, as a drag from the touch-down point
    /// would give it: the keys give one of eight directions of length 1, the stick its own angle.
    /// Zero when nothing steers, or while the developer console has the keyboard.
    /// </summary>
    public static Vector2 steering
    {
        get
        {
            if (Tarnel.Console.isEnabled)
            {
                return Vector2.Zero;
            }

            var x = Axis(KeyCode.RightArrow, KeyCode.D, KeyCode.GamepadRight) - Axis(KeyCode.LeftArrow, KeyCode.A, KeyCode.GamepadLeft);
            var y = Axis(KeyCode.UpArrow, KeyCode.W, KeyCode.GamepadUp) - Axis(KeyCode.DownArrow, KeyCode.S, KeyCode.GamepadDown);
            if (x != 0f || y != 0f)
            {
                return Vector2.Normalize(new Vector2(x, y));
            }

            var stick = Input.stick;
            return stick.LengthSquared() < STICK_DEAD_ZONE * STICK_DEAD_ZONE ? Vector2.Zero : stick;
        }
    }

    /// <summary>Enter, Space or the gamepad's A went down this frame.</summary>
    public static bool confirmPressed =>
        Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.GamepadA);

    /// <summary>Escape or the gamepad's B went down this frame.</summary>
    public static bool backPressed => Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.GamepadB);

    private static float Axis(KeyCode arrow, KeyCode letter, KeyCode pad) =>
        Input.GetKey(arrow) || Input.GetKey(letter) || Input.GetKey(pad) ? 1f : 0f;
}
