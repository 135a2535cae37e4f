using Looptown.Core;
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>Puts the lucky box and the chest game into the game scene: their catalogue entries, the box in the world and the two screens.</summary>
public static class RewardScreens
{
    /// <summary>Registers the screens with the hub once per process; every game scene then builds them afresh.</summary>
    public static void Install()
    {
        if (MetaScreens.ForState(GameState.LuckyBox) == typeof(LuckyBoxScreen))
        {
            return;
        }

        MetaScreens.Register(GameState.LuckyBox, typeof(LuckyBoxScreen));
        MetaScreens.Register(GameState.ChestGame, typeof(ChestGameScreen));
        MetaScreens.AddBuilder(Build);
    }

    private static void Build(Transform canvas)
    {
        var resources = The.resources;
        LuckyBoxContent.Install(resources);
        resources.templates.prizes = [ChestGameBuilder.PrizeTemplate()];

        var box = LuckyBoxContent.BuildWorld();
        var screen = LuckyBoxScreenBuilder.Build(canvas);
        screen.lightEffect = LuckyBoxContent.BuildLight(box);
        ChestGameBuilder.Build(canvas);
    }
}
