namespace Looptown.Engine;

/// <summary>The outcome of a safe write: success, or the failure, its error number and a reason to log.</summary>
public readonly record struct WriteResult(WriteFailure failure, int errorNumber, string reason)
{
    /// <summary>A write that succeeded.</summary>
    public static readonly WriteResult Success = new(WriteFailure.None, 0, string.Empty);

    /// <summary>Whether the write succeeded.</summary>
    public bool ok => failure == WriteFailure.None;
}
