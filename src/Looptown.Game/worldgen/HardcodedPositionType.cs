namespace Looptown.WorldGen;

/// <summary>What a hand-placed position of an authored level stands for.</summary>
public enum HardcodedPositionType
{
    START_POSITION = 0,
    END_POSITION = 1,
    PASSENGER_POSITION = 2,
}
