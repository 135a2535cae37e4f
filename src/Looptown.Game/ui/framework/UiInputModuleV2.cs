using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// The canvas's pointer module: tells which interface object a pointer was last over, from the
/// event system's last routing of that pointer. Pointer −1 is the mouse or first finger.
/// </summary>
public sealed class UiInputModuleV2 : Component
{
    public const int DEFAULT_POINTER = -1;

    /// <summary>The topmost interface object under the pointer at its last event, or null.</summary>
    public SceneObject? GameObjectUnderPointer(int pointerId = DEFAULT_POINTER)
    {
        // The event system numbers the mouse or first finger 0 and further fingers by their id.
        var pointer = EventSystem.current.GetPointer(pointerId == DEFAULT_POINTER ? 0 : pointerId);
        return pointer?.hitObject is { IsAlive: true } hit ? hit : null;
    }
}
