using Looptown.Core;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>Joins the rating prompt, the city pop-up, the daily reward, the missions panel and the shop to the game's interface.</summary>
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
        MetaScreens.AddBuilder(canvas =>
        {
            ShopBuilder.Build(canvas, The.resources?.skinDatas ?? []);
            PopupsBuilder.BuildDailyReward(canvas);
            PopupsBuilder.BuildMissions(canvas);
            PopupsBuilder.BuildCityPopUp(canvas);
            PopupsBuilder.BuildRateUs(canvas);
        });
    }
}
