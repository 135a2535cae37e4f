using Looptown.Engine;

namespace Looptown.Content.Accessibility;

/// <summary>
/// District grounds for colour-blind players, in skin order. The usual grounds are pale tints of
/// the car colours, and pale tints run together once red–green or blue–yellow is lost; these differ
/// in lightness as much as in hue, so neighbouring districts stay apart under protanopia,
/// deuteranopia and tritanopia, and none of them sinks into the grass, a park or the sea. The car colours
/// stay as they are: they were chosen for colour-blind eyes already, and traffic now carries a
/// shape of its own.
/// </summary>
public static class ColourBlindPalette
{
    public static readonly Color[] Grounds =
    [
        Color.FromBytes(175, 85, 70), // brick, beside the vermillion car
        Color.FromBytes(115, 115, 166), // slate
        Color.FromBytes(140, 242, 230), // aqua
        Color.FromBytes(255, 217, 178), // peach
        Color.FromBytes(191, 191, 242), // lavender
        Color.FromBytes(166, 102, 115), // rose
    ];
}
