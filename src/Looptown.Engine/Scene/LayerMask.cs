namespace Looptown.Engine;

/// <summary>
/// The physics layers by name and bit masks built from them. The table is the project's set-up:
/// 0 Default, 1 TransparentFX, 2 Ignore Raycast, 4 Water, 5 UI, 8 Player, 9 Road, 10 Obstacle,
/// 11 Ground, 12 Park, 13 District, 14 SmallObstacles.
/// </summary>
public static class LayerMask
{
    private static readonly string[] Names = BuildNames();

    /// <summary>Mask with every layer set.</summary>
    public const int Everything = ~0;

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i].Length > 0 && Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : string.Empty;

    /// <summary>Mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Whether a mask includes a layer.</summary>
    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Player";
        names[9] = "Road";
        names[10] = "Obstacle";
        names[11] = "Ground";
        names[12] = "Park";
        names[13] = "District";
        names[14] = "SmallObstacles";
        return names;
    }
}
