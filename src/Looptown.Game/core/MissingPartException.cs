namespace Looptown.Core;

/// <summary>A part the game needs is not in the scene: the wiring is broken, not the player's game.</summary>
public sealed class MissingPartException(string message) : InvalidOperationException(message);
