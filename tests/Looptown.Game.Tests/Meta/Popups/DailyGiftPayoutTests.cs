/*
 * Follows a daily gift from its card through the package to the player's balance, once for each
 * day, and requires the same coin amount at all three places.
 */
using Looptown.Engine;
using Looptown.Game.Tests.Meta.Offers;
using Looptown.Game.Tests.UI.Screens;
using Looptown.Meta;
using Looptown.Save;

namespace Looptown.Game.Tests.Meta.Popups;

public sealed class DailyGiftPayoutTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_day_of_the_week_pays_the_coins_its_card_and_its_package_show(int day)
    {
        using var scene = new MetaGameScene();
        scene.Settle();
        // The number of past claims selects the day, so it must be set before the daily screen
        // opens.
        Var.gameSaveData.claimedDailies = day;

        scene.Press(scene.menu, "DailyGiftButton");
        scene.Settle();
        var daily = scene.Screen<DailyRewardScreen>();
        Assert.Equal(day, daily.currentDayIndex);
        // Inactive texts are searched too, and Single fails if the card has no Amount text or more
        // than one.
        var card = daily.generatedItems[day].sceneObject.GetComponentsInChildren<Text>(true).Single(t => t.sceneObject.name == "Amount");
        var shown = SalePriceTests.Amount(card);

        scene.Press(daily, "ClaimButton");
        scene.Settle();
        var box = scene.Screen<LuckyBoxScreen>();
        scene.Press(box, "OpenNowButton");
        scene.Run(2.5f);
        Assert.Equal(shown, SalePriceTests.Amount(box.coinAmount!));
        scene.Press(box, "ContinueButton");
        scene.Run(2.5f);

        // Compared with the whole balance, so a second payment would fail here.
        Assert.Equal(shown, Var.gameSaveData.currency.coins);
    }
}
