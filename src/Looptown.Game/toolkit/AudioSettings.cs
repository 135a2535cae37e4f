using Looptown.Engine;

namespace Looptown.Toolkit;

/// <summary>How a pooled sound plays: clip, mixer group, pitch and what it follows.</summary>
public sealed class AudioSettings
{
    public float pitch = 1f;
    public Transform? attachedToTransform;
    public Vec3 localOffset;
    public Vec3 offset;
    public AudioClip? audioClip;
    public AudioMixerGroup? audioMixer;
    public bool timeScalePitch;
}
