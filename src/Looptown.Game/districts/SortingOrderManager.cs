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

    /// <summary>The height handed out last; kept by the session, so it outlives scene reloads.</summary>
    public static float CurrentSortingOffset { get => GameSession.current.play.sortingOffset; private set => GameSession.current.play.sortingOffset = value; }

    /// <summary>Every park lies at the same height, over all districts.</summary>
    public static float ParkOffset => ConstantParkOffset;

    public float GetSortingOffsetForNewObject()
    {
        var play = GameSession.current.play;
        play.sortingOffset = Mathf.Clamp(play.sortingOffset - SortingOffsetStep, MinSortingOffset, MaxSortingOffset);
        if (play.sortingOffset == MinSortingOffset)
        {
            ResetSortingOffset();
            currentMaxValueOffset += MaxValueOffsetStep;
            play.sortingOffset -= currentMaxValueOffset;
        }

        Log.Debug("Set current sorting offset to: " + play.sortingOffset.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return play.sortingOffset;
    }

    public void SetCurrentSortingOffset(float offset) => CurrentSortingOffset = offset;

    public void ResetSortingOffset()
    {
        CurrentSortingOffset = MaxSortingOffset;
        currentMaxValueOffset = 0f;
    }

    protected override void Awake() => The.sortingOrderManager = this;
}
