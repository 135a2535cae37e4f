namespace Looptown.Meta;

/// <summary>Lucky boxes, rewards and offers: their state for one session.</summary>
public sealed class MetaState
{
}
