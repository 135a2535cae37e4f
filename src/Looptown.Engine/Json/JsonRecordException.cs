namespace Looptown.Engine;

/// <summary>
/// The one exception <see cref="JsonRecord"/> throws for text it cannot read (malformed JSON, a value
/// of the wrong type, a number out of range, nesting too deep) or a record it cannot write.
/// Callers catch it to take their reset path. The message names the field where reading stopped.
/// </summary>
public sealed class JsonRecordException : Exception
{
    public JsonRecordException(string message)
        : this(message, string.Empty, null)
    {
    }

    public JsonRecordException(string message, Exception? innerException)
        : this(message, string.Empty, innerException)
    {
    }

    private JsonRecordException(string reason, string path, Exception? innerException)
        : base(reason, innerException)
    {
        this.reason = reason;
        this.path = path;
    }

    /// <summary>Where in the record the fault was found, e.g. "levelPack.levelBuffer[2]"; empty at the root.</summary>
    public string path { get; }

    private string reason { get; }

    /// <inheritdoc />
    public override string Message => path.Length == 0 ? reason : reason + " (at " + path + ")";

    /// <summary>The same fault seen one level further out: field name or "[index]" in front of the path.</summary>
    internal JsonRecordException Within(string segment)
    {
        string joined = path.Length == 0 ? segment
            : path[0] == '[' ? segment + path
            : segment + "." + path;
        return new JsonRecordException(reason, joined, InnerException);
    }
}
