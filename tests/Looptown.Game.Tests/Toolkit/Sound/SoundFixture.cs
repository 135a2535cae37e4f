/*
 * Builds the objects that sound tests share: a manager on a new scene object, effects holding
 * zero-filled clips, and a lookup from a source back to its clip.
 */
using Looptown.Engine;
using Looptown.Toolkit;
using Looptown.Toolkit.Sound;

namespace Looptown.Game.Tests.Toolkit.Sound;

/// <summary>A headless scene with a sound manager, and sound effects of silent clips of known lengths.</summary>
internal static class SoundFixture
{
    public static void ResetStatics()
    {
        AudioManager.mute = false;
    }

    public static SoundManager MakeManager()
    {
        return new SceneObject("Sound Manager").AddComponent<SoundManager>();
    }

    /// <summary>
    /// At 1000 Hz mono one sample lasts a millisecond, so 2 seconds give 2000 samples.
    /// </summary>
    public static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    public static SoundEffect Effect(int clipCount = 1, float clipSeconds = 1f) => new()
    {
        name = "Test Sound",
        clips = Enumerable.Range(0, clipCount).Select(i => Clip("clip" + i, clipSeconds)).ToArray(),
    };

    /// <summary>
    /// A null source, or a clip from another effect, gives -1.
    /// </summary>
    public static int ClipIndex(SoundEffect effect, AudioSource? source) =>
        Array.IndexOf(effect.clips, source?.clip);
}
