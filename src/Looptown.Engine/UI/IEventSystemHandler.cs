namespace Looptown.Engine;

/// <summary>
/// Marks components that receive pointer events. The event system looks for a handler from the
/// element under the pointer up through its parents, and calls every enabled component of the
/// first object that has one.
/// </summary>
public interface IEventSystemHandler
{
}
