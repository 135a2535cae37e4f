namespace Looptown.Core;

/// <summary>Driving, districts and world generation: their state for one session.</summary>
public sealed class PlayState
{
}
