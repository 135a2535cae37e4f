namespace Looptown.Engine;

/// <summary>A component whose colour an animation track can drive (images, texts, renderers).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
