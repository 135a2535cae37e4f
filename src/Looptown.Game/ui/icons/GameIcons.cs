/*
 * Supplies the game's icons as shared VectorIcon fields, built once when the type initialises.
 * Each one pairs a name with a list of shapes in painting order, so a later shape covers an
 * earlier one and dark details must follow the body they sit on. Private helpers return the shapes
 * of repeated parts such as houses, towers, spokes and windows, and the field initialisers spread
 * those arrays into their lists. Y grows downward, so an arc from 180 to 360 degrees is the upper
 * half. Ground can be used by initialisers above it because it is a compile-time constant.
 */
using Looptown.Engine;
using static Looptown.Engine.IconShape;

namespace Looptown.UI;

/// <summary>
/// Every icon of the game, drawn from primitives in a unit box ((0, 0) top left). Details use the
/// darker <see cref="IconShape.Dark"/> shade of the image's colour so they read on top of it. A new
/// icon is one more field here.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// The shade is passed by name on the ring because the optional start and end angles come
    /// before it.
    /// </summary>
    public static readonly VectorIcon Coin = new("Coin",
    [
        Circle(0.5f, 0.5f, 0.46f),
        Ring(0.5f, 0.5f, 0.3f, 0.36f, shade: Dark),
        Rectangle(0.45f, 0.3f, 0.1f, 0.4f, 0.5f, Dark),
    ]);

    /// <summary>
    /// The head ends at 0.48 and the shoulders begin at 0.54; that gap keeps the two same-coloured
    /// shapes apart.
    /// </summary>
    public static readonly VectorIcon Person = new("Person",
    [
        Circle(0.5f, 0.3f, 0.18f),
        Rectangle(0.22f, 0.54f, 0.56f, 0.4f, 0.6f),
    ]);

    public static readonly VectorIcon Star = new("Star", [IconShape.Star(0.5f, 0.53f, 0.48f, 0.2f)]);

    /// <summary>
    /// The half ring's band covers x 0.28–0.36 and 0.64–0.72, exactly where the two short legs
    /// stand. The legs run to 0.5, past the body's top at 0.48, so no gap shows.
    /// </summary>
    public static readonly VectorIcon Lock = new("Lock",
    [
        Ring(0.5f, 0.42f, 0.14f, 0.22f, 180f, 360f),
        Rectangle(0.28f, 0.4f, 0.08f, 0.1f),
        Rectangle(0.64f, 0.4f, 0.08f, 0.1f),
        Rectangle(0.2f, 0.48f, 0.6f, 0.44f, 0.25f),
    ]);

    // Eight teeth under a broad ring.
    public static readonly VectorIcon Gear = new("Gear", [.. Spokes(0.5f, 0.5f, 0.46f, 0.14f, 8), Ring(0.5f, 0.5f, 0.12f, 0.36f)]);

    // An eye seen from the front, white, iris and pupil: the colour-blind palette's switch.
    public static readonly VectorIcon Eye = new("Eye",
    [
        Ring(0.5f, 0.5f, 0.36f, 0.46f),
        Circle(0.5f, 0.5f, 0.22f),
        Circle(0.5f, 0.5f, 0.1f, shade: Dark),
    ]);

    /// <summary>
    /// The shaft starts at 0.48, inside the bow's outer edge at 0.5, to join them. Both teeth start
    /// on the shaft's centre line and differ in length.
    /// </summary>
    public static readonly VectorIcon Key = new("Key",
    [
        Ring(0.3f, 0.5f, 0.09f, 0.2f),
        Line(0.48f, 0.5f, 0.92f, 0.5f, 0.1f),
        Line(0.78f, 0.5f, 0.78f, 0.68f, 0.08f),
        Line(0.9f, 0.5f, 0.9f, 0.64f, 0.08f),
    ]);

    /// <summary>
    /// The dark ribbon runs from the lid's top at 0.3 to the box's bottom at 0.92, so it has to
    /// follow both.
    /// </summary>
    public static readonly VectorIcon Gift = new("Gift",
    [
        Rectangle(0.12f, 0.42f, 0.76f, 0.5f, 0.1f),
        Rectangle(0.06f, 0.3f, 0.88f, 0.16f, 0.2f),
        Rectangle(0.44f, 0.3f, 0.12f, 0.62f, 0f, Dark),
        Circle(0.38f, 0.22f, 0.1f),
        Circle(0.62f, 0.22f, 0.1f),
    ]);

    /// <summary>
    /// Lid and body leave a seam from 0.5 to 0.52, which the dark clasp bridges.
    /// </summary>
    public static readonly VectorIcon Chest = new("Chest",
    [
        Rectangle(0.1f, 0.2f, 0.8f, 0.3f, 0.4f),
        Rectangle(0.1f, 0.52f, 0.8f, 0.36f, 0.1f),
        Rectangle(0.44f, 0.42f, 0.12f, 0.18f, 0.2f, Dark),
    ]);

    public static readonly VectorIcon Home = new("Home",
    [
        Triangle(0.5f, 0.08f, 0.06f, 0.5f, 0.94f, 0.5f),
        Rectangle(0.18f, 0.48f, 0.64f, 0.44f),
        Rectangle(0.42f, 0.64f, 0.16f, 0.28f, 0f, Dark),
    ]);

    public static readonly VectorIcon Arrow = new("Arrow",
    [
        Line(0.1f, 0.5f, 0.6f, 0.5f, 0.18f),
        Triangle(0.55f, 0.18f, 0.55f, 0.82f, 0.95f, 0.5f),
    ]);

    /// <summary>
    /// The strokes overlap between x 0.36 and 0.4 at the bottom, which fills the corner.
    /// </summary>
    public static readonly VectorIcon Check = new("Check",
    [
        Line(0.12f, 0.52f, 0.4f, 0.8f, 0.16f),
        Line(0.36f, 0.8f, 0.9f, 0.24f, 0.16f),
    ]);

    public static readonly VectorIcon Close = new("Close",
    [
        Line(0.18f, 0.18f, 0.82f, 0.82f, 0.16f),
        Line(0.82f, 0.18f, 0.18f, 0.82f, 0.16f),
    ]);

    public static readonly VectorIcon Play = new("Play", [Triangle(0.25f, 0.12f, 0.25f, 0.88f, 0.88f, 0.5f)]);

    // A shopping trolley: handle, basket, two wheels.
    public static readonly VectorIcon Shop = new("Shop",
    [
        Line(0.06f, 0.2f, 0.2f, 0.2f, 0.08f),
        Polygon([new(0.18f, 0.28f), new(0.92f, 0.28f), new(0.8f, 0.62f), new(0.3f, 0.62f)]),
        Circle(0.36f, 0.8f, 0.08f),
        Circle(0.74f, 0.8f, 0.08f),
    ]);

    /// <summary>
    /// Both sound waves are arcs centred on the cone's mouth at x 0.52, opening 50 degrees either
    /// side of +x.
    /// </summary>
    public static readonly VectorIcon Sound = new("Sound",
    [
        Rectangle(0.08f, 0.36f, 0.2f, 0.28f),
        Triangle(0.2f, 0.5f, 0.52f, 0.14f, 0.52f, 0.86f),
        Ring(0.52f, 0.5f, 0.16f, 0.22f, -50f, 50f),
        Ring(0.52f, 0.5f, 0.32f, 0.38f, -50f, 50f),
    ]);

    public static readonly VectorIcon Music = new("Music",
    [
        Circle(0.3f, 0.76f, 0.14f),
        Circle(0.74f, 0.66f, 0.14f),
        Line(0.41f, 0.76f, 0.41f, 0.16f, 0.08f),
        Line(0.85f, 0.66f, 0.85f, 0.08f, 0.08f),
        Line(0.41f, 0.18f, 0.85f, 0.1f, 0.12f),
    ]);

    // A phone between two pairs of buzz marks.
    public static readonly VectorIcon Vibration = new("Vibration",
    [
        Rectangle(0.32f, 0.1f, 0.36f, 0.8f, 0.3f),
        Rectangle(0.38f, 0.18f, 0.24f, 0.56f, 0.2f, Dark),
        Line(0.16f, 0.3f, 0.16f, 0.7f, 0.06f),
        Line(0.84f, 0.3f, 0.84f, 0.7f, 0.06f),
        Line(0.04f, 0.38f, 0.04f, 0.62f, 0.05f),
        Line(0.96f, 0.38f, 0.96f, 0.62f, 0.05f),
    ]);

    // Two handles either side of the cup; the cup covers their inner halves.
    public static readonly VectorIcon Trophy = new("Trophy",
    [
        Ring(0.27f, 0.3f, 0.08f, 0.13f),
        Ring(0.73f, 0.3f, 0.08f, 0.13f),
        Rectangle(0.26f, 0.08f, 0.48f, 0.34f, 0.3f),
        Sector(0.5f, 0.36f, 0.24f, 0f, 180f),
        Rectangle(0.45f, 0.56f, 0.1f, 0.18f),
        Rectangle(0.28f, 0.74f, 0.44f, 0.14f, 0.3f),
    ]);

    /// <summary>
    /// Four rows start at 0.18, 0.35, 0.52 and 0.69 and end at 0.79. A fifth would end at 0.96,
    /// below the block's bottom at 0.94.
    /// </summary>
    public static readonly VectorIcon Building = new("Building",
    [
        Rectangle(0.2f, 0.1f, 0.6f, 0.84f, 0.08f),
        .. WindowRows(0.18f, 4),
    ]);

    // The rank emblems, from the smallest settlement to the capital: pitched houses, then towers.
    public static readonly VectorIcon Hamlet = new("Hamlet",
    [
        .. House(0.16f, 0.44f, 0.3f, 0.22f),
        Rectangle(0.75f, 0.7f, 0.06f, 0.22f),
        Circle(0.78f, 0.6f, 0.14f),
    ]);

    public static readonly VectorIcon Village = new("Village", [.. House(0.04f, 0.36f, 0.24f, 0.18f), .. House(0.5f, 0.44f, 0.36f, 0.24f)]);

    /// <summary>
    /// The outer houses are placed by their eaves: 0.021 less 8 % of 0.26 is just above 0, and the
    /// right roof ends just under 1.
    /// </summary>
    public static readonly VectorIcon Township = new("Township",
    [
        .. House(0.021f, 0.26f, 0.22f, 0.14f),
        .. House(0.719f, 0.26f, 0.22f, 0.14f),
        Rectangle(0.34f, 0.52f, 0.32f, 0.4f),
        Rectangle(0.43f, 0.3f, 0.14f, 0.24f),
        Triangle(0.5f, 0.04f, 0.41f, 0.31f, 0.59f, 0.31f),
        Rectangle(0.44f, 0.7f, 0.12f, 0.22f, 0.5f, Dark),
    ]);

    /// <summary>
    /// With width 0.3 the eaves add 0.024 each side, so the two roofs touch the box's edges at 0
    /// and 1.
    /// </summary>
    public static readonly VectorIcon Town = new("Town",
    [
        .. House(0.024f, 0.3f, 0.3f, 0.16f),
        .. House(0.676f, 0.3f, 0.3f, 0.16f),
        Rectangle(0.38f, 0.24f, 0.24f, 0.68f),
        Triangle(0.5f, 0.06f, 0.35f, 0.25f, 0.65f, 0.25f),
        Circle(0.5f, 0.38f, 0.08f, Dark),
        Rectangle(0.45f, 0.74f, 0.1f, 0.18f, 0f, Dark),
    ]);

    public static readonly VectorIcon Borough = new("Borough",
        [.. Tower(0.04f, 0.28f, 0.5f), .. Tower(0.36f, 0.28f, 0.38f), .. Tower(0.68f, 0.28f, 0.56f)]);

    public static readonly VectorIcon City = new("City",
        [.. Tower(0.06f, 0.26f, 0.4f), .. Tower(0.37f, 0.26f, 0.16f), .. Tower(0.68f, 0.26f, 0.3f)]);

    /// <summary>
    /// The mast stands at the middle of the second tower, 0.26 + 0.23 / 2 = 0.375, and starts 0.01
    /// inside its roof.
    /// </summary>
    public static readonly VectorIcon BigCity = new("BigCity",
    [
        .. Tower(0.02f, 0.22f, 0.46f),
        .. Tower(0.26f, 0.23f, 0.22f),
        .. Tower(0.52f, 0.22f, 0.32f),
        .. Tower(0.77f, 0.21f, 0.52f),
        Line(0.375f, 0.23f, 0.375f, 0.04f, 0.04f),
    ]);

    public static readonly VectorIcon Metropolis = new("Metropolis",
    [
        .. Tower(0.08f, 0.26f, 0.38f),
        Rectangle(0.13f, 0.28f, 0.16f, 0.12f, 0.1f),
        .. Tower(0.66f, 0.26f, 0.3f),
        .. Tower(0.38f, 0.24f, 0.16f),
        Triangle(0.5f, 0.0f, 0.4f, 0.17f, 0.6f, 0.17f),
    ]);

    /// <summary>
    /// The towers leave x 0.4 to 0.62 free for the spire. Neighbours touch or overlap, so only
    /// their different heights tell them apart.
    /// </summary>
    public static readonly VectorIcon Megacity = new("Megacity",
    [
        .. Tower(0.0f, 0.2f, 0.34f),
        .. Tower(0.2f, 0.2f, 0.5f),
        .. Tower(0.62f, 0.2f, 0.26f),
        .. Tower(0.8f, 0.2f, 0.44f),
        Line(0.5f, Ground, 0.5f, 0.02f, 0.06f),
        Circle(0.5f, 0.3f, 0.1f),
        Ring(0.5f, 0.3f, 0.03f, 0.05f, shade: Dark),
    ]);

    /// <summary>
    /// Five columns from 0.19 end at 0.78, within the wall's right edge at 0.86; a sixth would
    /// cross it.
    /// </summary>
    public static readonly VectorIcon Capital = new("Capital",
    [
        Rectangle(0.1f, 0.58f, 0.8f, 0.08f),
        Rectangle(0.14f, 0.66f, 0.72f, 0.26f),
        .. Columns(0.19f, 0.69f, 5),
        Rectangle(0.32f, 0.46f, 0.36f, 0.13f),
        Sector(0.5f, 0.47f, 0.18f, 180f, 360f),
        Line(0.5f, 0.3f, 0.5f, 0.06f, 0.03f),
        Triangle(0.51f, 0.06f, 0.51f, 0.16f, 0.66f, 0.11f),
    ]);

    // The rank emblems stand on one ground line.
    private const float Ground = 0.92f;

    /// <summary>A pitched house: body, a roof overhanging it by 8 % of its width each side, a dark door.</summary>
    private static IconShape[] House(float u, float width, float body, float roof)
    {
        // Y of the wall's top. A body of 0.36 gives 0.56, and a roof of 0.24 then peaks at 0.32.
        // The roof's base lies 0.01 lower than this to hide the joint.
        var top = Ground - body;
        return
        [
            Rectangle(u, top, width, body),
            Triangle(u + (width / 2f), top - roof, u - (width * 0.08f), top + 0.01f, u + (width * 1.08f), top + 0.01f),
            Rectangle(u + (width * 0.4f), Ground - (body * 0.55f), width * 0.2f, body * 0.55f, 0f, Dark),
        ];
    }

    /// <summary>A tower from <paramref name="top"/> down to the ground, with two columns of dark windows.</summary>
    private static IconShape[] Tower(float u, float width, float top)
    {
        var shapes = new List<IconShape> { Rectangle(u, top, width, Ground - top, 0.06f) };
        // Rows repeat every 0.12, and none starts at 0.82 or lower, which keeps windows off the
        // ground. A top of 0.5 gives rows at 0.56, 0.68 and 0.8; a top below about 0.76 gives
        // none.
        for (var y = top + 0.06f; y < Ground - 0.1f; y += 0.12f)
        {
            // The columns cover 20–42 % and 58–80 % of the width, so they stay symmetrical in a
            // tower of any width.
            shapes.Add(Rectangle(u + (width * 0.2f), y, width * 0.22f, 0.06f, 0f, Dark));
            shapes.Add(Rectangle(u + (width * 0.58f), y, width * 0.22f, 0.06f, 0f, Dark));
        }

        return [.. shapes];
    }

    /// <summary>Lines from a centre outwards, evenly round, the first along +x.</summary>
    private static IconShape[] Spokes(float x, float y, float length, float thickness, int count)
    {
        var spokes = new IconShape[count];
        for (var i = 0; i < count; i++)
        {
            // Multiplying by 2f first makes the division a float one. Eight spokes come out 45
            // degrees apart, turning clockwise on screen because y points down.
            var angle = i * 2f * MathF.PI / count;
            spokes[i] = Line(x, y, x + (MathF.Cos(angle) * length), y + (MathF.Sin(angle) * length), thickness);
        }

        return spokes;
    }

    /// <summary>The office block's windows: two per row, rows 0.17 apart.</summary>
    private static IconShape[] WindowRows(float top, int rows)
    {
        var windows = new IconShape[rows * 2];
        for (var row = 0; row < rows; row++)
        {
            // Each row fills two neighbouring slots, 2 × row and the one after, so the array of
            // rows × 2 is filled exactly.
            windows[row * 2] = Rectangle(0.3f, top + (row * 0.17f), 0.14f, 0.1f, 0f, Dark);
            windows[(row * 2) + 1] = Rectangle(0.56f, top + (row * 0.17f), 0.14f, 0.1f, 0f, Dark);
        }

        return windows;
    }

    /// <summary>The capital's dark columns, 0.135 apart.</summary>
    private static IconShape[] Columns(float left, float top, int count)
    {
        var columns = new IconShape[count];
        for (var i = 0; i < count; i++)
        {
            columns[i] = Rectangle(left + (i * 0.135f), top, 0.05f, 0.2f, 0f, Dark);
        }

        return columns;
    }
}
