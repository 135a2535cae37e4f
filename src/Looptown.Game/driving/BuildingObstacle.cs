namespace Looptown.Driving;

/// <summary>The solid part of a finished building.</summary>
public sealed class BuildingObstacle : Obstacle
{
}
