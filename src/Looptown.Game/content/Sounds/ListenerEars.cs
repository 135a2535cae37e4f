using Looptown.Engine;

namespace Looptown.Content.Sounds;

/// <summary>
/// Holds the audio listener a few units back from where the camera looks at the ground, turned
/// as the camera is. The play view sits 40 units from the car: ears at the lens would hear every
/// sound of the town 18 dB down, under the music. Here the car is heard nearly at full level and
/// a sound across the city fainter, panned by the view.
/// </summary>
public sealed class ListenerEars : Component
{
    /// <summary>Distance of the ears from the ground point in view; inside the 3-D sounds' minimum distance of 5.</summary>
    public const float EarDistance = 4.5f;

    /// <summary>The camera the ears follow.</summary>
    public Transform? view;

    /// <summary>Makes the ears beside a camera object (the listener leaves the lens for them).</summary>
    public static ListenerEars Attach(SceneObject camera)
    {
        var ears = new SceneObject("Ears", camera.transform);
        ears.AddComponent<AudioListener>();
        var follower = ears.AddComponent<ListenerEars>();
        follower.view = camera.transform;
        return follower;
    }

    protected override void LateUpdate()
    {
        if (view == null)
        {
            return;
        }

        var from = view.position;
        var forward = view.forward;

        // Looking down at the ground: back off from where the view meets it. Looking level or up
        // (no ground ahead), the ears stay at the lens.
        var along = forward.Y < -0.05f ? MathF.Max(0f, (-from.Y / forward.Y) - EarDistance) : 0f;
        transform.position = from + (forward * along);
        transform.rotation = view.rotation;
    }
}
