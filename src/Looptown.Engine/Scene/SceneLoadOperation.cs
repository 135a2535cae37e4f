namespace Looptown.Engine;

/// <summary>A scene loading in the background. It holds at progress 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int startFrame)
    {
        this.sceneName = sceneName;
        this.startFrame = startFrame;
    }

    public string sceneName { get; }

    internal int startFrame { get; }

    /// <summary>0 at the start, 0.9 once loaded and waiting, 1 when the scene is active.</summary>
    public float progress { get; internal set; }

    /// <summary>True once the new scene has replaced the old one.</summary>
    public bool isDone { get; internal set; }

    /// <summary>While false, the loaded scene waits at progress 0.9. True by default.</summary>
    public bool allowSceneActivation { get; set; } = true;
}
