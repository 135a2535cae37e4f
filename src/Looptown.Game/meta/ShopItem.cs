using Looptown.Engine;
using Looptown.Toolkit.Sound;

namespace Looptown.Meta;

/// <summary>One look the shop sells: a car body, a paint, a road colour or a horn. Its name is what the save keeps.</summary>
public sealed class ShopItem
{
    public enum Kind
    {
        Body = 0,
        Paint = 1,
        Trail = 2,
        Horn = 3,
    }

    /// <summary>The saved name (in <c>unlockedSkins</c>, <c>currentSkinName</c> or the preferences); never shown.</summary>
    public string name = string.Empty;
    public Kind kind;

    /// <summary>Coins it costs; 0 for the look every player starts with.</summary>
    public int price;

    /// <summary>Key of its shown name in the localization table.</summary>
    public string textKey = string.Empty;

    /// <summary>Swatch colour of its cell; the paint of a paint, the line of a road.</summary>
    public Color color = Color.white;

    /// <summary>A body's painted shell, its trim and where its wheels go.</summary>
    public Mesh? bodyMesh;
    public Mesh? detailsMesh;
    public Vec3[] wheelPositions = [];

    /// <summary>A paint's material (absent for the starting paint, which follows the district).</summary>
    public Material? paintMaterial;

    /// <summary>A road colour's texture (absent for the starting road, which follows the district).</summary>
    public Texture2D? roadTexture;

    /// <summary>A horn's sound (absent for "no horn").</summary>
    public SoundEffect? horn;

    public bool free => price == 0;
}
