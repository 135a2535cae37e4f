using Looptown.Engine;

namespace Looptown.Meta;

/// <summary>The look of one district: car body, ground colour and road.</summary>
public sealed class SkinData
{
    public string name = string.Empty;

    /// <summary>Body colour of the car and traffic cars; also the compass and distance label.</summary>
    public Color skinColor = Color.black;

    /// <summary>Material of the car, traffic cars and passengers.</summary>
    public Material? skinMaterial;

    /// <summary>Colour of the district's ground mesh.</summary>
    public Color districtColor = Color.white;

    /// <summary>Texture of the road line.</summary>
    public Texture2D? roadTexture;
}
