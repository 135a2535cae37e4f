/*
 * Plays the menus by keyboard and gamepad and checks which button has the focus and what a confirm
 * or back key does. Tap sends one key and steps the host, and Focused reads the current
 * EventSystem, where null means that no button is focused. A fresh game opens with the rule card
 * over the menu, so tests about other screens dismiss it first. Scenes are settled after a screen
 * opens or closes, before the next key is sent.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Hub;

public sealed class KeyboardNavigationTests
{
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.GamepadA)]
    public void In_the_main_menu_the_confirm_keys_press_play(KeyCode key)
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.DismissRuleCard();

        // Nothing is focused yet, so the confirm key goes to the screen's primary button, which is
        // play.
        Tap(scene, key);

        Assert.Equal(GameState.Gameplay, scene.state);
    }

    [Fact]
    public void On_a_fresh_game_enter_takes_the_rule_card_first_and_then_presses_play()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        Assert.True(scene.hub.ruleCard.open);

        // The same key is sent twice: the first press may only close the card, and the state check
        // proves it did not start the run as well.
        Tap(scene, KeyCode.Return);
        scene.Settle();
        Assert.False(scene.hub.ruleCard.open);
        Assert.Equal(GameState.MainMenu, scene.state);

        Tap(scene, KeyCode.Return);
        Assert.Equal(GameState.Gameplay, scene.state);
    }

    [Fact]
    public void Tab_walks_the_main_menu_buttons_in_reading_order_and_wraps_round()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.DismissRuleCard();
        var seen = new List<string>();
        // Twelve presses are enough to go round the menu at least once, which the check on the
        // cycle relies on.
        for (var i = 0; i < 12; i++)
        {
            Tap(scene, KeyCode.Tab);
            seen.Add(Focused(scene)!.name);
        }

        // Top to bottom: the invisible tap-anywhere area and the version line never take the focus.
        Assert.Contains("PlayButton", seen);
        Assert.Contains("SettingsButton", seen);
        Assert.DoesNotContain("StartArea", seen);
        var first = seen.IndexOf("SettingsButton");
        Assert.True(first < seen.IndexOf("PlayButton"));
        // The search starts at index 1 to find the second visit to the first button; without one
        // it gives -1.
        var cycle = seen.IndexOf(seen[0], 1);
        Assert.True(cycle > 0, "Tab never came back round: " + string.Join(", ", seen));

        // Shift+Tab steps back to where the last Tab came from.
        var last = seen[^1];
        // Shift is held over one Tab and released before the next, so the focus goes one back and
        // one forward and ends where it was.
        scene.host.input.KeyDown(KeyCode.LeftShift);
        Tap(scene, KeyCode.Tab);
        scene.host.input.KeyUp(KeyCode.LeftShift);
        Tap(scene, KeyCode.Tab);
        Assert.Equal(last, Focused(scene)!.name);
    }

    [Fact]
    public void The_first_arrow_lands_on_play_and_the_next_ones_move_to_the_nearest_button_that_way()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.DismissRuleCard();

        // With no focus yet, the direction does not matter: even an up arrow lands on the primary
        // button.
        Tap(scene, KeyCode.UpArrow);
        Assert.Equal("PlayButton", Focused(scene)!.name);

        Tap(scene, KeyCode.DownArrow);
        Assert.Equal("ShopButton", Focused(scene)!.name);

        Tap(scene, KeyCode.GamepadUp);
        Assert.Equal("PlayButton", Focused(scene)!.name);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.GamepadB)]
    public void Enter_presses_the_focused_button_rather_than_the_primary_one_and_the_back_keys_close_it(KeyCode back)
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.DismissRuleCard();
        // The limit of 20 turns a broken Tab order into a failed check rather than an endless
        // loop.
        for (var i = 0; i < 20 && Focused(scene)?.name != "SettingsButton"; i++)
        {
            Tap(scene, KeyCode.Tab);
        }

        Tap(scene, KeyCode.Return);
        scene.Settle();
        Assert.True(scene.hub.optionsScreen.open);
        // Had Enter pressed the primary button, the run would have started and the state would be
        // Gameplay.
        Assert.Equal(GameState.MainMenu, scene.state);

        // The settings' buttons now; the menu under the veil is out of reach.
        Tap(scene, KeyCode.DownArrow);
        Assert.True(Under(Focused(scene)!.transform, scene.hub.optionsScreen.transform));

        Tap(scene, back);
        scene.Settle();
        Assert.False(scene.hub.optionsScreen.open);
        Assert.True(scene.hub.mainMenu.open);
    }

    [Fact]
    public void In_the_quit_dialog_enter_keeps_playing_and_the_arrows_reach_yes()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.DismissRuleCard();
        scene.logic.StartGame();
        scene.Settle();
        scene.PressEscape();
        Assert.True(scene.hub.exitScreen.open);

        // Nothing in the dialog is focused yet, so Enter takes its primary button, the one that
        // keeps playing.
        Tap(scene, KeyCode.Return);
        scene.Settle();
        Assert.False(scene.hub.exitScreen.open);
        Assert.False(Application.quitRequested);

        scene.PressEscape();
        // The first arrow only lands on the primary button, so it takes a second one to move left
        // to yes.
        Tap(scene, KeyCode.LeftArrow);
        Assert.Equal("NoButton", Focused(scene)!.name);
        Tap(scene, KeyCode.LeftArrow);
        Assert.Equal("YesButton", Focused(scene)!.name);
    }

    [Fact]
    public void During_a_drive_the_keys_steer_and_no_button_takes_the_focus()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.DismissRuleCard();
        // The focus is set before the run so that the null check afterwards shows that starting
        // the game clears it.
        Tap(scene, KeyCode.Tab);
        Assert.NotNull(Focused(scene));

        scene.logic.StartGame();
        scene.Settle();
        Assert.Null(Focused(scene));
        Tap(scene, KeyCode.Tab);
        // Space confirms in menus, but during a drive it must neither press a button nor change
        // the state.
        Tap(scene, KeyCode.Space);
        Assert.Null(Focused(scene));
        Assert.Equal(GameState.Gameplay, scene.state);
    }

    [Fact]
    public void A_pointer_press_drops_the_focus()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.DismissRuleCard();
        Tap(scene, KeyCode.Tab);
        Assert.NotNull(Focused(scene));

        // The press alone drops the focus; no release is sent.
        scene.host.input.PointerDown(new Vector2(5f, 5f));
        scene.host.Step();
        Assert.Null(Focused(scene));
    }

    /// <summary>
    /// Walks up from t through its parents and also accepts t itself as root. A null start gives
    /// false.
    /// </summary>
    private static bool Under(Transform? t, Transform root)
    {
        for (; t != null; t = t.parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }

    private static Button? Focused(GameUIScene scene) => EventSystem.current.focusedButton;

    /// <summary>
    /// Two frames pass after the key, so callers can read the new focus or state at once.
    /// </summary>
    private static void Tap(GameUIScene scene, KeyCode key)
    {
        scene.host.input.KeyTap(key);
        scene.host.Step(2);
    }
}
