namespace Looptown.Engine;

/// <summary>The Unix error numbers the safe writer tells apart (Linux values; EDQUOT differs on macOS and is mapped there).</summary>
public static class ErrorNumbers
{
    public const int EPERM = 1;
    public const int ENOENT = 2;
    public const int EINTR = 4;
    public const int EIO = 5;
    public const int EAGAIN = 11;
    public const int EACCES = 13;
    public const int EINVAL = 22;
    public const int EFBIG = 27;
    public const int ENOSPC = 28;
    public const int EROFS = 30;
    public const int ENAMETOOLONG = 36;
    public const int ENOTSUP = 95;
    public const int EDQUOT = 122;

    private const int MacEDQUOT = 69;
    private const int MacENOTSUP = 45;
    private const int MacEAGAIN = 35;

    /// <summary>What a failure with <paramref name="errorNumber"/> means for the player.</summary>
    public static WriteFailure Classify(int errorNumber)
    {
        if (OperatingSystem.IsWindows())
        {
            return errorNumber switch
            {
                0 => WriteFailure.None,
                ENOSPC or 39 or 112 => WriteFailure.DiskFull, // ERROR_HANDLE_DISK_FULL, ERROR_DISK_FULL
                EROFS or 19 => WriteFailure.ReadOnly,         // ERROR_WRITE_PROTECT
                EACCES or 5 => WriteFailure.Denied,           // ERROR_ACCESS_DENIED
                _ => WriteFailure.Other,
            };
        }

        bool mac = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();
        return errorNumber switch
        {
            0 => WriteFailure.None,
            ENOSPC => WriteFailure.DiskFull,
            EDQUOT when !mac => WriteFailure.DiskFull,
            MacEDQUOT when mac => WriteFailure.DiskFull,
            EROFS => WriteFailure.ReadOnly,
            EACCES or EPERM => WriteFailure.Denied,
            _ => WriteFailure.Other,
        };
    }

    /// <summary>Whether a folder sync failed only because the file system cannot sync folders.</summary>
    internal static bool IsUnsupported(int errorNumber)
    {
        bool mac = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();
        return errorNumber == EINVAL || errorNumber == (mac ? MacENOTSUP : ENOTSUP);
    }

    /// <summary>Whether an open failed because another process holds the file's lock.</summary>
    internal static bool IsWouldBlock(int errorNumber)
    {
        bool mac = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();
        return errorNumber == (mac ? MacEAGAIN : EAGAIN);
    }
}
