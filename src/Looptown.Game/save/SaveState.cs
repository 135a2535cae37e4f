namespace Looptown.Save;

/// <summary>The save records of one session and the state of writing them.</summary>
public sealed class SaveState
{
}
