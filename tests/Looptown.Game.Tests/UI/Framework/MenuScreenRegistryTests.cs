/*
 * Checks the static side of MenuScreen: the list of registered screens, lookups by class and name,
 * and the calls that open or close screens through that list. SetupMenuScreens fills the list from
 * the canvas when ScreenScene builds its scene, so a lookup depends on that having run. Static
 * opening and closing act on the other registered screens as well as the one named, and they also
 * read and change currentMenu. CountingScreen.opens tells a real opening from a call that returned
 * early.
 */
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Framework;

/// <summary>
/// A screen class that ScreenScene does not create, so a lookup by it has nothing to find.
/// </summary>
internal sealed class OtherScreen : MenuScreen
{
}

public sealed class MenuScreenRegistryTests
{
    [Fact]
    public void Setup_registers_every_screen_in_hierarchy_order_and_hides_all_but_auto_opening_ones()
    {
        using var scene = new ScreenScene(s =>
        {
            // An inactive object must still be registered, otherwise B would be missing from the
            // list below.
            s.b.sceneObject.SetActive(false);
            s.c.autoOpen = true;
        });

        Assert.Equal([scene.a, scene.b, scene.c], MenuScreen.screens);
        Assert.False(scene.a.sceneObject.activeSelf);
        Assert.False(scene.b.sceneObject.activeSelf);
        Assert.True(scene.c.sceneObject.activeSelf);
        // Setup leaves an auto-opening screen active but not yet open; the opening comes with the
        // first frame, and opens == 1 shows it happens once.
        Assert.False(scene.c.open);

        scene.host.Step();

        Assert.True(scene.c.open);
        Assert.Equal(1, scene.c.opens);
        Assert.Same(scene.c, MenuScreen.currentMenu);
    }

    [Fact]
    public void Screens_are_found_by_class_and_by_name()
    {
        using var scene = new ScreenScene();

        // All three screens have this class, so the lookup returns the first in registration
        // order, which is A.
        Assert.Same(scene.a, MenuScreen.GetMenuScreen<CountingScreen>());
        Assert.Same(scene.b, MenuScreen.GetByName("B"));
        Assert.Null(MenuScreen.GetByName("Shop"));
        Assert.Throws<InvalidOperationException>(() => MenuScreen.GetMenuScreen<OtherScreen>());
        // An unknown name gives null from GetByName but throws from IsOpen, so a mistyped name is
        // not taken for a closed screen.
        Assert.Throws<InvalidOperationException>(() => MenuScreen.IsOpen("Shop"));
    }

    [Fact]
    public void Opening_by_an_unknown_name_logs_and_opens_nothing()
    {
        using var scene = new ScreenScene();

        var opened = MenuScreen.Open("Shop", true);

        Assert.Null(opened);
        Assert.Contains(scene.host.runtime.RecentLog(), l => l.level == LogLevel.Error && l.message == "Can't find menu screen Shop");
        Assert.DoesNotContain(MenuScreen.screens, s => s.open);
    }

    [Fact]
    public void Opening_by_name_opens_that_screen_and_closes_the_other_open_ones()
    {
        using var scene = new ScreenScene(s => s.a.closePreviousMenu = false);
        scene.a.Open(true, true);
        // C becomes current here, so B must later take C and not A as its previous menu, even
        // though C is closed by that opening.
        scene.c.Open(true, true);

        var opened = MenuScreen.Open("B", true);

        Assert.Same(scene.b, opened);
        Assert.True(MenuScreen.IsOpen("B"));
        Assert.False(MenuScreen.IsOpen("A"));
        Assert.False(MenuScreen.IsOpen("C"));
        Assert.Same(scene.c, scene.b.previousMenu);
    }

    [Fact]
    public void A_static_open_that_keeps_previous_menus_leaves_the_others_open()
    {
        using var scene = new ScreenScene(s =>
        {
            s.a.closePreviousMenu = false;
            // The flag of the screen being opened decides: B keeps previous menus, so the static
            // call closes none of the others.
            s.b.closePreviousMenu = false;
        });
        scene.a.Open(true, true);

        MenuScreen.Open(scene.b, true);

        Assert.True(scene.a.open);
        Assert.True(scene.b.open);
    }

    [Fact]
    public void A_static_open_of_the_current_menu_returns_none_and_changes_nothing()
    {
        using var scene = new ScreenScene(s => s.b.closePreviousMenu = false);
        scene.a.Open(true, true);
        // Out of the menu order, B opens on top while A stays current. The static opening of A
        // must then stop early, before it closes B or reaches A's Open.
        scene.b.autoOrder = false;
        scene.b.Open(true, true);
        var opensBefore = scene.a.opens;

        var opened = MenuScreen.Open(scene.a, true);

        Assert.Null(opened);
        Assert.True(scene.b.open);
        Assert.Equal(opensBefore, scene.a.opens);
    }

    [Fact]
    public void Close_all_closes_every_screen_and_can_wipe_the_current_menu()
    {
        using var scene = new ScreenScene(s =>
        {
            s.a.closePreviousMenu = false;
            s.b.closePreviousMenu = false;
        });
        scene.a.Open(true, true);
        scene.b.Open(true, true);

        MenuScreen.CloseAll(true, false);

        // No frame is stepped after the call, so the panels must be hidden within it and not after
        // a closing wait.
        Assert.DoesNotContain(MenuScreen.screens, s => s.open || s.sceneObject.activeSelf);
        Assert.Null(MenuScreen.currentMenu);
    }

    [Fact]
    public void A_static_close_by_name_always_animates()
    {
        using var scene = new ScreenScene();
        scene.a.Open(true, true);

        // Even with both flags false the panel stays active and a closing wait runs, so callers
        // cannot hide a panel at once this way.
        MenuScreen.Close("A", false, false);

        Assert.False(scene.a.open);
        Assert.True(scene.a.sceneObject.activeSelf);
        Assert.NotNull(scene.a.closingWait);
        Assert.Same(scene.a, MenuScreen.currentMenu);
    }

    /// <summary>
    /// The current menu stays in just the first case, with no previous menu and no wipe asked for;
    /// either condition alone clears it.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    public void Wiping_the_current_menu_clears_it_when_asked_or_when_it_has_a_previous_menu(bool hasPrevious, bool wipe, bool staysCurrent)
    {
        using var scene = new ScreenScene();
        if (hasPrevious)
        {
            scene.a.Open(true, true);
        }

        scene.b.Open(true, true);

        MenuScreen.TestWhipeCurrentMenu(wipe);

        Assert.Equal(staysCurrent ? scene.b : null, MenuScreen.currentMenu);
    }

    [Fact]
    public void Open_previous_goes_back_from_the_current_menu()
    {
        using var scene = new ScreenScene();
        scene.a.Open(true, true);
        scene.b.Open(true, true);

        MenuScreen.OpenPrevious();

        Assert.True(scene.a.open);
        Assert.False(scene.b.open);
    }

    [Fact]
    public void Screens_of_an_unloaded_scene_count_as_none()
    {
        using var scene = new ScreenScene();
        scene.a.Open(true, true);
        scene.b.Open(true, true);

        // The reload runs the scene's builder again, which assigns new screens to scene.a and
        // scene.b. The static references must not bring back the destroyed ones, so the new B
        // opens with no previous menu.
        SceneManager.ReloadActiveScene();
        scene.host.Step();

        Assert.Null(MenuScreen.currentMenu);
        Assert.Null(MenuScreen.activeScreen);
        Assert.Null(scene.b.previousMenu);
        scene.b.Open(true, true);
        Assert.True(scene.b.open);
        Assert.Null(scene.b.previousMenu);
    }
}
