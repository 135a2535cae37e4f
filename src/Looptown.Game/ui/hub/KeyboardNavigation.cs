using Looptown.Core;
using Looptown.Engine;
using Looptown.Toolkit;

namespace Looptown.UI;

/// <summary>
/// Buttons from the keyboard and a gamepad, outside a drive: Tab (Shift+Tab back), the arrows and
/// the d-pad move a visible focus among the buttons a pointer could click now; Enter, Space or A
/// press the focused button, or the open screen's primary one when nothing has the focus. A
/// pointer press drops the focus, and so does a drive, which has the arrows for steering.
/// </summary>
public sealed class KeyboardNavigation : Component
{
    private readonly List<Button> candidates = [];

    /// <summary>Whether a drive has the keys now: play is on and no dialog holds it still.</summary>
    public static bool Driving() =>
        The.gameLogic is { IsAlive: true } logic && logic.CurrentGameState == GameState.Gameplay && !PauseVeil.ShouldPause();

    /// <summary>The primary button of the topmost open screen that a pointer could click now, or none.</summary>
    public static Button? PrimaryButton()
    {
        var events = EventSystem.current;
        var screens = MenuScreen.screens;
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            var screen = screens[i];
            if (!screen.IsAlive || !screen.open)
            {
                continue;
            }

            foreach (var button in screen.primaryButtons)
            {
                if (events.IsReachable(button))
                {
                    return button;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The candidate nearest to <paramref name="from"/> in a direction on the screen (y down),
    /// favouring those straight ahead; none when nothing lies that way.
    /// </summary>
    public static Button? Nearest(Button from, Vector2 direction, IReadOnlyList<Button> candidates)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        var origin = EventSystem.Centre(from);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var button in candidates)
        {
            if (button == from)
            {
                continue;
            }

            var offset = EventSystem.Centre(button) - origin;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            var score = along + (across * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        return best;
    }

    protected override void Update()
    {
        var events = EventSystem.current;
        if (Input.GetMouseButtonDown(0) || Driving())
        {
            events.focusedButton = null;
            return;
        }

        // The developer console has the keyboard while it is open.
        if (Tarnel.Console.isEnabled)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Tab))
        {
            Step(Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? -1 : 1);
        }
        else if (Pressed(KeyCode.UpArrow, KeyCode.GamepadUp))
        {
            Move(new Vector2(0f, -1f));
        }
        else if (Pressed(KeyCode.DownArrow, KeyCode.GamepadDown))
        {
            Move(new Vector2(0f, 1f));
        }
        else if (Pressed(KeyCode.LeftArrow, KeyCode.GamepadLeft))
        {
            Move(new Vector2(-1f, 0f));
        }
        else if (Pressed(KeyCode.RightArrow, KeyCode.GamepadRight))
        {
            Move(new Vector2(1f, 0f));
        }

        // Alt+Enter is the fullscreen switch, not a press.
        var alt = Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
        if (PlayerKeys.confirmPressed && !alt)
        {
            (events.focusedButton ?? PrimaryButton())?.Submit();
        }
    }

    private static bool Pressed(KeyCode key, KeyCode pad) => Input.GetKeyDown(key) || Input.GetKeyDown(pad);

    private void Step(int by)
    {
        var events = EventSystem.current;
        events.CollectFocusableButtons(candidates);
        if (candidates.Count == 0)
        {
            events.focusedButton = null;
            return;
        }

        var at = events.focusedButton is { } current ? candidates.IndexOf(current) : -1;
        var next = at < 0 ? (by > 0 ? 0 : candidates.Count - 1) : (at + by + candidates.Count) % candidates.Count;
        events.focusedButton = candidates[next];
    }

    private void Move(Vector2 direction)
    {
        var events = EventSystem.current;
        events.CollectFocusableButtons(candidates);
        if (events.focusedButton is not { } current)
        {
            // The first arrow shows where the focus starts: on the primary button when there is one.
            var primary = PrimaryButton();
            events.focusedButton = primary != null && candidates.Contains(primary) ? primary : candidates.FirstOrDefault();
            return;
        }

        if (Nearest(current, direction, candidates) is { } next)
        {
            events.focusedButton = next;
        }
    }
}
