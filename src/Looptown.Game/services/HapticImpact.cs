namespace Looptown.Services;

/// <summary>Strengths of a haptic impact; the numbers are the vibration types of the assets.</summary>
public enum HapticImpact
{
    Light = 1,
    Medium = 2,
    Heavy = 3,
}
