using Looptown.Engine;

namespace Looptown.Meta;

/// <summary>One day's card of the daily-reward row.</summary>
public sealed class DailyReward : Component
{
}
