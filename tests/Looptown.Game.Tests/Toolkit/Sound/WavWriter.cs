/*
 * Writes a 44-byte header and then the samples, all in little-endian order, which is what
 * BinaryWriter produces.
 */
using Looptown.Engine;

namespace Looptown.Game.Tests.Toolkit.Sound;

/// <summary>Writes a clip as 16-bit PCM WAV.</summary>
internal static class WavWriter
{
    public static void Write(string path, AudioClip clip)
    {
        var samples = clip.samples.Span;
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8 leading bytes: 44 - 8 = 36.
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.channels);
        w.Write(clip.frequency);
        w.Write(clip.frequency * clip.channels * 2);
        w.Write((short)(clip.channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            // 1.0 becomes 32767 and -1.0 becomes -32767; louder samples are clamped, as the cast
            // alone could wrap them round.
            w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
        }
    }
}
