using Looptown.Driving;

namespace Looptown.Districts;

/// <summary>A tuft of the island's grass; the car flattens it by driving through.</summary>
public sealed class GrassDecoration : Obstacle
{
    public void TurnOff() => sceneObject.SetActive(false);
}
