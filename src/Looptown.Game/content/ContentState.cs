using Looptown.Engine;

namespace Looptown.Content;

/// <summary>Content made for one session: the sound mixer and its groups, the model meshes, the road textures.</summary>
public sealed class ContentState
{
    public AudioMixer? mixer;
    public AudioMixerGroup? effectsGroup;
    public AudioMixerGroup? musicGroup;

    /// <summary>Each model's mesh, built once and shared by every copy.</summary>
    public readonly Dictionary<string, Mesh> meshes = [];

    /// <summary>Meshes built in this session.</summary>
    public int meshesBuilt;

    /// <summary>Each skin's road texture.</summary>
    public readonly Dictionary<string, Texture2D> roadTextures = new(StringComparer.Ordinal);

    /// <summary>The colour-blind cues of the scene that follow the option (ground edges, traffic markers).</summary>
    public readonly List<SceneObject> dangerCueObjects = [];

    /// <summary>The scene's colour-blind cue keeper (target marker and coast), if it has one.</summary>
    public Accessibility.DangerCues? dangerCues;
}
