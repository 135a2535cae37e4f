/*
 * Numbers the handler kinds consecutively, from Awake at 0 to ParentChanged at 8.
 */
namespace Looptown.Engine;

internal enum HandlerKind
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    FixedUpdate,
    OnDisable,
    OnDestroy,
    ParentChanged,
}
