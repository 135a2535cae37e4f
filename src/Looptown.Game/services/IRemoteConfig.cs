using Looptown.Core;

namespace Looptown.Services;

/// <summary>The remote configuration the SDK delivers.</summary>
public interface IRemoteConfig
{
    /// <summary>The balance record in force now. Read it at every use; a newer record may arrive at any time.</summary>
    RemoteGameConfig gameConfig { get; }

    /// <summary>The SDK's runtime status; non-zero shows the consent control of the options screen.</summary>
    int runtimeStatus { get; }
}
