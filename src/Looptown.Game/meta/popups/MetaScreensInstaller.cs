using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>
/// Joins the rating prompt, the city pop-up, the daily reward, the offline income, the missions
/// panel and the shop to the game's interface, with the offline-income generators and the watcher
/// that offers the due meta screens from the main menu.
/// </summary>
public static class MetaScreensInstaller
{
    /// <summary>Registers the screens and their builders once; calling it again (every scene load) changes nothing.</summary>
    public static void Install()
    {
        if (MetaScreens.cityPopUp == typeof(CityPopUp))
        {
            return;
        }

        MetaScreens.cityPopUp = typeof(CityPopUp);
        MetaScreens.rateUs = typeof(RateUsScreen);
        MetaScreens.Register(GameState.DailyReward, typeof(DailyRewardScreen));
        MetaScreens.Register(GameState.Shop, typeof(ShopController));
        MetaScreens.Register(GameState.OfflineCurrency, typeof(OfflineCurrencyScreen));
        MetaScreens.AddBuilder(canvas =>
        {
            ShopBuilder.Build(canvas, The.resources.shopItems);
            PopupsBuilder.BuildDailyReward(canvas);
            PopupsBuilder.BuildMissions(canvas);
            PopupsBuilder.BuildCityPopUp(canvas);
            PopupsBuilder.BuildRateUs(canvas);
            PopupsBuilder.BuildOfflineCurrency(canvas);
            BuildOffers();
        });
    }

    /// <summary>The offline-income generators and the offer watcher: scene objects of the game, outside the canvas.</summary>
    public static MetaOfferWatcher BuildOffers()
    {
        var watcher = new SceneObject("Meta Offers").AddComponent<MetaOfferWatcher>();
        watcher.generators = new SceneObject("Currency Generators").AddComponent<CurrencyGeneratorManager>();
        return watcher;
    }
}
