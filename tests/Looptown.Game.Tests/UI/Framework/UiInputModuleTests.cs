/*
 * Checks that the input module of the game canvas reports the object the pointer was over when a
 * frame last handled it, for the default pointer and by pointer id.
 */
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Framework;

public sealed class UiInputModuleTests : IDisposable
{
    private readonly GameUIScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_game_canvas_module_reports_what_the_pointer_was_last_over()
    {
        var module = scene.hub.GetComponent<UiInputModuleV2>()!;
        scene.Settle();
        // The open card would cover the settings button and take the pointer.
        scene.DismissRuleCard();
        var button = MenuScreen.GetMenuScreen<MainMenu>().settingsButton!.sceneObject;
        var rect = button.GetComponent<RectTransform>()!.GetScreenRect();

        scene.host.input.PointerMove(rect.center);
        scene.host.Step();
        Assert.Same(button, module.GameObjectUnderPointer());
        Assert.Same(button, module.GameObjectUnderPointer(0));
        // No pointer with id 7 has moved, so there is no object to report.
        Assert.Null(module.GameObjectUnderPointer(7));

        scene.host.input.PointerMove(new Vector2(Screen.width / 2f, Screen.height * 0.6f));
        scene.host.Step();
        Assert.NotSame(button, module.GameObjectUnderPointer());
    }
}
