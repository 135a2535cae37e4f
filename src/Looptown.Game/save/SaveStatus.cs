using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Save;

/// <summary>
/// How the last save went, for the small notice the interface shows while saves fail: set by a
/// failed save, cleared by the next one that succeeds.
/// </summary>
public static class SaveStatus
{
    public const string DISK_FULL = "Could not save: the disk is full";
    public const string READ_ONLY = "Could not save: the disk is read-only";
    public const string DENIED = "Could not save: no permission to write";
    public const string FAILED = "Could not save the game";

    /// <summary>Why the last save failed; <see cref="WriteFailure.None"/> after a save that succeeded.</summary>
    public static WriteFailure lastFailure { get => GameSession.current.save.lastFailure; private set => GameSession.current.save.lastFailure = value; }

    /// <summary>The notice to show, or null while saves succeed. The same string object until the failure changes.</summary>
    public static string? notice { get => GameSession.current.save.notice; private set => GameSession.current.save.notice = value; }

    /// <summary>Takes the outcome of a save.</summary>
    public static void Report(WriteResult result) => Report(result.failure);

    internal static void Report(WriteFailure failure)
    {
        lastFailure = failure;
        notice = failure switch
        {
            WriteFailure.None => null,
            WriteFailure.DiskFull => DISK_FULL,
            WriteFailure.ReadOnly => READ_ONLY,
            WriteFailure.Denied => DENIED,
            _ => FAILED,
        };
    }
}
