/*
 * Presses once on the main menu and keeps that same press down for a drag, checking that the one
 * gesture both starts play and moves the car.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;

namespace Looptown.Game.Tests.UI.Screens;

public sealed class MenuPressTests
{
    [Fact]
    public void One_press_and_drag_on_the_menus_island_starts_the_run_and_drives_the_car()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        scene.DismissRuleCard();
        scene.Settle();
        var start = The.parts.player!.transform.position;

        var press = new Vector2(Screen.width / 2f, Screen.height * 0.6f);
        scene.host.input.PointerDown(press);
        scene.host.Step(2);
        Assert.Equal(GameState.Gameplay, scene.state);

        // Screen y grows downwards, so -120 drags up the screen without lifting the finger.
        scene.host.input.PointerMove(press + new Vector2(0f, -120f));
        scene.host.RunSeconds(1.5f);

        Assert.False(scene.hub.TutorialShown);
        // The distance is measured before PointerUp, so it covers driving under the held press.
        Assert.True(Vec3.Distance(start, The.player.transform.position) > 2f, "the car did not move while the press was held");
        scene.host.input.PointerUp(press + new Vector2(0f, -120f));
    }
}
