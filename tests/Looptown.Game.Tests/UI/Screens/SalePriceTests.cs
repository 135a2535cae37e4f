/*
 * Brings up a card that offers a sale, reads the price off its label, sells, and compares the
 * change in saved coins with that price. Amount turns the label into a number and also serves
 * LastIslandSaleTests. The price and the old balance have to be read before SellCity, which
 * changes the coins.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Save;

namespace Looptown.Game.Tests.UI.Screens;

/// <summary>The price a sale card shows is the price the sale pays.</summary>
public sealed class SalePriceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_city_complete_card_shows_what_selling_adds_to_the_coins(int cityLevel)
    {
        using var scene = new GameUIScene();
        scene.Settle();
        // Set before StartGame, so that the run and its card are built on this city.
        Var.gameSaveData.levelPack.cityLevel = cityLevel;
        scene.logic.StartGame();
        scene.logic.CurrentGameState = GameState.LevelComplete;
        scene.Settle();
        var screen = scene.hub.levelCompleteScreen;
        var shown = Amount(screen.sellValueText!);
        var before = Var.gameSaveData.currency.coins;

        screen.SellCity();

        Assert.Equal(before + shown, Var.gameSaveData.currency.coins);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_crash_cards_sale_offer_shows_what_selling_adds_to_the_coins(int cityLevel)
    {
        using var scene = new GameUIScene();
        scene.Settle();
        Var.gameSaveData.levelPack.cityLevel = cityLevel;
        scene.logic.StartGame();
        // With this many tries the crash card offers the sale; the check on sellButton below
        // confirms it before the price is read.
        GameLogic.tries = 10;
        scene.logic.GameOver();
        scene.host.RunSeconds(1f);
        var screen = scene.hub.gameOverScreen;
        Assert.True(screen.sellButton!.activeSelf);
        var shown = Amount(screen.moneyAmountText!);
        var before = Var.gameSaveData.currency.coins;

        screen.SellCity();

        Assert.Equal(before + shown, Var.gameSaveData.currency.coins);
    }

    /// <summary>The number on a label, whatever the signs, separators or currency marks around its digits.</summary>
    internal static long Amount(Text label)
    {
        // Keeps the digits and joins them, so "+1,250" gives 1250.
        var digits = new string(label.text.Where(char.IsAsciiDigit).ToArray());
        // Without digits long.Parse would throw; failing here shows the label's text instead.
        Assert.False(string.IsNullOrEmpty(digits), "the label shows a number: " + label.text);
        return long.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
    }
}
