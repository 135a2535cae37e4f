/*
 * Supplies the colours that mesh builders write into their geometry, some of which also serve as
 * material tints. PassengerModels, PlotModels and PropModels import the class with using static
 * and name colours, Shade and Hex bare; ModelCatalog and ParkHedge write the class name. One
 * colour is often shared by unrelated models, so check its uses before changing it.
 */
using Looptown.Engine;

namespace Looptown.Content.Models;

/// <summary>
/// The shared colours of the models: soft pastel greens, cream walls, warm roofs and a few
/// saturated accents. Keeping them in one place keeps the island looking like one set.
/// </summary>
public static class ModelPalette
{
    /// <summary>Vertex colour of parts a material tints (car bodies, shirts, markers).</summary>
    public static readonly Color Tintable = new(0.96f, 0.96f, 0.96f);

    public static readonly Color Cream = Hex(0xFBF1DC);
    public static readonly Color Ivory = Hex(0xFFF8EC);
    public static readonly Color Peach = Hex(0xFAD4BE);
    public static readonly Color Butter = Hex(0xFBE7A6);
    public static readonly Color Mint = Hex(0xCDEBD6);
    public static readonly Color Powder = Hex(0xD4E6F5);
    public static readonly Color Lilac = Hex(0xE2D8F0);
    public static readonly Color Concrete = Hex(0xC9C6C0);
    public static readonly Color Slate = Hex(0x8E9AAB);
    public static readonly Color Brick = Hex(0xD98466);

    public static readonly Color RoofRed = Hex(0xE0675A);
    public static readonly Color RoofOrange = Hex(0xEE9650);
    public static readonly Color RoofBlue = Hex(0x6C9BD2);
    public static readonly Color RoofTeal = Hex(0x4FAFA5);
    public static readonly Color RoofBrown = Hex(0xB3704F);

    public static readonly Color Glass = Hex(0x9FD3F0);
    public static readonly Color GlassDark = Hex(0x5E8FB8);
    public static readonly Color DoorWood = Hex(0x8C5A3C);
    public static readonly Color Wood = Hex(0xB98A5A);
    public static readonly Color WoodDark = Hex(0x7E5A3C);
    public static readonly Color Stone = Hex(0xBFC0C4);
    public static readonly Color StoneDark = Hex(0x8F9096);
    public static readonly Color Metal = Hex(0x5B6470);
    public static readonly Color Rubber = Hex(0x2E3138);
    public static readonly Color Soot = Hex(0x3A3A3E);

    public static readonly Color Leaf = Hex(0x6CC070);
    public static readonly Color LeafLight = Hex(0x8FD47A);
    public static readonly Color LeafDark = Hex(0x3F9A5A);
    public static readonly Color Pine = Hex(0x3E8E62);
    public static readonly Color Trunk = Hex(0x9A6B4A);
    public static readonly Color Grass = Hex(0x7CC76A);
    public static readonly Color Water = Hex(0x6CC8EE);
    public static readonly Color Soil = Hex(0xA77A58);

    /// <summary>
    /// Used both ways: as a material tint over near-white meshes (compass, waiting ring) and as a
    /// vertex colour, as on the crane.
    /// </summary>
    public static readonly Color Yellow = Hex(0xFFD23F);
    public static readonly Color Gold = Hex(0xF7C531);
    public static readonly Color GoldDark = Hex(0xD49A1E);
    public static readonly Color Red = Hex(0xE8504A);
    /// <summary>
    /// PassengerModels.ShirtColors repeats this value as its own literal, so changing it here
    /// leaves that shirt as it was.
    /// </summary>
    public static readonly Color Pink = Hex(0xF58FB0);
    public static readonly Color Blue = Hex(0x3D8BE0);
    public static readonly Color Purple = Hex(0x9A6ED8);
    public static readonly Color Orange = Hex(0xF6913A);
    public static readonly Color White = Hex(0xFFFFFF);
    public static readonly Color Skin = Hex(0xF3C9A0);
    public static readonly Color Hair = Hex(0x5A3B2A);
    public static readonly Color Headlight = Hex(0xFFF4B8);
    public static readonly Color Taillight = Hex(0xE0474C);

    /// <summary>
    /// Forwards to ModelBuilder.Shade so that using static brings it in along with the colours.
    /// Callers pass factors near 1, such as 0.8 for flower stems and 1.1 for a crate top.
    /// </summary>
    public static Color Shade(Color c, float k) => ModelBuilder.Shade(c, k);

    /// <summary>
    /// Takes six hex digits and so has no place for alpha; see-through colours, such as the waiting
    /// ring's disc at 0.35, use the Color constructor instead.
    /// </summary>
    public static Color Hex(int rgb) => Color.FromHex(rgb);
}
