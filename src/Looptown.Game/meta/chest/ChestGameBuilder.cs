/*
 * Builds the chest game's screen from code and wires it for play. Build creates the
 * ChestGameScreen, adds the offer, key row, chest grid, prompt and end buttons, and finishes with
 * the hidden big reward card. Objects needed later are stored in fields of the screen, its
 * KeyIndicators and its ChestButtons, while taps lead back to methods of the screen or the chest.
 * Animation clips find their targets by object name and start by trigger name, so renaming either
 * string on one side alone stops the animation.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Toolkit;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>The chest game's screen: nine chests in a grid, the keys above them, the prize on offer and the end buttons.</summary>
public static class ChestGameBuilder
{
    private static readonly Color ChestWood = UIKit.Hex(0xB8793B);
    private static readonly Color Purple = UIKit.Hex(0x9B6BD6);

    // Built once and never changed, so every session shares them.
    private static readonly Lazy<AnimatorController> chestController = new(() => new AnimatorController("Chest")
        .OnTrigger("Open", new AnimationClip("Open", 0.35f)
            .SetCurve("", AnimationProperty.LocalRotationZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.08f, 12f), new Keyframe(0.18f, -10f), new Keyframe(0.28f, 5f), new Keyframe(0.35f, 0f)))
            .SetUniformScale("", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.15f), new Keyframe(0.35f, 1f)))));

    /// <summary>
    /// The path "Lit" names the child icon that Key creates under the animator's slot. "Dissapear"
    /// swells the icon to 1.3, shrinks it to nothing and only then, at 0.3 seconds, switches it
    /// off, so the shrink can be seen. "Active" must switch it on at time 0, before it grows from 0
    /// through 1.25 to 1. The trigger spelling is part of the contract with whoever fires it.
    /// </summary>
    private static readonly Lazy<AnimatorController> keyController = new(() => new AnimatorController("Key")
        .OnTrigger("Dissapear", new AnimationClip("Dissapear", 0.3f)
            .SetUniformScale("Lit", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.1f, 1.3f), new Keyframe(0.3f, 0f)))
            .SetActive("Lit", (0.3f, false)))
        .OnTrigger("Active", new AnimationClip("Active", 0.3f)
            .SetActive("Lit", (0f, true))
            .SetUniformScale("Lit", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 1.25f), new Keyframe(0.3f, 1f)))));

    /// <summary>"Open" gives the chest a shake and a hop.</summary>
    public static AnimatorController ChestController => chestController.Value;

    /// <summary>"Dissapear" fades the lit key away, "Active" brings it back.</summary>
    public static AnimatorController KeyController => keyController.Value;

    /// <summary>The item prize as the chest game shows it: a gift in a purple badge.</summary>
    public static Template<SceneObject> PrizeTemplate() => new("ItemPrize", root =>
    {
        // 150 by 150 matches the placements on the offer, in each chest and on the big reward
        // card, so the badge fits them unscaled.
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(150f, 150f);
        var badge = root.AddComponent<Image>();
        badge.sprite = Sprite.Circle();
        badge.color = Purple;
        // The badge takes no raycasts, so over a chest it does not catch the tap meant for the
        // button.
        badge.raycastTarget = false;
        UIKit.Icon(root.transform, "Gift", GameIcons.Gift, Vector2.Zero, 100f, Color.white);
        return root;
    });

    public static ChestGameScreen Build(Transform canvas)
    {
        var screen = MenuScreenBuilder.Create<ChestGameScreen>(canvas, "ChestGameScreen");
        var root = screen.transform;
        // Darker than other veils: the chests sit right over the start building.
        UIKit.Dim(root).color = UIKit.Veil.WithAlpha(0.78f);
        var title = UIKit.Label(root, "Title", new Vector2(0f, -200f), new Vector2(1000f, 140f), 100f, "CHEST GAME", Color.white, true, UIKit.Top);
        UIKit.Localize(title, "chestGame");

        // The big prize on offer, so the player knows what the keys are for.
        var offer = UIKit.Panel(root, "BestReward", new Vector2(0f, -370f), new Vector2(300f, 210f), UIKit.Card, 40f, UIKit.Top);
        UIKit.Icon(offer.transform, "Star", GameIcons.Star, new Vector2(0f, 76f), 60f, UIKit.Gold);
        // The placement is left empty here; the screen gets it as the parent for the prize on
        // offer.
        screen.bestRewardPlacement = UIKit.Element(offer.transform, "Placement", UIKit.Centre, new Vector2(0f, -18f), new Vector2(150f, 150f)).sceneObject;

        // The keys in a row of their own between the prize and the chests.
        for (var i = 0; i < ChestGameScreen.KEYS_PER_REFILL; i++)
        {
            // Keys stand 130 apart: i = 0, 1, 2 gives x = -130, 0, 130. The offset of 1 centres a
            // row of three, so another KEYS_PER_REFILL needs another offset.
            screen.keyIndicators.Add(Key(root, new Vector2((i - 1) * 130f, -600f)));
        }

        for (var i = 0; i < ChestGameScreen.BAG_SIZE; i++)
        {
            // Three columns, filled row by row from the top left. The remainder picks the column
            // and integer division the row: i = 5 gives column 2 and row 1, so x = 280 and y = 100
            // - 260 = -160. A fourth column would need both the divisor and the centring offset
            // changed.
            var at = new Vector2(((i % 3) - 1) * 280f, 100f - ((i / 3) * 260f));
            screen.chestButtons.Add(Chest(root, i, at, screen));
        }

        var prompt = UIKit.Label(root, "ChooseChest", new Vector2(0f, 300f), new Vector2(900f, 90f), 58f, "Choose a chest", Color.white, true, UIKit.Bottom);
        UIKit.Localize(prompt, "chooseChest", Looptown.UI.Localization.TextTransformation.AsIs);
        screen.chooseChest = prompt.sceneObject;
        // The end buttons below the grid's last row, where the prompt was.
        var chestContinue = UIKit.PillButton(root, "ContinueButton", new Vector2(0f, 220f), new Vector2(560f, 160f), "CONTINUE", true, screen.Continue, UIKit.Bottom, "continue");
        screen.continueButton = chestContinue.sceneObject;
        var more = UIKit.PillButton(root, "MoreKeysButton", new Vector2(0f, 220f), new Vector2(620f, 160f), "+3 KEYS", true, screen.MoreKeys, UIKit.Bottom, "moreKeys");
        UIKit.Icon(more.transform, "Advert", GameIcons.Play, new Vector2(-230f, 0f), 76f, Color.white);
        screen.moreKeysButton = more.sceneObject;
        // Declining more keys runs the same screen.Continue as the plain continue button.
        screen.noThanksButton = UIKit.PillButton(root, "NoThanksButton", new Vector2(0f, 80f), new Vector2(440f, 110f), "NO THANKS", false, screen.Continue, UIKit.Bottom, "noThanks").sceneObject;

        // This call adds the claim button to primaryButtons, so the list order is claim first,
        // then continue.
        BuildBigReward(screen, root);
        screen.primaryButtons.Add(chestContinue);
        screen.winnableItemTypes.Add(TempItemTypes.Item);
        return screen;
    }

    private static void BuildBigReward(ChestGameScreen screen, Transform root)
    {
        var panel = UIKit.Dim(root, "BigReward");
        var card = UIKit.Panel(panel.transform, "Card", Vector2.Zero, new Vector2(820f, 900f));
        var heading = UIKit.Label(card.transform, "Title", new Vector2(0f, -110f), new Vector2(760f, 110f), 80f, "NEW SKIN", UIKit.Orange, false, UIKit.Top);
        UIKit.Localize(heading, "newSkin");
        var placement = UIKit.Element(card.transform, "Placement", UIKit.Centre, new Vector2(0f, 40f), new Vector2(150f, 150f));
        // Doubling the scale makes a 150 unit prize appear 300 units wide on the card without a
        // second template.
        placement.transform.localScale = Vec3.One * 2f;
        screen.bigRewardPlacement = placement.sceneObject;
        screen.primaryButtons.Add(UIKit.PillButton(card.transform, "ClaimButton", new Vector2(0f, -300f), new Vector2(480f, 150f), "CLAIM", true, screen.Claim, key: "claim"));
        var animator = card.sceneObject.AddComponent<Animator>();
        // Unscaled time lets the card's animation play even while the game's time scale is zero.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.runtimeController = LuckyBoxContent.PopController;
        // A single step that fires "Appear" on the card's animator; the trigger has to exist in
        // the shared PopController.
        screen.rewardCloseSequence = new AnimationSequence
        {
            turnOffObjectsAtStart = false,
            sequenceDatas = [new AnimationSequenceData { animator = animator, trigger = "Appear" }],
        };
        screen.bigReward = panel.sceneObject;
        // Hidden last, once the whole card is built and its fields are set, so the screen opens
        // without it.
        panel.sceneObject.SetActive(false);
    }

    private static KeyIndicator Key(Transform root, Vector2 at)
    {
        var slot = UIKit.Element(root, "Key", UIKit.Top, at, new Vector2(110f, 110f));
        var key = slot.sceneObject.AddComponent<KeyIndicator>();
        // The faint spent key sits at the same place and size as the lit one, so it marks the slot
        // when the "Lit" icon has shrunk away.
        key.inActive = UIKit.Icon(slot.transform, "Spent", GameIcons.Key, Vector2.Zero, 100f, UIKit.Hex(0xFFFFFF, 0.3f)).sceneObject;
        var lit = UIKit.Icon(slot.transform, "Lit", GameIcons.Key, Vector2.Zero, 100f, UIKit.Gold);
        lit.shadow = true;
        key.active = lit.sceneObject;
        // The animator belongs on the slot, not on the icon, because the clips look for "Lit"
        // below it and have to switch that child off and on again.
        key.animator = slot.sceneObject.AddComponent<Animator>();
        key.animator.runtimeController = KeyController;
        return key;
    }

    /// <summary>
    /// Creates one chest slot and fills in its ChestButton. Both prize kinds are built into every
    /// chest and left active, so ChestButton.SetUp has to run before play to hide them.
    /// </summary>
    private static ChestButton Chest(Transform root, int index, Vector2 at, ChestGameScreen screen)
    {
        var slot = UIKit.Element(root, "Chest" + index, UIKit.Centre, at, new Vector2(240f, 240f));
        var chest = slot.sceneObject.AddComponent<ChestButton>();
        chest.screen = screen;
        // The faint square gives the button a tap area of the full 240 by 240 slot, larger than
        // the 200 unit chest icon.
        var hit = slot.sceneObject.AddComponent<Image>();
        hit.sprite = Sprite.RoundedRectangle(40f);
        hit.color = UIKit.Hex(0xFFFFFF, 0.16f);
        slot.sceneObject.AddComponent<Button>().onClick.AddListener(chest.OpenChest);

        var closed = UIKit.Icon(slot.transform, "Closed", GameIcons.Chest, Vector2.Zero, 200f, ChestWood);
        closed.shadow = true;
        chest.chestObject = closed.sceneObject;
        // This animator sits on the chest icon itself, where the empty clip path points, so the
        // shake moves neither the tap area nor the prize.
        chest.chestAnimator = closed.sceneObject.AddComponent<Animator>();
        chest.chestAnimator.runtimeController = ChestController;

        var prize = UIKit.Element(slot.transform, "Prize", UIKit.Centre, new Vector2(0f, 20f), new Vector2(240f, 240f));
        chest.prizeObject = prize.sceneObject;
        chest.prizeAnimator = prize.sceneObject.AddComponent<Animator>();
        chest.prizeAnimator.runtimeController = LuckyBoxContent.PopController;
        var backing = prize.sceneObject.AddComponent<Image>();
        backing.sprite = Sprite.Circle();
        backing.color = UIKit.Card;
        backing.raycastTarget = false;

        var currency = UIKit.Element(prize.transform, "Currency", UIKit.Centre, Vector2.Zero, new Vector2(240f, 240f));
        UIKit.Icon(currency.transform, "Coin", GameIcons.Coin, new Vector2(0f, 30f), 110f, UIKit.Gold);
        chest.rewards.currencyAmount = UIKit.Label(currency.transform, "Amount", new Vector2(0f, -70f), new Vector2(240f, 70f), 52f, "0", UIKit.Ink);
        chest.rewards.currency = currency.sceneObject;

        var best = UIKit.Element(prize.transform, "BestItem", UIKit.Centre, Vector2.Zero, new Vector2(240f, 240f));
        var placement = UIKit.Element(best.transform, "Placement", UIKit.Centre, Vector2.Zero, new Vector2(150f, 150f));
        chest.rewards.itemPlacement = placement.sceneObject;
        // The gift badge is placed in advance in each chest; a draw only decides whether its
        // parent, bestItem, is switched on.
        SceneObject.Instantiate(PrizeTemplate(), placement.transform);
        chest.rewards.bestItem = best.sceneObject;
        return chest;
    }
}
