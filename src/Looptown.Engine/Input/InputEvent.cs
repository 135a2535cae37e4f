namespace Looptown.Engine;

/// <summary>One event a host pushed into <see cref="InputState"/>: a pointer position, a key, typed text or a wheel amount by kind.</summary>
public readonly record struct InputEvent(InputEventKind kind, Vector2 position, KeyCode key, string? text, float amount);
