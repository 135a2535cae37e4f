using Looptown.Cameras;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>
/// The shop: a row of tabs, each with a paged grid of cells, and a buy button. Nothing is for
/// sale yet (no skin is locked), so choosing and buying change nothing but the saved record.
/// </summary>
public sealed class ShopController : MenuScreen
{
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
    public Animator? buyButtonAnimator;
    public List<ShopTabButton> shopTabButtons = [];
    public List<ShopTabHolder> shopTabItemHolders = [];
    public ParticleSystem? unlockEffect;
    public Dictionary<ShopType, CameraOrientation> cameraOrientations = [];

    /// <summary>The cell last chosen, outlined.</summary>
    public ShopSkinButton? selectedButton { get; private set; }

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        base.Open(useAnimation, setPreviousMenu);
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

        if (cameraOrientations.TryGetValue(shopType, out var orientation))
        {
            The.camera?.SetOrientation(orientation);
        }
    }

    public List<SkinData> GetLockedSkins() => [];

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
            The.resources?.sounds.click?.Play();
        }

        selectedButton?.Selected(false);
        selectedButton = skinbutton;
        skinbutton.Selected(true);
        SetPlayer();
    }

    public void WatchAdForGold() => The.resources?.sounds.click?.Play();

    public void UnlockSkin()
    {
        if (Var.gameSaveData.currency.coins < 0)
        {
            buyButtonAnimator?.SetTrigger(NO_COINS_TRIGGER);
            The.resources?.sounds.click?.Play();
        }

        // With no locked skin there is nothing to buy.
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
        The.gameUI?.ClickFeedback();
        if (The.gameLogic != null)
        {
            The.gameLogic.CurrentGameState = GameState.MainMenu;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        unlockEffect?.Stop();
        SetUpButtons();
        ShowTabs();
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
