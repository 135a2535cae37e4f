using Looptown.Engine;

namespace Looptown.Engine.Tests.Audio;

internal static class Clips
{
    /// <summary>A silent mono clip of the given length at 1000 Hz.</summary>
    public static AudioClip Of(float seconds, string name = "clip") =>
        AudioClip.Create(name, new float[(int)MathF.Round(seconds * 1000f)], 1, 1000);
}
