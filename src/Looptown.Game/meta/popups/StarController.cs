using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>The row of rating stars: the pressed one and those before it light up, the rest empty.</summary>
public sealed class StarController : Component
{
    public Star[] stars = [];
    public Sprite? pressedStar;
    public Sprite? emptyStar;
    public Sprite? fullStar;
    public RateUsScreen? rateUsScreen;

    // The three sprites may share one shape; the tint tells full, pressed and empty apart.
    public static readonly Color FullColor = UIKit.Gold;
    public static readonly Color PressedColor = UIKit.Orange;
    public static readonly Color EmptyColor = UIKit.Track;

    /// <summary>The pressed star counted from 1; 0 before any press.</summary>
    public int lastStarIndex;

    public void StarPressed(Star star)
    {
        var pressed = Array.IndexOf(stars, star);
        if (pressed < 0)
        {
            return;
        }

        for (var i = 0; i < stars.Length; i++)
        {
            var image = stars[i].myImage;
            if (image != null)
            {
                image.sprite = i < pressed ? fullStar : i == pressed ? pressedStar : emptyStar;
                image.color = i < pressed ? FullColor : i == pressed ? PressedColor : EmptyColor;
            }
        }

        lastStarIndex = pressed + 1;
        rateUsScreen?.StarPressed(lastStarIndex);
    }

    /// <summary>Every star empty again.</summary>
    public void Clear()
    {
        foreach (var star in stars)
        {
            if (star.myImage != null)
            {
                star.myImage.sprite = emptyStar;
                star.myImage.color = EmptyColor;
            }
        }

        lastStarIndex = 0;
    }
}
