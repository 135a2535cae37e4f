/*
 * Opens screens at three window sizes, steps through their animations and checks the screen boxes
 * of moving parts against those of parts that must stay readable. Rect finds a part by path and
 * measures it, Drawn tells whether it can be seen, Project turns a 3-D box into a screen box, and
 * AssertApart compares two boxes. Animated parts are measured again after each few frames, since
 * an overlap may last only part of the motion.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Screens;

/// <summary>What the screens draw stays clear of each other in a tall phone, a small phone and a wide window.</summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Width and height in pixels: a tall phone, a wide window and a small phone.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 1280, 720 }, { 360, 640 } };

    /// <summary>
    /// Paths below the menu's transform, shared by the hint test and the arrow test.
    /// </summary>
    private static readonly string[] MenuControls = ["PlayButton", "ShopButton", "Keys"];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_main_menus_hint_stays_clear_of_its_buttons_key_row_and_title(int width, int height)
    {
        using var scene = new GameUIScene(screen: (width, height));
        scene.host.RunSeconds(2f);
        var menu = scene.hub.mainMenu;
        // These boxes are taken once, before the hint opens; the hint's own parts are measured
        // afresh on each pass.
        var others = MenuControls.Concat(["TutorialButton", "SettingsButton", "DailyGiftButton", "DailyGiftButton/Caption"]).Select(n => (n, Rect(menu.transform, n))).ToList();

        // The HUD and the coin counter stand over the menu too.
        others.AddRange(new[] { "LevelBadge", "Stages", "Passengers", "RestartButton" }.Select(n => (n, Rect(scene.hub.ingameScreen.transform, n))));
        others.Add(("Coins", Rect(scene.hub.currency!.transform, "Coins/Pill")));

        menu.ShowTutorial();
        var tutorial = scene.hub.canvas!.transform.Find("InGameTutorial")!;

        // Once the hint has come in (the title fades as it does), through a whole sweep of the hand.
        scene.host.RunSeconds(0.3f);
        // 22 passes of 5 frames make 110 frames.
        for (var frame = 0; frame < 110; frame += 5)
        {
            scene.host.Step(5);
            foreach (var part in new[] { "Hint/Text", "Hint/Hand/Palm", "Hint/Hand/Finger", "Hint/Hand/Ripple", "Hint/Track" })
            {
                var rect = Rect(tutorial, part);
                foreach (var (name, other) in others)
                {
                    AssertApart(part, rect, name, other);
                }

                // The title makes way while the hint shows.
                foreach (var title in new[] { "Title", "Subtitle", "Title Shadow", "Subtitle Shadow" })
                {
                    // The title is allowed to share the hint's place once it has faded out, so it
                    // counts only while it can still be seen.
                    if (Drawn(menu.transform.Find(title)!))
                    {
                        AssertApart(part, rect, title, Rect(menu.transform, title));
                    }
                }
            }
        }

        // Boxes can be measured for invisible parts too, so without this the test would pass with
        // a hint that never appeared.
        Assert.True(Drawn(tutorial.Find("Hint/Text")!), "the hint shows");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void In_the_main_menu_neither_target_arrow_sits_on_the_buttons_or_the_key_row(int width, int height)
    {
        using var scene = new GameUIScene(screen: (width, height));
        scene.host.RunSeconds(2.5f);
        var menu = scene.hub.mainMenu;
        Assert.True(menu.open);
        // Measured after the menu has had 2.5 seconds to come in, so the boxes are those of the
        // open menu.
        var controls = MenuControls.Select(n => (n, Rect(menu.transform, n))).ToList();

        // The arrow over the target building, when the menu lets it show.
        var indicator = The.parts.indicator!;
        // A hidden arrow covers nothing, so its box is compared only when it is both visible and
        // enabled.
        if (Drawn(indicator.arrow!.transform) && indicator.arrow.enabled)
        {
            var arrow = indicator.arrow.rectTransform.GetScreenRect();
            foreach (var (name, rect) in controls)
            {
                AssertApart("target arrow", arrow, name, rect);
            }
        }

        // The start building's 3-D arrow, as the camera sees it.
        var start = The.parts.level!.CurrentDistrict.StartBuilding;
        var mesh = start.transform.Find("Direction Arrow/Arrow/Mesh")!.sceneObject.GetComponent<MeshRenderer>()!;
        var camera = The.parts.camera!.camera;
        // This arrow is a mesh in the world and has no RectTransform, so its bounds are projected
        // to pixels to compare it with the buttons.
        var projected = Project(camera, mesh.bounds);
        foreach (var (name, rect) in controls)
        {
            AssertApart("3-D arrow", projected, name, rect);
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void On_the_city_complete_card_the_sale_count_and_its_coins_keep_off_the_bar_and_the_offer(int width, int height)
    {
        using var scene = new GameUIScene(screen: (width, height));
        scene.Settle();
        Var.gameSaveData.levelPack.cityLevel = 1;
        scene.logic.StartGame();
        scene.logic.CurrentGameState = GameState.LevelComplete;
        scene.host.RunSeconds(1f);
        var screen = scene.hub.levelCompleteScreen;
        var card = screen.transform.Find("Card")!;

        screen.SellCity();
        var burst = screen.moneyEffect!.transform;
        // Parts of the card that must stay readable while the count and the coins move.
        var kept = new[] { "PopulationBar", "PopulationCount", "SellOffer/SellCaption", "SellOffer/SellValue", "SellOffer/SellCityIcon" };
        // 12 passes of 4 frames follow the first 48 frames of the sale.
        for (var frame = 0; frame < 48; frame += 4)
        {
            scene.host.Step(4);
            // The card has to stay open during the effect, or the boxes below would say nothing
            // about what the player sees.
            Assert.True(screen.open);
            var count = screen.moneyCount!.rectTransform.GetScreenRect();
            // An empty label could keep clear of everything without showing a count.
            Assert.NotEqual(string.Empty, screen.moneyCount.text);
            foreach (var name in kept)
            {
                var rect = Rect(card, name);
                AssertApart("MoneyCount", count, name, rect);
                // The coins are the burst's children and are measured one by one, as a box around
                // the whole burst would also cover the gaps between them.
                for (var i = 0; i < burst.childCount; i++)
                {
                    var coin = burst.GetChild(i).sceneObject;
                    AssertApart(coin.name, coin.GetComponent<RectTransform>()!.GetScreenRect(), name, rect);
                }
            }
        }
    }

    public static TheoryData<string, int, int> SaleCards()
    {
        // Crosses both cards with the three window sizes, giving six cases.
        var data = new TheoryData<string, int, int>();
        foreach (var card in new[] { "crash", "island" })
        {
            data.Add(card, 540, 960);
            data.Add(card, 360, 640);
            data.Add(card, 1280, 720);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SaleCards))]
    public void On_the_crash_and_island_cards_the_sales_coins_keep_off_the_offer_and_its_caption(string which, int width, int height)
    {
        using var scene = new GameUIScene(screen: (width, height));
        scene.Settle();
        Var.gameSaveData.levelPack.cityLevel = 3;
        scene.logic.StartGame();
        MenuScreen screen;
        string[] kept;
        if (which == "crash")
        {
            // Enough tries for the crash card to offer the sale, as SalePriceTests checks.
            GameLogic.tries = 10;
            scene.logic.GameOver();
            scene.host.RunSeconds(1f);
            screen = scene.hub.gameOverScreen;
            kept = ["Content/SellOffer", "Content/NextCity", "Content/SellButton", "Content/ContinueButton"];
            // Starts the sale and its coins; on the island card ContinueButton does the same.
            scene.hub.gameOverScreen.SellCity();
        }
        else
        {
            scene.logic.CurrentGameState = GameState.IslandComplete;
            scene.host.RunSeconds(1f);
            screen = scene.hub.islandComplete;
            kept = ["ValueCaption", "Coin", "CityValue", "Badge", "ContinueButton"];
            scene.hub.islandComplete.ContinueButton();
        }

        var card = screen.transform.Find("Card")!;
        // moneyEffect is read from each concrete screen, while the card is reached through the
        // shared MenuScreen type.
        var burst = (which == "crash" ? scene.hub.gameOverScreen.moneyEffect : scene.hub.islandComplete.moneyEffect)!.transform;
        // Seven passes of 4 frames cover 28 frames of the burst.
        for (var frame = 0; frame < 28; frame += 4)
        {
            scene.host.Step(4);
            // Guards against an empty pass: coins that are not showing would prove nothing about
            // the layout.
            Assert.True(burst.sceneObject.activeInHierarchy);
            foreach (var name in kept)
            {
                var rect = Rect(card, name);
                for (var i = 0; i < burst.childCount; i++)
                {
                    var coin = burst.GetChild(i).sceneObject;
                    AssertApart(coin.name, coin.GetComponent<RectTransform>()!.GetScreenRect(), name, rect);
                }
            }
        }
    }

    private static Rect Rect(Transform root, string path)
    {
        // The path is relative to root and may go down several levels, as in "Hint/Hand/Palm". A
        // renamed part fails the next line with its path in the message.
        var found = root.Find(path);
        Assert.True(found != null, path + " exists");
        return found!.sceneObject.GetComponent<RectTransform>()!.GetScreenRect();
    }

    /// <summary>
    /// Being active is not enough, since a faded part stays active; an alpha of 0.01 or less counts
    /// as invisible.
    /// </summary>
    private static bool Drawn(Transform t) => t.sceneObject.activeInHierarchy && Alpha(t) > 0.01f;

    private static float Alpha(Transform t)
    {
        var alpha = 1f;
        // Fades multiply up the parent chain: a group at 0.5 inside one at 0.1 gives 0.05.
        // Disabled groups are passed over.
        for (var p = t; p != null; p = p.parent)
        {
            if (p.sceneObject.GetComponent<CanvasGroup>() is { enabled: true } group)
            {
                alpha *= group.alpha;
            }
        }

        return alpha;
    }

    /// <summary>Screen box (pixels, y down) around a world box as the camera sees it.</summary>
    private static Rect Project(Camera camera, Bounds bounds)
    {
        // Starting from the opposite extremes lets the first corner set all four limits.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose the sign on each axis, so 0 to 7 visits the eight
            // corners; 5 is binary 101 and gives +X, -Y, +Z.
            var corner = bounds.center + new Vec3(
                (i & 1) == 0 ? -bounds.extents.X : bounds.extents.X,
                (i & 2) == 0 ? -bounds.extents.Y : bounds.extents.Y,
                (i & 4) == 0 ? -bounds.extents.Z : bounds.extents.Z);
            var p = camera.WorldToScreenPoint(corner);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private static void AssertApart(string a, Rect ra, string b, Rect rb)
    {
        // Half a pixel of touching is not an overlap.
        var overlaps = ra.xMax > rb.xMin + 0.5f && rb.xMax > ra.xMin + 0.5f && ra.yMax > rb.yMin + 0.5f && rb.yMax > ra.yMin + 0.5f;
        Assert.False(overlaps, $"{a} {ra} overlaps {b} {rb}");
    }
}
