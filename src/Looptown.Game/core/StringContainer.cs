namespace Looptown.Core;

/// <summary>A level name as the key of the parsed level lists; equal when the texts are equal.</summary>
public sealed record StringContainer(string value);
