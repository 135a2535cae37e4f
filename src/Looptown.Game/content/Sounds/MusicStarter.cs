using Looptown.Engine;

namespace Looptown.Content.Sounds;

/// <summary>Puts the music clip on its source once its background render is done, starts it, and retires.</summary>
public sealed class MusicStarter : Component
{
    public SoundClips clips = null!;
    public AudioSource? music;
    public bool play = true;

    protected override void Update()
    {
        if (!clips.musicReady)
        {
            return;
        }

        if (music != null && music.IsAlive)
        {
            music.clip = clips.music;
            if (play)
            {
                music.Play();
            }

            Log.Debug("Music synthesized in " + clips.musicMilliseconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " ms");
        }

        enabled = false;
    }
}
