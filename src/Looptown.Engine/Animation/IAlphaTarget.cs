namespace Looptown.Engine;

/// <summary>A component whose opacity an animation track can drive (canvas groups, faders).</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}
