using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Districts;

/// <summary>Hands out the small, falling heights that keep overlapping ground meshes from flickering.</summary>
public sealed class SortingOrderManager : Component
{
    public const float ConstantParkOffset = 0.054f;
    public const float MaxSortingOffset = 0.054f;
    public const float MinSortingOffset = 0.002f;
    public const float SortingOffsetStep = 0.004f;
    public const float MaxValueOffsetStep = 0.002f;

    public float currentMaxValueOffset;

    /// <summary>The height handed out last; lives for the whole run of the app.</summary>
    public static float CurrentSortingOffset { get; private set; } = MaxSortingOffset;

    /// <summary>Every park lies at the same height, over all districts.</summary>
    public static float ParkOffset => ConstantParkOffset;

    public static void ResetStatics() => CurrentSortingOffset = MaxSortingOffset;

    public float GetSortingOffsetForNewObject()
    {
        CurrentSortingOffset = Mathf.Clamp(CurrentSortingOffset - SortingOffsetStep, MinSortingOffset, MaxSortingOffset);
        if (CurrentSortingOffset == MinSortingOffset)
        {
            ResetSortingOffset();
            currentMaxValueOffset += MaxValueOffsetStep;
            CurrentSortingOffset -= currentMaxValueOffset;
        }

        Log.Debug("Set current sorting offset to: " + CurrentSortingOffset.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return CurrentSortingOffset;
    }

    public void SetCurrentSortingOffset(float offset) => CurrentSortingOffset = offset;

    public void ResetSortingOffset()
    {
        CurrentSortingOffset = MaxSortingOffset;
        currentMaxValueOffset = 0f;
    }

    protected override void Awake() => The.sortingOrderManager = this;
}
