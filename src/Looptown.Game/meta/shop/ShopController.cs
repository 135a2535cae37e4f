using Looptown.Cameras;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>
/// The shop: a row of tabs (car bodies, paints, road colours, horns), each with a paged grid of
/// cells, and a buy button. Tapping an owned cell puts it to use; tapping one not owned shows it on
/// the car (a horn plays) and UNLOCK buys it. The car stands on show beside its site while the shop
/// is open; leaving the shop puts the looks in use back on the car and the car back in its place.
/// </summary>
public sealed class ShopController : MenuScreen
{
    /// <summary>The tabs; their captions say what each sells: cars, paint, roads, horns.</summary>
    public enum ShopType
    {
        Weapon = 0,
        Shirt = 1,
        Hats = 2,
        Emotes = 3,
    }

    public static readonly int NO_COINS_TRIGGER = Animator.StringToHash("NoCoins");

    public ShopType shopType = ShopType.Weapon;
    public Template<ShopSkinButton>? shopSkinItem;
    public Template<ShopSkinButton>? emptyShopSkinItem;
    public Template<ShopCategoryHolder>? categoryHolder;

    /// <summary>Width and height of a cell made from <see cref="shopSkinItem"/>.</summary>
    public Vector2 skinButtonSize = new(200f, 200f);
    public SkinSet skins = new();

    /// <summary>Everything for sale, every tab's items in catalogue order.</summary>
    public List<ShopItem> items = [];
    public Animator? buyButtonAnimator;

    /// <summary>Dims the buy button while the chosen cell is already owned.</summary>
    public CanvasGroup? buyButtonGroup;

    /// <summary>Alpha of the buy button with nothing to buy chosen.</summary>
    public const float IDLE_BUY_ALPHA = 0.55f;
    public List<ShopTabButton> shopTabButtons = [];
    public List<ShopTabHolder> shopTabItemHolders = [];
    public ParticleSystem? unlockEffect;
    public Dictionary<ShopType, CameraOrientation> cameraOrientations = [];

    /// <summary>Where the car is on show while the shop is open.</summary>
    public ShopShowroom? showroom;

    /// <summary>The cell last chosen, outlined.</summary>
    public ShopSkinButton? selectedButton { get; private set; }

    /// <summary>What a tab sells.</summary>
    public static ShopItem.Kind KindOf(ShopType type) => (ShopItem.Kind)(int)type;

    public IEnumerable<ShopItem> ItemsOf(ShopType type) => items.Where(i => i.kind == KindOf(type));

    /// <summary>Every cell of every tab.</summary>
    public IEnumerable<ShopSkinButton> Cells() =>
        shopTabItemHolders.SelectMany(h => h.categoryHolders).SelectMany(b => b.cells);

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        base.Open(useAnimation, setPreviousMenu);
        showroom?.Show();
        RefreshCells();
        ChangeShopType(shopType);
        if (canvasGroup != null)
        {
            canvasGroup.alpha = 1f;
        }
    }

    public void ChangeShopType(int type) => ChangeShopType((ShopType)type);

    public void ChangeShopType(ShopType type, bool sound)
    {
        _ = sound;
        ChangeShopType(type);
    }

    public void ChangeShopType(ShopType type)
    {
        shopType = type;
        ShowTabs();

        // A tab opens on the item in use.
        var inUse = ShopCatalog.Equipped(KindOf(type));
        var cell = Cells().FirstOrDefault(c => c.item != null && c.item == inUse);
        if (cell != null)
        {
            MarkSelected(cell);
        }

        ShowLooksOnCar(null);

        if (cameraOrientations.TryGetValue(shopType, out var orientation))
        {
            orientation.subject = showroom?.stand;
            FrameCar();
            The.camera.SetOrientation(orientation);
        }
    }

    /// <summary>The items not owned yet, of every tab.</summary>
    public List<ShopItem> GetLockedSkins() => items.Where(i => !ShopCatalog.Owns(i)).ToList();

    public void SelectSkin(ShopSkinButton skinbutton) => SelectSkin(skinbutton, true);

    public void SelectSkin(ShopSkinButton skinbutton, bool sound)
    {
        ArgumentNullException.ThrowIfNull(skinbutton);
        if (skinbutton.state == ShopSkinButton.ButtonState.Locked)
        {
            return;
        }

        if (sound)
        {
            The.resources.sounds.click?.Play();
        }

        MarkSelected(skinbutton);
        if (skinbutton.item is { } item)
        {
            if (sound && item.kind == ShopItem.Kind.Horn)
            {
                item.horn?.Play();
            }

            // An owned item goes to use at once; one not owned is only tried on.
            if (ShopCatalog.Owns(item))
            {
                ShopCatalog.Equip(item);
                RefreshCells();
            }

            ShowLooksOnCar(item);
            if (sound && item.kind is ShopItem.Kind.Body or ShopItem.Kind.Paint)
            {
                showroom?.Bounce();
            }
        }

        SetPlayer();
    }

    public void WatchAdForGold() => The.resources.sounds.click?.Play();

    /// <summary>
    /// Buys the chosen cell's item. With too few coins (or nothing on sale chosen and a debt) the
    /// button shakes with the click and nothing changes.
    /// </summary>
    public void UnlockSkin()
    {
        var item = selectedButton?.item;
        var forSale = item != null && !ShopCatalog.Owns(item);
        if ((forSale && Var.gameSaveData.currency.coins < item!.price) || (!forSale && Var.gameSaveData.currency.coins < 0))
        {
            buyButtonAnimator?.SetTrigger(NO_COINS_TRIGGER);
            The.resources.sounds.click?.Play();
            return;
        }

        if (!forSale || ShopCatalog.Buy(item!) != ShopCatalog.BuyResult.Bought)
        {
            return;
        }

        The.resources.sounds.coinExplosion?.Play();
        unlockEffect?.Play();
        RefreshCells();
        ShowLooksOnCar(item);
    }

    /// <summary>Locks, prices and the outline of the items in use, as owned now.</summary>
    public void RefreshCells()
    {
        foreach (var cell in Cells())
        {
            if (cell.item is { } item)
            {
                cell.Refresh(ShopCatalog.Owns(item), ShopCatalog.Equipped(item.kind) == item);
            }
        }

        ShowBuyButton();
    }

    public void SetPlayer() => Var.gameSaveData.Save();

    public void SetUpButtons()
    {
        foreach (var holder in shopTabItemHolders)
        {
            holder.SetUp();
        }

        SetPlayer();
    }

    /// <summary>The back key is the back button.</summary>
    public override bool backKeyCancels => true;

    public override void Cancel() => BackButton();

    public void BackButton()
    {
        The.gameUI.ClickFeedback();
        ShowLooksOnCar(null);
        The.gameLogic.CurrentGameState = GameState.MainMenu;
    }

    /// <summary>Closing the shop puts the car's model back from the showroom.</summary>
    public override void Close(bool useAnimation)
    {
        base.Close(useAnimation);
        showroom?.PutBack();
    }

    protected override void Awake()
    {
        base.Awake();
        unlockEffect?.Stop();
        SetUpButtons();
        ShowTabs();
    }

    private void MarkSelected(ShopSkinButton cell)
    {
        selectedButton?.Selected(false);
        selectedButton = cell;
        cell.Selected(true);
        ShowBuyButton();
    }

    private void ShowBuyButton()
    {
        if (buyButtonGroup != null)
        {
            var forSale = selectedButton?.item is { } item && !ShopCatalog.Owns(item);
            buyButtonGroup.alpha = forSale ? 1f : IDLE_BUY_ALPHA;
        }
    }

    // The camera keeps the body on show whole and large, a long one as a short one.
    private void FrameCar()
    {
        if (showroom != null && cameraOrientations.TryGetValue(shopType, out var orientation))
        {
            orientation.subjectRadius = showroom.Reach();
        }
    }

    /// <summary>The car wears the looks in use, with <paramref name="tryOn"/> (a body or paint) in place of its kind's.</summary>
    private void ShowLooksOnCar(ShopItem? tryOn)
    {
        ShowLooks(tryOn);
        FrameCar();
    }

    private static void ShowLooks(ShopItem? tryOn)
    {
        if (The.player is not { IsAlive: true } player || player.GetComponent<Looptown.Driving.CarLook>() is not { } look)
        {
            return;
        }

        var body = tryOn?.kind == ShopItem.Kind.Body ? tryOn : ShopCatalog.Equipped(ShopItem.Kind.Body);
        var paint = tryOn?.kind == ShopItem.Kind.Paint ? tryOn : ShopCatalog.Equipped(ShopItem.Kind.Paint);
        look.Show(body, paint, The.level.CurrentSkinIndex);
    }

    /// <summary>Every tab shows exactly one look, the open one active, and only the open tab's grid is on screen.</summary>
    private void ShowTabs()
    {
        for (var i = 0; i < shopTabButtons.Count; i++)
        {
            shopTabButtons[i].Show(i == (int)shopType);
        }

        for (var i = 0; i < shopTabItemHolders.Count; i++)
        {
            shopTabItemHolders[i].sceneObject.SetActive(i == (int)shopType);
        }
    }

    /// <summary>The skins a block shows; its length is the number of cells per block.</summary>
    public sealed class SkinSet
    {
        public List<SkinData> tempSkins = [];
    }
}
