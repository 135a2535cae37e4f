namespace Looptown.Content;

/// <summary>Content made for one session.</summary>
public sealed class ContentState
{
}
