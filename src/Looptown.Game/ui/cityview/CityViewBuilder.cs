using Looptown.Engine;

namespace Looptown.UI;

/// <summary>The city view's few controls: a row of buttons along the bottom and a hint line; everything else of the interface stays hidden.</summary>
public static class CityViewBuilder
{
    private static readonly Vector2 BottomLeft = new(0f, 0f);

    public static CityViewScreen Build(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<CityViewScreen>(canvas, "CityViewScreen");
        var root = screen.transform;
        UIKit.PillButton(root, "PostcardButton", new Vector2(-330f, 40f), new Vector2(300f, 110f), "POSTCARD", true, screen.PostcardButton, UIKit.Bottom, "postcard");
        UIKit.PillButton(root, "TimelapseButton", new Vector2(0f, 40f), new Vector2(300f, 110f), "TIME-LAPSE", true, screen.TimelapseButton, UIKit.Bottom, "timelapse");
        UIKit.PillButton(root, "BackButton", new Vector2(330f, 40f), new Vector2(300f, 110f), "BACK", false, screen.BackButton, UIKit.Bottom, "back");
        var hint = UIKit.Label(root, "Hint", new Vector2(0f, 170f), new Vector2(1000f, 60f), 34f, "Drag to turn, Shift-drag to move, wheel to zoom, F8 photo", Color.white, true, UIKit.Bottom);
        UIKit.Localize(hint, "cityViewHint", Localization.TextTransformation.AsIs);
        screen.status = UIKit.Label(root, "Status", new Vector2(0f, 240f), new Vector2(1000f, 60f), 34f, string.Empty, Color.white, true, UIKit.Bottom);

        // Over the buttons and the hint, clear of the picture: it says the postcard or time-lapse is done.
        screen.notice = UIKit.Panel(root, "Notice", new Vector2(0f, 330f), new Vector2(960f, 96f), UIKit.Ink, 48f, UIKit.Bottom);
        screen.noticeText = UIKit.Label(screen.notice.transform, "Text", Vector2.Zero, new Vector2(920f, 80f), 36f, string.Empty, Color.white);
        screen.notice.sceneObject.SetActive(false);
        return screen;
    }

    /// <summary>The main menu's button that opens the city view: left of the key row, clear of the stage pill under it.</summary>
    public static Button AddMenuButton(Transform menuRoot) =>
        UIKit.PillButton(menuRoot, "CityViewButton", new Vector2(40f, 372f), new Vector2(240f, 100f), "CITY", false, CityViewScreen.OpenFromMenu, BottomLeft, "viewCity");
}
