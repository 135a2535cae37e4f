/*
 * Ends a stage with a chosen population and follows the result screen: the bar filling, the
 * continue button, and the way on to play or to the city result. EndStage does the setup for each
 * test, and the tests then run the scene long enough for the animation to reach the moment they
 * check. Below the goal the player continues by button; at the goal the level advances by itself.
 */
using Looptown.Core;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Screens;

public sealed class StageCompleteTests : IDisposable
{
    private readonly GameUIScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Worked out from the current city level on each read, so a test whose level may advance keeps
    /// the goal in a local first.
    /// </summary>
    private int needed => The.parts.resources!.GetPopulationToCompleteLevel(Var.gameSaveData.levelPack.cityLevel + 1);

    private StageCompleteScreen screen => scene.hub.stageCompleteScreen;

    [Fact]
    public void Below_the_goal_the_bar_fills_from_before_the_stage_to_now_and_the_continue_button_appears()
    {
        var goal = needed;
        // With a goal of 100, 50 is banked and 25 of it is new, so the count runs from 25/100 to
        // 50/100 and the bar ends at 0.5.
        EndStage(banked: goal / 2, gained: goal / 4);

        scene.host.RunSeconds(0.3f);
        Assert.Equal(((goal / 2) - (goal / 4)) + "/" + goal, screen.populationCount!.text);
        // Placed at the opening, but held at no size until the fill is done.
        Assert.True(screen.continueButton!.transform.localScale.X < 0.01f);

        // By now the fill is over and the button has grown to full size.
        scene.host.RunSeconds(1.5f);
        Assert.Equal((goal / 2) + "/" + goal, screen.populationCount.text);
        Assert.Equal((float)(goal / 2) / goal, screen.populationFillAmount!.fillAmount, 3);
        Assert.True(screen.continueButton.activeSelf);
        Assert.Equal(1f, screen.continueButton.transform.localScale.X, 2);
        Assert.Equal("LEVEL 1", screen.districtIndex!.text);
        Assert.Contains("<color=#F5D147>", screen.hintNextCityName!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void Continue_acts_once_back_to_play_with_one_advert()
    {
        EndStage(banked: needed / 2, gained: 10);
        scene.host.RunSeconds(2f);

        screen.ContinueButton();
        // The second press must change nothing: the advert line is expected once below.
        screen.ContinueButton();
        scene.Settle();

        Assert.Equal(GameState.Gameplay, scene.state);
        Assert.Equal(0, scene.logic.townPopulation);
        Assert.False(screen.open);
        Assert.Equal(1, scene.AnalyticsLines("ad_interstitial_between_stages"));
    }

    [Fact]
    public void At_the_goal_there_is_no_continue_and_the_level_advances_to_its_result()
    {
        var goal = needed;
        EndStage(banked: goal, gained: 20);
        scene.host.RunSeconds(2.5f);

        // No button may be offered here, because the city pop-up leads on instead.
        Assert.False(screen.continueButton!.activeSelf);
        Assert.Equal(1, Var.gameSaveData.levelPack.cityLevel);

        // The city pop-up announces the new rank first; its continue leads to the result.
        Assert.True(scene.hub.cityPopUp!.open);
        ((Looptown.Meta.CityPopUp)scene.hub.cityPopUp).ContinueButton();
        scene.Settle();
        Assert.Equal(GameState.LevelComplete, scene.state);
        Assert.True(scene.hub.levelCompleteScreen.open);
        Assert.Equal("LEVEL 1", scene.hub.levelCompleteScreen.levelText!.text);
    }

    [Fact]
    public void A_stage_without_new_population_leaves_the_counter_where_it_was()
    {
        var goal = needed;
        // With nothing gained, the count starts and ends at 30.
        EndStage(banked: 30, gained: 0);
        scene.host.RunSeconds(2f);

        Assert.Equal("30/" + goal, screen.populationCount!.text);
    }

    /// <summary>Play a stage that banks up to <paramref name="banked"/> population, <paramref name="gained"/> of it in this stage.</summary>
    private void EndStage(int banked, int gained)
    {
        scene.Settle();
        scene.logic.StartGame();
        scene.logic.townPopulation = gained;
        // The save holds what was banked before this stage. StageFinished adds the stage's gain,
        // so both numbers must be in place before it is called.
        Var.gameSaveData.currency.population = banked - gained;
        scene.logic.StageFinished();
    }
}
