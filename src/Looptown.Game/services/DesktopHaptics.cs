using Looptown.Engine;

namespace Looptown.Services;

/// <summary>A desktop has no motor: impacts are counted and logged at debug level.</summary>
public sealed class DesktopHaptics : IHaptics
{
    private readonly int[] counts = new int[4];

    public bool enabled { get; set; } = true;

    public void Impact(HapticImpact strength)
    {
        if (!enabled)
        {
            return;
        }

        var index = (int)strength;
        if (index is < 1 or > 3)
        {
            Log.Warning("Unknown haptic impact " + index);
            return;
        }

        counts[index]++;
        Log.Debug("Haptic impact " + strength);
    }

    /// <summary>Impacts of a strength played so far.</summary>
    public int Count(HapticImpact strength) => (int)strength is >= 1 and <= 3 ? counts[(int)strength] : 0;
}
