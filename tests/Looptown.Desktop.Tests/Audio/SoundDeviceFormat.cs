/*
 * Checks two static conversions of the audio backend against fixed numbers: engine pan to the
 * device's left weight, and a float clip to the bytes of a WAV file.
 */
using System.Buffers.Binary;
using Looptown.Desktop.Audio;

namespace Looptown.Desktop.Tests.Audio;

public class SoundDeviceFormat
{
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(5f, 0f)]
    public void Engine_pan_maps_onto_the_devices_left_weight(float pan, float expected) =>
        Assert.Equal(expected, RaylibAudioBackend.ToRaylibPan(pan), 5);

    [Fact]
    public void A_clip_becomes_a_16_bit_wav_with_its_rate_channels_and_clipped_samples()
    {
        var clip = AudioClip.Create("beep", [0f, 0.5f, -0.5f, 2f, -2f, 1f], 2, 22050);
        var wav = RaylibAudioBackend.EncodeWav(clip);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Six samples of two bytes each make 12 data bytes; they start at byte 44, right behind
        // the header.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short[] expected = [0, 16384, -16384, 32767, -32768, 32767];
        for (var i = 0; i < expected.Length; i++)
        {
            // One step of slack allows for rounding: 0.5 times 32767 is 16383.5, which may land on
            // either neighbour.
            Assert.InRange(BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (i * 2))), expected[i] - 1, expected[i] + 1);
        }
    }
}
