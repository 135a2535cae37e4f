/*
 * Checks the hub's currency display: coin formatting, the population count-up and the flying
 * money, passenger and coin objects. The tests set a balance or a displayed text, start an
 * animation on scene.hub.currency and run the host until it should be halfway or finished.
 * Balances live in Var.gameSaveData, while count-ups begin from the number on screen. Counting,
 * Children, Label and Shown read back what was built and displayed.
 */
using System.Globalization;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.UI;
using Looptown.Save;

namespace Looptown.Game.Tests.UI.Currency;

public sealed class CurrencyCountTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the cases do not share this
    /// scene, and Dispose ends it afterwards.
    /// </summary>
    private readonly GameUIScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The cases sit around the format's steps: 999 stays whole, 12345 keeps one decimal as 12.3K,
    /// and 123456 drops it.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1.0K")]
    [InlineData(12345, "12.3K")]
    [InlineData(123456, "123K")]
    [InlineData(1000000, "1.0M")]
    public void The_coin_counter_shows_the_balance_in_the_short_format(double coins, string shown)
    {
        Var.gameSaveData.currency.coins = coins;
        scene.hub.currency!.RefreshCoins();

        Assert.Equal(shown, scene.hub.currency.currenctText!.text);
    }

    [Fact]
    public void A_negative_amount_shows_zero()
    {
        scene.hub.currency!.SetToSpecificAmount(-40);

        Assert.Equal("0", scene.hub.currency.currenctText!.text);
    }

    [Fact]
    public void A_population_count_up_climbs_to_its_target_and_a_new_one_replaces_it()
    {
        var currency = scene.hub.currency!;
        // The count-up takes its start from this text, so it is set before the call.
        currency.populationText!.text = "10";
        currency.StartPopulationCountUp(60);
        scene.host.Step(3);
        var midway = Shown();
        Assert.InRange(midway, 10, 59);

        // The second count starts while the first is still running. Ending at 80 with no counter
        // left shows that the first one was replaced and did not write its 60 afterwards.
        currency.StartPopulationCountUp(80);
        scene.host.RunSeconds(0.5f);

        Assert.Equal(80, Shown());
        Assert.Null(currency.populationCounter);
    }

    [Fact]
    public void A_count_up_from_above_the_goal_starts_at_the_goal()
    {
        var currency = scene.hub.currency!;
        var needed = Var.gameSaveData.GetPopulationNeededForLevel(0);
        // The shown number is put 500 above the level's need, as after a level has been completed.
        // The count must then begin at the need, not run down from the old number, so the first
        // frame lies within the 10 still to climb.
        currency.populationText!.text = (needed + 500).ToString(CultureInfo.InvariantCulture);

        currency.StartPopulationCountUp(needed + 10);
        scene.host.Step(1);

        Assert.InRange(Shown(), needed, needed + 10);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(25, 25)]
    public void Money_flies_add_up_to_the_amount_once_all_have_landed(int amount, double added)
    {
        // The difference is tested, since the save may already hold coins.
        var before = Var.gameSaveData.currency.coins;
        scene.hub.currency!.MoneyCollectAnimation(amount, default);
        scene.host.RunSeconds(0.6f);

        Assert.Equal(before + added, Var.gameSaveData.currency.coins);
    }

    [Fact]
    public void Flies_and_the_flying_coin_are_copies_of_the_catalogue_templates()
    {
        var templates = The.parts.resources!.templates;
        Assert.Same(UICatalogue.moneyFly, templates.moneyCounter);
        var made = new List<string>();
        // The templates are swapped before any animation starts, so that each object built from
        // them is recorded in the list.
        templates.moneyCounter = Counting("Money", made);
        templates.passengerCounter = Counting("Passenger", made);
        templates.UICoin = Counting("Coin", made);
        var currency = scene.hub.currency!;

        currency.MoneyCollectAnimation(25, default);
        currency.StartPassengerFlySequence(0, 0);
        scene.hub.CurrencyAddAnimation(default, false, 3);
        scene.host.Step(1);

        var flies = Children(currency.transform, "Money");
        // 25 coins become 21 flies: twenty worth 1 and a last one carrying the remaining 5.
        Assert.Equal(21, flies.Count);
        Assert.Equal("+1", Label(flies[0]));
        Assert.Equal("+5", Label(flies[20]));
        Assert.Equal("+5", Label(Assert.Single(Children(currency.transform, "Passenger"))));
        // The flying coin hangs under the canvas, unlike the money and passenger flies, which are
        // children of the currency display.
        Assert.Single(Children(scene.hub.canvas!.transform, "Coin"));

        scene.host.RunSeconds(1.5f);
        Assert.Empty(Children(currency.transform, "Money"));
        Assert.Empty(Children(scene.hub.canvas!.transform, "Coin"));
        // 21 money flies, one passenger fly and one coin were built, and nothing further while the
        // animations ran out.
        Assert.Equal(21 + 1 + 1, made.Count);
    }

    /// <summary>
    /// Wraps the catalogue's own BuildFly, so the objects have their usual structure and each build
    /// also adds the name to the list.
    /// </summary>
    private static Template<RectTransform> Counting(string name, List<string> made) =>
        new(name, root =>
        {
            made.Add(name);
            return UICatalogue.BuildFly(root, name == "Money");
        });

    /// <summary>
    /// Looks at direct children only and matches by name, which works because built objects carry
    /// their template's name.
    /// </summary>
    private static List<SceneObject> Children(Transform parent, string name)
    {
        var found = new List<SceneObject>();
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i).sceneObject;
            if (child.name == name)
            {
                found.Add(child);
            }
        }

        return found;
    }

    private static string Label(SceneObject fly) => fly.transform.GetChild(0).sceneObject.GetComponent<Text>()!.text;

    /// <summary>
    /// Parsing throws on shortened text such as 1.0K, so this suits only counts shown as plain
    /// digits.
    /// </summary>
    private int Shown() => int.Parse(scene.hub.currency!.populationText!.text, CultureInfo.InvariantCulture);
}
