namespace Looptown.Services;

/// <summary>The services installed for one session.</summary>
public sealed class ServiceState
{
}
