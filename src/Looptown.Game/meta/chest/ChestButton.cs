/*
 * Runs one chest through a round: SetUp closes it and hides the prize, a tap calls OpenChest,
 * which has the screen draw a prize, and GetPrize shows that prize after a short wait.
 */
using System.Collections;
using Looptown.Engine;

namespace Looptown.Meta;

/// <summary>A closed chest of the chest game; tapping it spends a key and reveals the prize drawn.</summary>
public sealed class ChestButton : Component
{
    public Animator? chestAnimator;
    public Animator? prizeAnimator;
    public SceneObject? chestObject;
    public SceneObject? prizeObject;
    public Rewards rewards = new();
    public bool opened;
    public ChestGameScreen? screen;

    /// <summary>The prize this chest revealed, once opened.</summary>
    public PrizeType? prize { get; private set; }

    public void SetUp()
    {
        opened = false;
        prize = null;
        chestObject?.SetActive(true);
        prizeObject?.SetActive(false);
        rewards.currency?.SetActive(false);
        rewards.bestItem?.SetActive(false);
    }

    public void OpenChest()
    {
        // A second tap, a missing screen or a key count of zero returns before any draw is made.
        if (opened || screen == null || screen.getKeyCount <= 0)
        {
            return;
        }

        opened = true;
        chestAnimator?.SetTrigger("Open");
        var drawn = screen.OpenChest();
        prize = drawn;
        // The matching child goes active under a prizeObject that SetUp left off, so nothing shows
        // until GetPrize turns the parent on.
        if (drawn == PrizeType.Item)
        {
            rewards.bestItem?.SetActive(true);
        }
        else
        {
            rewards.currency?.SetActive(true);
        }

        StartSequence(GetPrize());
    }

    public IEnumerator GetPrize()
    {
        // 0.4 seconds outlasts the 0.35 second shake, so the prize pops once the chest is still.
        yield return new WaitSeconds(0.4f);
        prizeObject?.SetActive(true);
        prizeAnimator?.SetTrigger("Open");
        Looptown.Core.The.resources?.sounds.rewardSound?.Play();
    }

    /// <summary>What a chest can reveal.</summary>
    public sealed class Rewards
    {
        public SceneObject? currency;
        public Text? currencyAmount;
        public SceneObject? itemPlacement;
        public SceneObject? bestItem;
    }
}
