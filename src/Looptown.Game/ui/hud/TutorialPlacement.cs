using Looptown.Core;
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// Puts the driving hint where it has room: low on the screen during play, and in the main menu,
/// whose PLAY button, shop and key row fill the bottom, up where the title stands (the title makes
/// way while the hint shows).
/// </summary>
public sealed class TutorialPlacement : Component
{
    /// <summary>Bottom edge of the hint during play, above the bottom of the screen.</summary>
    public static readonly Vector2 PlayPosition = new(0f, 330f);

    /// <summary>Top edge of the hint in the main menu, below the top of the screen: clear of the gift button's caption above and the car below.</summary>
    public static readonly Vector2 MenuPosition = new(0f, -330f);

    public RectTransform? holder;

    private bool? inMenu;

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var menu = The.gameUI.mainMenu is { IsAlive: true, open: true };
        if (holder == null || menu == inMenu)
        {
            return;
        }

        inMenu = menu;
        var anchor = menu ? UIKit.Top : UIKit.Bottom;
        holder.anchorMin = anchor;
        holder.anchorMax = anchor;
        holder.pivot = anchor;
        holder.anchoredPosition = menu ? MenuPosition : PlayPosition;
    }
}
