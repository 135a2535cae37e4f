/*
 * Maps the engine's integer voice ids to raylib music streams. TryOpen must succeed first; Start
 * then encodes the clip or reuses its cached WAV, opens a stream over those bytes and applies the
 * mix before playing. Update has to run regularly, because it refills the streams and notices when
 * a voice that does not loop has finished. Voices own their streams and the clip cache owns the
 * native bytes, so Dispose closes the streams before it frees the memory under them.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib: each voice is a stream over the clip's samples (kept
/// as 16-bit WAV in native memory, which the stream reads while it plays), with volume, pitch,
/// pan and looping applied every frame. Pitch below 0.05 (or backwards) plays at 0.05.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keyed by reference, so two clip objects with equal contents still get separate buffers.
    /// Entries stay until Dispose, and voices playing the same clip share one.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipData> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> ended = [];

    /// <summary>Opens the sound device; null (and one log line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(bool verbose)
    {
        // The device's own complaints would repeat what the one line below says.
        if (!verbose)
        {
            // Has to come before InitAudioDevice, since opening the device is what makes ALSA
            // print.
            QuietAlsa();
        }

        RL.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.None);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            Log.Info("No audio device; the game runs silent");
            return null;
        }

        return new RaylibAudioBackend();
    }

    public void Start(int voice, AudioClip clip, float startTime, in AudioVoiceMix mix)
    {
        // Releases whatever stream this id still holds. It runs before the early returns, so an
        // empty or unplayable clip leaves the id with no voice and TryGetPosition answers false.
        Stop(voice);
        if (clip.sampleFrames == 0)
        {
            return;
        }

        var data = DataOf(clip);
        var music = RL.LoadMusicStreamFromMemory((sbyte*)ExtensionWav, data.bytes, data.length);
        if (music.FrameCount == 0)
        {
            Log.Warning("Could not play the sound '" + clip.name + "'");
            return;
        }

        var v = new Voice { music = music, length = clip.length };
        voices[voice] = v;
        // Mixed before playback starts, so the first audible samples already have the right
        // volume, pitch and pan.
        Apply(v, mix);
        RL.PlayMusicStream(v.music);
        if (startTime > 0f)
        {
            RL.SeekMusicStream(v.music, Math.Clamp(startTime, 0f, clip.length));
        }
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            RL.StopMusicStream(v.music);
            RL.UnloadMusicStream(v.music);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v) || v.paused == paused)
        {
            return;
        }

        v.paused = paused;
        if (paused)
        {
            RL.PauseMusicStream(v.music);
        }
        else
        {
            RL.ResumeMusicStream(v.music);
        }
    }

    public void Seek(int voice, float time)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.ended = false;
            RL.SeekMusicStream(v.music, Math.Clamp(time, 0f, v.length));
        }
    }

    public void Mix(int voice, in AudioVoiceMix mix)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            Apply(v, mix);
        }
    }

    public void Update(float realDeltaSeconds)
    {
        foreach (var v in voices.Values)
        {
            if (v.ended || v.paused)
            {
                continue;
            }

            // Streams play from a small buffer that this call refills; without it the sound runs
            // dry. Paused and ended voices need no refill.
            RL.UpdateMusicStream(v.music);
            if (!v.music.Looping && !RL.IsMusicStreamPlaying(v.music))
            {
                // The entry and its stream stay loaded until Stop or a new Start on this id; only
                // TryGetPosition begins to answer false.
                v.ended = true;
            }
        }
    }

    public bool TryGetPosition(int voice, out float time)
    {
        if (!voices.TryGetValue(voice, out var v) || v.ended)
        {
            time = 0f;
            return false;
        }

        time = RL.GetMusicTimePlayed(v.music);
        return true;
    }

    public void Dispose()
    {
        // Works from a copy of the keys, because Stop removes entries from voices.
        ended.Clear();
        ended.AddRange(voices.Keys);
        foreach (var id in ended)
        {
            Stop(id);
        }

        foreach (var data in clips.Values)
        {
            // Only valid once the loop above has unloaded the streams, which read straight from
            // these bytes.
            NativeMemory.Free(data.bytes);
        }

        clips.Clear();
        RL.CloseAudioDevice();
    }

    // ALSA prints its own errors straight to stderr when no sound card exists; hand it a handler that keeps quiet.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            snd_lib_error_set_handler(&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA library: nothing to quieten.
        }
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    /// <summary>Engine pan runs −1 (left) to 1 (right); raylib's runs 1 (left) to 0 (right).</summary>
    internal static float ToRaylibPan(float pan) => 0.5f - (0.5f * Math.Clamp(pan, -1f, 1f));

    /// <summary>16-bit PCM WAV of a clip's samples.</summary>
    internal static byte[] EncodeWav(AudioClip clip)
    {
        var samples = clip.samples.Span;
        var dataBytes = samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 44 header bytes − 8 = 36, plus the
        // samples.
        BitConverter.TryWriteBytes(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)clip.channels);
        BitConverter.TryWriteBytes(span[24..], clip.frequency);
        // Bytes per second, at 2 bytes a sample: 44100 Hz stereo gives 44100 * 2 * 2 = 176400, and
        // the block size below is 4.
        BitConverter.TryWriteBytes(span[28..], clip.frequency * clip.channels * 2);
        BitConverter.TryWriteBytes(span[32..], (short)(clip.channels * 2));
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Scaling by 32767 maps 1 to 32767 and −1 to −32767. Louder input is clamped instead
            // of wrapping in the cast: 1.5 becomes about 49150 and is stored as 32767.
            var s = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767);
            BitConverter.TryWriteBytes(span[(44 + (i * 2))..], s);
        }

        return wav;
    }

    /// <summary>
    /// File type passed to raylib as a C string: four characters and the closing zero make 5 bytes.
    /// It lives as long as the process, shared by all backends.
    /// </summary>
    private static readonly byte* ExtensionWav = (byte*)NativeMemory.Alloc(5);

    static RaylibAudioBackend()
    {
        ".wav\0"u8.CopyTo(new Span<byte>(ExtensionWav, 5));
    }

    private static void Apply(Voice v, in AudioVoiceMix mix)
    {
        // Looping is a field of the struct, not a raylib call. It must be written to the copy held
        // in Voice, which Update passes on.
        v.music.Looping = mix.loop;
        RL.SetMusicVolume(v.music, Math.Clamp(mix.volume, 0f, 1f));
        // A NaN or infinite pitch falls back to 1 before the lower limit applies; Math.Max alone
        // would let NaN through.
        RL.SetMusicPitch(v.music, Math.Max(0.05f, float.IsFinite(mix.pitch) ? mix.pitch : 1f));
        RL.SetMusicPan(v.music, ToRaylibPan(mix.pan));
    }

    /// <summary>
    /// Encodes a clip on first use only, so later changes to its samples are not heard. The copy is
    /// in native memory because the garbage collector may move a managed array while a stream holds
    /// its address.
    /// </summary>
    private ClipData DataOf(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var data))
        {
            var wav = EncodeWav(clip);
            var bytes = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(bytes, wav.Length));
            data = new ClipData(bytes, wav.Length);
            clips[clip] = data;
        }

        return data;
    }

    private readonly struct ClipData(byte* bytes, int length)
    {
        public readonly byte* bytes = bytes;
        public readonly int length = length;
    }

    /// <summary>
    /// A class, so that changes to music, paused and ended made through a dictionary lookup reach
    /// the stored voice and not a copy.
    /// </summary>
    private sealed class Voice
    {
        public Music music;
        public float length;
        public bool paused;
        public bool ended;
    }
}
