using Looptown.Core;
using Looptown.Engine;
using Looptown.Meta;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Content.Showcase;

/// <summary>Presses the reward screens' buttons on a timetable, surviving the restart between the two games.</summary>
public sealed class LuckyBoxTestDriver : Component
{
    private float clock;
    private int step;

    /// <summary>
    /// Seconds after start of each step: a box with the first skin still to win (drop, open, claim),
    /// after the restart a box of 150 coins, then the chest game with three chests opened.
    /// </summary>
    private static readonly float[] Timetable = [1f, 2.5f, 5.2f, 8f, 9.5f, 12.2f, 17.5f, 18.5f, 19.1f, 19.7f];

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
                lucky?.OpenWithSettings(LuckyBoxType.Basic, -1, null);
                break;
            case 3:
                lucky?.OpenWithSettings(LuckyBoxType.Basic, -1, new RewardData(RewardType.Coins, 150, string.Empty));
                break;
            case 1 or 4:
                lucky?.BasicOpenButton();
                break;
            case 2 or 5:
                lucky?.ContinueButton();
                break;
            case 6:
                if (The.parts.gameLogic != null)
                {
                    The.gameLogic.CurrentGameState = GameState.ChestGame;
                }

                break;
            default:
                if (chest != null && chest.chestButtons.Count > 0)
                {
                    chest.chestButtons[((step - 7) * 4) % chest.chestButtons.Count].OpenChest();
                }

                break;
        }

        step++;
    }
}
