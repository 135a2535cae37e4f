using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;

namespace Looptown.Driving;

/// <summary>What the car does when a passenger gets in.</summary>
public sealed partial class Player
{
    public const string PickUpTrigger = "PickUp";

    /// <summary>A passenger got in: the car bounces, and the purse, the stage's population and the count of riders grow.</summary>
    public void PickUpPassenger()
    {
        mainModel?.GetComponent<Animator>()?.SetTrigger(PickUpTrigger);
        var gain = GameServices.sdk.gameConfig.population_gain_per_character;
        Var.gameSaveData.currency.AddCoins(gain);
        The.gameLogic.townPopulation += gain;

        passengerCount++;
    }
}
