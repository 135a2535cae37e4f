using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Save;

namespace Looptown.Game.Tests.UI.Currency;

public sealed class PopulationCounterTests
{
    [Fact]
    public void The_top_counter_follows_the_citys_population_through_a_run_and_says_what_it_counts()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        Var.gameSaveData.currency.population = 120;
        scene.logic.StartGame();
        scene.Settle();
        var counter = scene.hub.currency!.populationText!;
        Assert.Equal("120", counter.text);

        // A passenger gets in, then a building is reached.
        The.parts.player!.PickUpPassenger();
        scene.host.Step(2);
        var gain = Looptown.Services.GameServices.sdk.gameConfig.population_gain_per_character;
        Assert.Equal((120 + gain).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.text);
        scene.logic.AddTownPopulation(30, true);
        scene.host.Step(2);
        Assert.Equal((150 + gain).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.text);

        // The stage's own counter shows what this stage gathered, no more than the city holds.
        Assert.Equal((30 + gain).ToString(System.Globalization.CultureInfo.InvariantCulture), scene.hub.ingameScreen.passengerCount!.text);

        // Two counters of population on the play screen: each is captioned, and they differ.
        var top = Caption(counter);
        var bottom = Caption(scene.hub.ingameScreen.passengerCount!);
        Assert.False(string.IsNullOrWhiteSpace(top));
        Assert.False(string.IsNullOrWhiteSpace(bottom));
        Assert.NotEqual(top, bottom);
    }

    private static string Caption(Text amount) =>
        amount.transform.parent!.Find("Caption")!.sceneObject.GetComponent<Text>()!.text;
}
