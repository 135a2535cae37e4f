/*
 * Drives the rating prompt from its first showing to the player's answer. Each test gets its own
 * GameUIScene, in which starting a process is replaced by noting the address, so no browser opens.
 * ShowPrompt raises the city rank and reopens the menu to bring the prompt up, Press chooses a
 * star, and the tests then use the rate or no-thanks button and look at which screen follows.
 */
using System.Diagnostics;
using Looptown.Core;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Meta;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Game.Tests.Meta.Popups;

/// <summary>The rating prompt in the real game scene, due at the main menu once the city has reached rank 3.</summary>
public sealed class RatingPromptTests : IDisposable
{
    private readonly GameUIScene scene = new();
    private readonly List<string> opened = [];

    public RatingPromptTests()
    {
        // Returning true reports a successful start to the caller, although nothing is launched.
        scene.fixture.context.startProcess = info =>
        {
            opened.Add(info.ArgumentList[0]);
            return true;
        };
    }

    private RateUsScreen prompt => (RateUsScreen)MetaScreens.Find(MetaScreens.rateUs)!;

    private StarController stars => prompt.starController!;

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void A_pressed_star_lights_those_before_it_and_leaves_those_after_it_empty(int pressed, int expectedCount)
    {
        ShowPrompt();

        Press(pressed);

        Assert.Equal(expectedCount, prompt.starCount);
        Assert.Equal(expectedCount, stars.lastStarIndex);
        for (var i = 0; i < stars.stars.Length; i++)
        {
            // The pressed star has its own colour: for star 3, indexes 0 and 1 are full, 2 is
            // pressed, and the later ones are empty.
            var expected = i < pressed - 1 ? StarController.FullColor : i == pressed - 1 ? StarController.PressedColor : StarController.EmptyColor;
            Assert.Equal(expected, stars.stars[i].myImage!.color);
        }
    }

    [Fact]
    public void Three_stars_and_rate_open_the_store_page_once_and_lead_back_to_the_main_menu()
    {
        ShowPrompt();
        Press(3);

        prompt.RateButton();
        scene.Settle();

        // Comparing the whole list also proves that the page was opened only once.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.looptown.game"], opened);
        Assert.False(prompt.open);
        Assert.True(scene.hub.mainMenu.open);
    }

    [Fact]
    public void One_star_and_rate_does_nothing_while_no_thanks_still_leads_to_the_main_menu()
    {
        ShowPrompt();
        Press(1);

        // One star is too few for the store: the prompt stays open and no address is noted.
        prompt.RateButton();
        scene.Settle();
        Assert.True(prompt.open);
        Assert.Empty(opened);

        prompt.NoThanksButton();
        scene.Settle();
        Assert.False(prompt.open);
        Assert.True(scene.hub.mainMenu.open);
    }

    [Fact]
    public void No_thanks_stays_hidden_and_untappable_until_two_seconds_after_the_first_star()
    {
        ShowPrompt();
        var group = prompt.noThanksButton!;
        Assert.Equal(0f, group.alpha);
        Assert.False(group.interactable);

        Press(4);
        // The wait counts from the star press: at 1.8 seconds the button is still hidden, at 2.1
        // it takes taps while fading in, and at 3.1 it is fully visible.
        scene.host.RunSeconds(1.8f);
        Assert.Equal(0f, group.alpha);
        Assert.False(group.interactable);

        scene.host.RunSeconds(0.3f);
        Assert.True(group.interactable);
        Assert.InRange(group.alpha, 0.01f, 0.99f);

        scene.host.RunSeconds(1f);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void The_prompt_is_saved_as_shown_when_it_opens_and_never_opens_again()
    {
        ShowPrompt();
        Assert.True(prompt.open);
        // Read while the prompt is still open, so the flag is saved on showing and not on
        // answering. Spaces are removed so the JSON layout does not matter.
        Assert.Contains("\"showedRateUs\":true", File.ReadAllText(scene.fixture.mainPath).Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
        prompt.NoThanksButton();
        scene.Settle();

        // Tries both ways in, a direct Open and a return to the menu, and neither may show the
        // prompt again.
        prompt.Open(true, true);
        scene.hub.GameStateSwitched(GameState.MainMenu);
        scene.Settle();

        Assert.False(prompt.open);
        Assert.True(scene.hub.mainMenu.open);
    }

    [Fact]
    public void Shown_in_place_of_a_stage_result_the_answer_leads_back_to_that_result()
    {
        scene.Settle();
        // Raised only after the menu has settled, otherwise the prompt could appear there and be
        // used up before the stage result.
        Var.gameSaveData.levelPack.cityLevel = 3;
        scene.logic.StartGame();
        scene.Settle();
        scene.logic.CurrentGameState = GameState.StageComplete;
        scene.Settle();
        Assert.True(prompt.open);
        // The result is held back while the prompt is up, and opens once it is answered.
        Assert.False(scene.hub.stageCompleteScreen.open);

        prompt.NoThanksButton();
        scene.Settle();

        Assert.False(prompt.open);
        Assert.True(scene.hub.stageCompleteScreen.open);
        Assert.False(scene.hub.mainMenu.open);
    }

    private void ShowPrompt()
    {
        scene.Settle();
        Var.gameSaveData.levelPack.cityLevel = 3;

        // The menu opens again, as it does on every return to it.
        scene.hub.GameStateSwitched(GameState.MainMenu);
        scene.Settle();
        Assert.True(prompt.open);
    }

    /// <summary>
    /// Stars are numbered from 1 here, but the array starts at 0.
    /// </summary>
    private void Press(int star) => stars.StarPressed(stars.stars[star - 1]);
}
