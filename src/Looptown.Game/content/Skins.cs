using Looptown.Engine;
using Looptown.Meta;

namespace Looptown.Content;

/// <summary>
/// The district skins. Body colours come from a palette that stays distinguishable with the
/// common kinds of colour blindness; each district ground is a pale tint of its body colour (or,
/// with the colour-blind palette, a ground of its own that stays apart where tints run together),
/// and each road carries kerbs in that colour so a district's roads read as one set.
/// </summary>
public static class Skins
{
    private static readonly (string name, Color body)[] Palette =
    [
        ("Vermillion", Color.FromBytes(213, 94, 0)),
        ("SkyBlue", Color.FromBytes(86, 180, 233)),
        ("BluishGreen", Color.FromBytes(0, 158, 115)),
        ("Orange", Color.FromBytes(230, 159, 0)),
        ("ReddishPurple", Color.FromBytes(204, 121, 167)),
        ("Blue", Color.FromBytes(0, 114, 178)),
    ];

    /// <summary>The skins in the palette the player's options ask for.</summary>
    public static List<SkinData> Create() => Create(Looptown.Toolkit.PlayerOptions.colourBlind);

    public static List<SkinData> Create(bool colourBlind)
    {
        var list = new List<SkinData>(Palette.Length);
        for (var i = 0; i < Palette.Length; i++)
        {
            var (name, body) = Palette[i];
            list.Add(new SkinData
            {
                name = name,
                skinColor = body,
                skinMaterial = new Material(ShaderKind.Lit, name + "Car") { color = body },
                districtColor = GroundColour(i, colourBlind),
                roadTexture = SharedRoadTexture(name, body),
            });
        }

        return list;
    }

    /// <summary>The car body colours, in skin order.</summary>
    public static Color BodyColour(int index) => Palette[index].body;

    /// <summary>
    /// A district's ground: a pale tint of its body colour, or with the colour-blind palette one
    /// of the grounds picked to stay apart when tints would run together.
    /// </summary>
    public static Color GroundColour(int index, bool colourBlind) =>
        colourBlind ? Accessibility.ColourBlindPalette.Grounds[index % Accessibility.ColourBlindPalette.Grounds.Length]
            : Color.Lerp(Palette[index].body, new Color(0.97f, 0.96f, 0.90f), 0.72f);

    public static int Count => Palette.Length;

    /// <summary>
    /// The road texture of a skin, made once per session: the catalogue is built at every scene
    /// load, and a fresh texture each time would pile up wherever textures are kept by identity
    /// (the renderer's GPU copies).
    /// </summary>
    public static Texture2D SharedRoadTexture(string name, Color kerb)
    {
        var textures = Looptown.Core.GameSession.current.content.roadTextures;
        if (!textures.TryGetValue(name, out var texture))
        {
            texture = RoadTexture(name, kerb);
            textures[name] = texture;
        }

        return texture;
    }

    /// <summary>Speckled asphalt with kerbs in the skin's colour and a dashed centre line along u.</summary>
    public static Texture2D RoadTexture(string name, Color kerb) => RoadTexture(name, kerb, new Color(0.97f, 0.95f, 0.85f));

    /// <summary>The same road with its centre line in <paramref name="line"/>: the shop's road colours paint both.</summary>
    public static Texture2D RoadTexture(string name, Color kerb, Color line)
    {
        const int w = 128;
        const int h = 64;
        var t = new Texture2D(w, h, name + "Road");
        var random = new Random(name.Length * 7919);
        var kerbLight = Color.Lerp(kerb, Color.white, 0.25f);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var g = 0.34f + (0.05f * (float)random.NextDouble());
                var c = new Color(g, g, g + 0.02f);
                if (y < 5 || y >= h - 5)
                {
                    c = (x / 16) % 2 == 0 ? kerbLight : new Color(0.93f, 0.93f, 0.91f);
                }
                else if (y >= (h / 2) - 2 && y < (h / 2) + 2 && x < w / 2)
                {
                    c = line;
                }

                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }
}
