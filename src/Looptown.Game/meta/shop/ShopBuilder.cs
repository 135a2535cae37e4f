using Looptown.Cameras;
using Looptown.Core;
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>
/// Builds the shop in code: a title over the car on show, and a bottom sheet with the four tabs,
/// each tab's paged grid and the buy button.
/// </summary>
public static class ShopBuilder
{
    public static readonly Vector2 CellSize = new(200f, 200f);
    public const float GridWidth = 920f;
    public const float TitleHeight = 70f;

    private static readonly (ShopController.ShopType type, string caption, string key)[] Tabs =
    [
        (ShopController.ShopType.Weapon, "CARS", "tabCars"),
        (ShopController.ShopType.Shirt, "PAINT", "tabPaint"),
        (ShopController.ShopType.Hats, "ROADS", "tabRoads"),
        (ShopController.ShopType.Emotes, "HORNS", "tabHorns"),
    ];

    public static ShopController Build(Transform canvas, List<ShopItem> items)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(items);

        // Built inactive: the controller lays its grids out when it wakes, once its parts are in place.
        var root = new SceneObject("ShopScreen", canvas, false);
        root.AddComponent<RectTransform>().Stretch();
        ScreenAnimations.AddDefault(root);
        var shop = root.AddComponent<ShopController>();
        shop.skinButtonSize = CellSize;
        shop.items = items;
        shop.shopSkinItem = CellTemplate("ShopSkinItem", empty: false);
        shop.emptyShopSkinItem = CellTemplate("EmptyShopSkinItem", empty: true);
        shop.categoryHolder = CategoryTemplate();
        shop.cameraOrientations = Orientations();
        shop.showroom = root.AddComponent<ShopShowroom>();

        // Below the HUD's level ribbon and stage markers; the close button clear of the coin counter.
        UIKit.Localize(UIKit.Label(root.transform, "Title", new Vector2(0f, -TitleTop), new Vector2(TitleWide, TitleTall), 96f, "SHOP", Color.white, true, UIKit.Top), "shop");
        UIKit.RoundButton(root.transform, "BackButton", UIKit.TopRight, new Vector2(-40f, -50f), 116f, GameIcons.Close, UIKit.Ink, shop.BackButton);

        var sheet = UIKit.Panel(root.transform, "Sheet", new Vector2(0f, -SheetDrop), SheetSize, null, 64f, UIKit.Bottom);
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (type, caption, key) = Tabs[i];
            shop.shopTabButtons.Add(TabButton(sheet.transform, shop, type, caption, key, new Vector2((i - 1.5f) * 245f, -60f)));
            shop.shopTabItemHolders.Add(TabHolder(sheet.transform, shop, type));
        }

        var buy = UIKit.PillButton(sheet.transform, "BuyButton", new Vector2(0f, 150f), new Vector2(560f, 150f), "UNLOCK", true, shop.UnlockSkin, UIKit.Bottom, "unlock");
        shop.buyButtonGroup = buy.sceneObject.AddComponent<CanvasGroup>();
        shop.buyButtonAnimator = buy.sceneObject.AddComponent<Animator>();
        shop.buyButtonAnimator.updateMode = AnimatorUpdateMode.UnscaledTime;
        shop.buyButtonAnimator.runtimeController = new AnimatorController("BuyButton")
            .OnTrigger("NoCoins", new AnimationClip("NoCoins", 0.36f)
                .SetUniformScale("", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.08f, 0.94f), new Keyframe(0.36f, 1f)))
                .SetCurve("", AnimationProperty.LocalRotationZ, new AnimationCurve(
                    new Keyframe(0f, 0f), new Keyframe(0.06f, 6f), new Keyframe(0.14f, -6f), new Keyframe(0.22f, 4f), new Keyframe(0.3f, -2f), new Keyframe(0.36f, 0f))));

        root.SetActive(true);
        return shop;
    }

    private static ShopTabButton TabButton(Transform sheet, ShopController shop, ShopController.ShopType type, string caption, string key, Vector2 position)
    {
        var rect = UIKit.Element(sheet, "Tab" + type, UIKit.Top, position, new Vector2(230f, 100f));
        rect.pivot = UIKit.Centre;
        var hit = rect.sceneObject.AddComponent<Image>();
        hit.color = Color.clear;
        var button = rect.sceneObject.AddComponent<Button>();
        button.targetGraphic = hit;
        button.onClick.AddListener(() =>
        {
            The.gameUI.ClickFeedback();
            shop.ChangeShopType(type, true);
        });
        var tab = rect.sceneObject.AddComponent<ShopTabButton>();
        tab.activeTab = TabLook(rect.transform, "Active", caption, key, UIKit.Orange, Color.white);
        tab.disabledTab = TabLook(rect.transform, "Disabled", caption, key, UIKit.Track, UIKit.SoftInk);
        tab.Show(false);
        return tab;
    }

    private static SceneObject TabLook(Transform tab, string name, string caption, string key, Color fill, Color text)
    {
        var pill = UIKit.Picture(tab, name, UIKit.Centre, Vector2.Zero, new Vector2(230f, 100f), Sprite.Pill(), fill);
        UIKit.Localize(UIKit.Label(pill.transform, "Caption", Vector2.Zero, new Vector2(220f, 90f), 40f, caption, text), key);
        return pill.sceneObject;
    }

    private static ShopTabHolder TabHolder(Transform sheet, ShopController shop, ShopController.ShopType type)
    {
        var view = UIKit.Element(sheet, "Grid" + type, UIKit.Top, new Vector2(0f, -140f), new Vector2(GridWidth + 40f, 760f));
        view.sceneObject.AddComponent<RectMask>();
        var catcher = view.sceneObject.AddComponent<Image>();
        catcher.color = Color.clear;
        var content = UIKit.Element(view.transform, "Content", UIKit.Top, Vector2.Zero, new Vector2(GridWidth + 40f, 0f));
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;
        scroll.vertical = true;
        var holder = view.sceneObject.AddComponent<ShopTabHolder>();
        holder.shop = shop;
        holder.scrollRect = scroll;
        holder.rectTransform = content;
        holder.snapInH = false;
        holder.categories = [ShopTabHolder.Category.Basic];
        holder.shopType = type;
        return holder;
    }

    private static Template<ShopCategoryHolder> CategoryTemplate() => new("CategoryHolder", root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Set(UIKit.Top, UIKit.Top, UIKit.Top, Vector2.Zero, new Vector2(GridWidth, 0f));
        var block = root.AddComponent<ShopCategoryHolder>();
        var title = UIKit.Label(root.transform, "Title", Vector2.Zero, new Vector2(GridWidth, TitleHeight), 48f, "", UIKit.Ink, false, UIKit.Top, TextAnchor.MiddleLeft);
        UIKit.Localize(title, "categoryBasic", Looptown.UI.Localization.TextTransformation.AsIs, updateSelf: false);
        block.categoryText = title;
        block.titleTransform = title.rectTransform;
        block.content = UIKit.Element(root.transform, "Content", UIKit.Top, Vector2.Zero, new Vector2(GridWidth, 0f));
        return block;
    });

    /// <summary>A grid cell, pivoted at its top-left corner as the grid places it.</summary>
    private static Template<ShopSkinButton> CellTemplate(string name, bool empty) => new(name, root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Set(UIKit.Top, UIKit.Top, UIKit.TopLeft, Vector2.Zero, CellSize);
        var cell = root.AddComponent<ShopSkinButton>();
        cell.rectTransform = rect;
        if (empty)
        {
            var slot = UIKit.Picture(root.transform, "Slot", UIKit.Centre, Vector2.Zero, CellSize, Sprite.RoundedRectangle(36f), UIKit.Track.WithAlpha(0.45f));
            cell.itemPlaceHolder = slot;
            cell.state = ShopSkinButton.ButtonState.Disabled;
            return cell;
        }

        cell.outline = UIKit.Picture(root.transform, "Outline", UIKit.Centre, Vector2.Zero, CellSize + new Vector2(16f, 16f), Sprite.RoundedRectangle(42f), UIKit.Orange);
        cell.outline.sceneObject.SetActive(false);
        cell.itemPlaceHolder = UIKit.Picture(root.transform, "PlaceHolder", UIKit.Centre, Vector2.Zero, CellSize, Sprite.RoundedRectangle(36f), UIKit.Hex(0xEAF4FC), true);
        var preview = new SceneObject("Preview", root.transform);
        cell.skinMeshFilter = preview.AddComponent<MeshFilter>();
        cell.skinMeshRenderer = preview.AddComponent<MeshRenderer>();
        cell.nameText = UIKit.Label(root.transform, "Name", new Vector2(0f, 68f), new Vector2(184f, 44f), 28f, "", UIKit.Ink);
        cell.skinIcon = UIKit.Icon(root.transform, "Icon", GameIcons.Shop, new Vector2(0f, 4f), 92f, UIKit.Sky);
        cell.carGlyph = CarGlyph(root.transform);
        cell.roadGlyph = RoadGlyph(root.transform, cell.roadPaint);
        cell.noneText = UIKit.Label(root.transform, "None", new Vector2(0f, 4f), new Vector2(180f, 60f), 36f, "NONE", UIKit.SoftInk);
        UIKit.Localize(cell.noneText, "none");
        cell.lockImage = UIKit.Icon(root.transform, "Lock", GameIcons.Lock, new Vector2(-66f, -68f), 34f, UIKit.SoftInk);
        cell.priceCoin = UIKit.Icon(root.transform, "PriceCoin", GameIcons.Coin, new Vector2(-36f, -68f), 36f, UIKit.Gold);
        cell.buyCost = UIKit.Label(root.transform, "Cost", new Vector2(24f, -68f), new Vector2(100f, 46f), 34f, "", UIKit.Ink);
        cell.priceCoin.enabled = false;
        cell.Disable();
        var hit = root.AddComponent<Image>();
        hit.color = Color.clear;
        var button = root.AddComponent<Button>();
        button.targetGraphic = cell.itemPlaceHolder;
        cell.button = button;
        return cell;
    });

    /// <summary>A little car drawn from shapes: the cell mark of a car body.</summary>
    private static SceneObject CarGlyph(Transform cell)
    {
        var glyph = UIKit.Element(cell, "CarGlyph", UIKit.Centre, new Vector2(0f, 4f), new Vector2(140f, 90f));
        UIKit.Picture(glyph.transform, "Cabin", UIKit.Centre, new Vector2(-6f, 18f), new Vector2(70f, 36f), Sprite.RoundedRectangle(14f), UIKit.Sky);
        UIKit.Picture(glyph.transform, "Body", UIKit.Centre, new Vector2(0f, -8f), new Vector2(130f, 40f), Sprite.RoundedRectangle(16f), UIKit.Orange);
        UIKit.Picture(glyph.transform, "WheelFront", UIKit.Centre, new Vector2(38f, -30f), new Vector2(28f, 28f), Sprite.Circle(), UIKit.Ink);
        UIKit.Picture(glyph.transform, "WheelBack", UIKit.Centre, new Vector2(-38f, -30f), new Vector2(28f, 28f), Sprite.Circle(), UIKit.Ink);
        glyph.sceneObject.SetActive(false);
        return glyph.sceneObject;
    }

    /// <summary>A short piece of road; the parts in <paramref name="paint"/> take the road colour.</summary>
    private static SceneObject RoadGlyph(Transform cell, List<Image> paint)
    {
        var glyph = UIKit.Element(cell, "RoadGlyph", UIKit.Centre, new Vector2(0f, 4f), new Vector2(150f, 70f));
        UIKit.Picture(glyph.transform, "Asphalt", UIKit.Centre, Vector2.Zero, new Vector2(150f, 62f), Sprite.RoundedRectangle(10f), UIKit.Hex(0x5A5E66));
        paint.Add(UIKit.Picture(glyph.transform, "KerbTop", UIKit.Centre, new Vector2(0f, 26f), new Vector2(150f, 10f), Sprite.Rectangle(), Color.white));
        paint.Add(UIKit.Picture(glyph.transform, "KerbBottom", UIKit.Centre, new Vector2(0f, -26f), new Vector2(150f, 10f), Sprite.Rectangle(), Color.white));
        for (var i = 0; i < 3; i++)
        {
            paint.Add(UIKit.Picture(glyph.transform, "Dash", UIKit.Centre, new Vector2(-48f + (i * 48f), 0f), new Vector2(28f, 8f), Sprite.Rectangle(), Color.white));
        }

        glyph.sceneObject.SetActive(false);
        return glyph.sceneObject;
    }

    // The reference layout of the parts that stand over the world: the title's top and height, the
    // sheet's size and how far it hangs below the window's foot.
    private const float TitleTop = 290f;
    private const float TitleWide = 900f;
    private const float TitleTall = 120f;
    private static readonly Vector2 SheetSize = new(1040f, 1160f);
    private const float SheetDrop = 60f;

    // What the HUD keeps at the top (the coin counter) and at the foot (the stage counter and the
    // restart button) of a wide window's sides, and the gap kept round every part.
    private const float HudTop = 170f;
    private const float HudFoot = 190f;
    private const float Gap = 36f;

    /// <summary>
    /// The part of a window of this width over height (fractions, y down) that the title, the sheet
    /// and the HUD leave free for the car, whichever has the most room: the band between the title and
    /// the sheet (a phone), the side left of the sheet (a wide window), or the corner left of the title
    /// and over the sheet (a window about as wide as high).
    /// </summary>
    public static Rect FreeArea(float aspect)
    {
        aspect = MathF.Max(aspect, 1e-3f);

        // The canvas keeps the whole reference layout in view, scaled by the window's tighter side;
        // `high` and `wide` are one reference unit as a share of the window's height and width.
        var high = MathF.Min(aspect / 1080f, 1f / 1920f);
        var wide = high / aspect;
        var sheetTop = 1f - ((SheetSize.Y - SheetDrop) * high);
        var band = new Rect(Gap * wide, (TitleTop + TitleTall + Gap) * high, 1f - (2f * Gap * wide), sheetTop - ((TitleTop + TitleTall + (2f * Gap)) * high));
        var sideTop = (HudTop + Gap) * high;
        var side = new Rect(Gap * wide, sideTop, 0.5f - (((SheetSize.X * 0.5f) + (2f * Gap)) * wide), 1f - ((HudFoot + Gap) * high) - sideTop);

        var corner = new Rect(Gap * wide, sideTop, 0.5f - (((TitleWide * 0.5f) + (2f * Gap)) * wide), sheetTop - (Gap * high) - sideTop);

        // Compared in window heights, as a ball round the car needs its tighter side.
        static float Room(Rect r, float aspect) => MathF.Min(r.height, r.width * aspect);
        var best = Room(side, aspect) > Room(band, aspect) ? side : band;
        return Room(corner, aspect) > Room(best, aspect) ? corner : best;
    }

    /// <summary>Every tab shows the car on its showroom stand.</summary>
    private static Dictionary<ShopController.ShopType, CameraOrientation> Orientations()
    {
        var table = new Dictionary<ShopController.ShopType, CameraOrientation>();
        foreach (var (type, _, _) in Tabs)
        {
            table[type] = ShopShowroom.View();
        }

        return table;
    }
}
