/*
 * Turns animation events into sounds and haptic impacts. The plain sound handlers go through
 * Audio.PlayClip as 2-D sounds, while the Here variants go through PlayHere, fully 3-D at this
 * object's position. Both paths end in Audio.PlayClipAt, which ignores a null clip, so an unset
 * clip, an empty array or an index out of range plays nothing.
 */
using Looptown.Engine;
using Looptown.Services;

namespace Looptown.Toolkit.Sound;

/// <summary>Handlers that animation events call by name: sounds and vibrations.</summary>
public sealed class AnimatorEvents : Component
{
    public AudioClip? audioClip;
    public AudioClip[] audioClips = [];

    public void PlaySound() => Audio.PlayClip(audioClip);

    public void PlaySpecificAudioClip(AudioClip clip) => Audio.PlayClip(clip);

    public void PlayRandomSound() => Audio.PlayClip(audioClips);

    public void PlaySoundFromArray(int id) => Audio.PlayClip(ClipAt(id));

    public void PlaySoundHere() => PlayHere(audioClip, true);

    public void PlaySpecificAudioClipHere(AudioClip clip) => PlayHere(clip, true);

    /// <summary>
    /// Unlike the other Here handlers it passes false for useTimeScale, so the pitch stays 1 in
    /// slow motion.
    /// </summary>
    public void PlayRandomSoundHere() =>
        PlayHere(audioClips.Length == 0 ? null : audioClips[GameRandom.Range(0, audioClips.Length)], false);

    public void PlaySoundHereFromArray(int id) => PlayHere(ClipAt(id), true);

    public void SimpleVibration() => GameServices.haptics.Impact(HapticImpact.Medium);

    public void ImpactVibration(int id)
    {
        // An id with no HapticImpact member is dropped instead of being cast to an undefined
        // value.
        if (Enum.IsDefined((HapticImpact)id))
        {
            GameServices.haptics.Impact((HapticImpact)id);
        }
    }

    /// <summary>Notification kinds 0 success, 1 warning, 2 failure; a desktop has only impacts, so they map to light, medium and heavy.</summary>
    public void NotificationVibration(int id)
    {
        if (id is >= 0 and <= 2)
        {
            GameServices.haptics.Impact((HapticImpact)(id + 1));
        }
    }

    private AudioClip? ClipAt(int id) => id >= 0 && id < audioClips.Length ? audioClips[id] : null;

    private void PlayHere(AudioClip? clip, bool useTimeScale) =>
        Audio.PlayClipAt(clip, transform.position, null, 1f, 1f, 1f, useTimeScale, false);
}
