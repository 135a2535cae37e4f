namespace Looptown.Driving;

/// <summary>The kinds of figure the passenger pool keeps.</summary>
public enum PassengerType
{
    Simpe = 0,
    Worker = 1,
}
