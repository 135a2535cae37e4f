using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>Presses the reward screens' buttons on a timetable, surviving the restart between the two games.</summary>
public sealed class LuckyBoxTestDriver : Component
{
    private float clock;
    private int step;

    /// <summary>Seconds after start of each step: open the box, open it, claim, start the chest game, open three chests.</summary>
    private static readonly float[] Timetable = [1f, 2.5f, 5.2f, 10.5f, 11.5f, 12.1f, 12.7f];

    protected override void Update()
    {
        clock += Time.deltaTime;
        if (step >= Timetable.Length || clock < Timetable[step])
        {
            return;
        }

        var lucky = MetaScreens.Find(typeof(LuckyBoxScreen)) as LuckyBoxScreen;
        var chest = MetaScreens.Find(typeof(ChestGameScreen)) as ChestGameScreen;
        switch (step)
        {
            case 0:
                lucky?.OpenWithSettings(LuckyBoxType.Basic, -1, new RewardData(RewardType.Coins, 150, string.Empty));
                break;
            case 1:
                lucky?.BasicOpenButton();
                break;
            case 2:
                lucky?.ContinueButton();
                break;
            case 3:
                if (The.gameLogic != null)
                {
                    The.gameLogic.CurrentGameState = GameState.ChestGame;
                }

                break;
            default:
                if (chest != null && chest.chestButtons.Count > 0)
                {
                    chest.chestButtons[((step - 4) * 4) % chest.chestButtons.Count].OpenChest();
                }

                break;
        }

        step++;
    }
}
