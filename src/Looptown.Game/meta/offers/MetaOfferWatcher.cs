using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>
/// Watches the game state for won stages and levels, and once per scene load, when the main menu
/// has been up for a moment, opens the meta screen that is due (offline income, chest game, lucky
/// box) through the hub's state table. Nothing is offered during play or over another screen.
/// </summary>
public sealed class MetaOfferWatcher : Component
{
    /// <summary>Seconds the main menu shows before an offer covers it: the city fades in first.</summary>
    public const float OFFER_DELAY = 0.6f;

    public CurrencyGeneratorManager? generators;

    private GameState lastState;
    private float menuTime;
    private bool incomeTaken;

    /// <summary>This scene has made its one offer (or found none due).</summary>
    public bool offerMade { get; private set; }

    protected override void Awake() => MetaOffers.EnsureGenerator();

    protected override void Update()
    {
        if (!incomeTaken && generators is { started: true } manager)
        {
            incomeTaken = true;
            MetaOffers.TakeGeneratedIncome(manager.lastGeneratedCurrency);
        }

        var logic = The.gameLogic;
        var state = logic.CurrentGameState;
        if (state != lastState)
        {
            Entered(state);
            lastState = state;
        }

        if (offerMade || !incomeTaken)
        {
            return;
        }

        var menu = The.gameUI.mainMenu;
        if (state != GameState.MainMenu || menu is not { open: true } || MenuScreen.currentMenu != menu)
        {
            menuTime = 0f;
            return;
        }

        menuTime += Time.unscaledDeltaTime;
        if (menuTime >= OFFER_DELAY)
        {
            offerMade = true;
            Offer(logic, MetaOffers.NextOffer());
        }
    }

    private static void Entered(GameState state)
    {
        switch (state)
        {
            case GameState.StageComplete:
                MetaOffers.StageFinished();
                break;
            case GameState.LevelComplete:
            case GameState.IslandComplete:
                MetaOffers.LevelFinished();
                break;
        }
    }

    private void Offer(GameLogic logic, GameState offer)
    {
        var screen = MetaScreens.Find(MetaScreens.ForState(offer));
        if (offer == GameState.None || screen == null)
        {
            return;
        }

        var amount = MetaOffers.pendingOfflineIncome;
        MetaOffers.Consume(offer);
        switch (screen)
        {
            case OfflineCurrencyScreen income:
                income.currency = amount;
                logic.CurrentGameState = GameState.OfflineCurrency;
                break;
            case LuckyBoxScreen box:
                box.OpenWithSettings(LuckyBoxType.Basic, -1, null);
                break;
            default:
                logic.CurrentGameState = offer;
                break;
        }
    }
}
