/*
 * Converts clips between float samples and WAV bytes held in memory, and stretches a loop to a
 * chosen length. Encode lays down one fixed header and then the samples in their interleaved
 * order, while Decode walks the chunks one by one, since other writers may place extra ones before
 * the audio. Decode and Repeat both build their result through AudioClip.Create. The methods share
 * no state, so they can be called in any order.
 */
using System.Buffers.Binary;
using Looptown.Engine;

namespace Looptown.Content.Sounds;

/// <summary>
/// 16-bit PCM WAV, mono or stereo: how clips leave the game for listening and measuring, and come
/// back. Samples are scaled by 32767 and rounded; reading divides by 32768.
/// </summary>
public static class WavFile
{
    /// <summary>
    /// 12 bytes of RIFF header, 24 of "fmt " chunk and 8 of "data" chunk header; the literal
    /// offsets in Encode add up to this.
    /// </summary>
    private const int HeaderBytes = 44;

    /// <summary>The clip's samples times <paramref name="gain"/>, clamped to full scale.</summary>
    public static byte[] Encode(AudioClip clip, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.samples.Span;
        var bytes = new byte[HeaderBytes + (samples.Length * 2)];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own tag and size field: 100 samples make 244 bytes, and 236
        // is written.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping has to come before the cast: a sample of 1.2 scales to 39320, which would
            // wrap to a negative short instead of stopping at 32767.
            var value = Math.Clamp(MathF.Round(samples[i] * gain * 32767f), -32768f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderBytes + (2 * i))..], (short)value);
        }

        return bytes;
    }

    /// <summary>A clip from WAV bytes: 16-bit PCM only; chunks other than "fmt " and "data" are skipped.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a WAV file");
        }

        int channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
            // Subtracting from the length, rather than adding to size, keeps a huge declared size
            // from overflowing the check.
            if (size < 0 || size > bytes.Length - at - 8)
            {
                throw new InvalidDataException("WAV file cut short");
            }

            var body = bytes.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16 || BinaryPrimitives.ReadInt16LittleEndian(body) != 1)
                {
                    throw new InvalidDataException("Only PCM WAV is read");
                }

                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Both values stay 0 until a "fmt " chunk is read, so a "data" chunk that comes
                // first is rejected here too.
                if (bits != 16 || channels < 1)
                {
                    throw new InvalidDataException("Only 16-bit PCM WAV is read");
                }

                var samples = new float[body.Length / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]) / 32768f;
                }

                return AudioClip.Create(name, samples, channels, rate);
            }

            // Chunks are padded to an even length and the size omits the pad byte: a size of 5
            // advances 14 bytes.
            at += 8 + size + (size & 1);
        }

        throw new InvalidDataException("WAV file without data");
    }

    /// <summary>The clip repeated end to end until it lasts <paramref name="seconds"/>, cut there.</summary>
    public static AudioClip Repeat(AudioClip loop, float seconds)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var source = loop.samples.Span;
        // Rounding to whole frames keeps the channels of the last frame together.
        var frames = (int)MathF.Round(seconds * loop.frequency);
        var output = new float[frames * loop.channels];
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = source[i % source.Length];
        }

        return AudioClip.Create(loop.name, output, loop.channels, loop.frequency);
    }
}
