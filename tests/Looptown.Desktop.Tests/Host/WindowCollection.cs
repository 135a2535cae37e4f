namespace Looptown.Desktop.Tests.Host;

/// <summary>
/// The window tests share one X display and run one class at a time: two displays started at
/// once can both settle on the same number, and the first to finish would take the other's away.
/// </summary>
[CollectionDefinition(NAME)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string NAME = "Window";
}
