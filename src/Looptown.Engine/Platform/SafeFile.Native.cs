using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Looptown.Engine;

/// <summary>The system calls under the safe writer, each with its error checked.</summary>
public static partial class SafeFile
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    private static bool isUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>
    /// Makes the process ignore SIGXFSZ, so a write past a file-size limit (ulimit -f) fails with
    /// EFBIG and takes the normal write-error path instead of killing the game. Does nothing off Unix.
    /// </summary>
    public static void IgnoreFileSizeSignal()
    {
        if (!isUnix)
        {
            return;
        }

        int signal = OperatingSystem.IsLinux() ? 25 : 31;
        try
        {
            _ = Signal(signal, 1); // SIG_IGN
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("Could not ignore SIGXFSZ: " + e.Message);
        }
    }

    /// <summary>
    /// Whether <paramref name="path"/> names a regular file (following links). False for a folder,
    /// a FIFO, a socket or a device, and for a missing path; asking never opens the file, so it never blocks.
    /// </summary>
    public static bool IsRegularFile(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                var attributes = File.GetAttributes(path);
                return (attributes & (FileAttributes.Directory | FileAttributes.Device)) == 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return false;
            }
        }

        if (OperatingSystem.IsLinux())
        {
            try
            {
                Span<byte> buffer = stackalloc byte[256];
                int result;
                unsafe
                {
                    fixed (byte* pointer = buffer)
                    {
                        result = StatX(AtCurrentFolder, path, 0, StatxType, pointer);
                    }
                }

                if (result == 0)
                {
                    int mode = buffer[StatxModeOffset] | (buffer[StatxModeOffset + 1] << 8);
                    return (mode & TypeMask) == RegularType;
                }

                if (Marshal.GetLastPInvokeError() is not (38 or ErrorNumbers.EPERM)) // ENOSYS, or a sandbox that forbids statx
                {
                    return false;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An old C library without statx: fall back to what .NET can tell.
            }
        }

        return File.Exists(path);
    }

    /// <summary>The error number behind an exception of a file operation (Unix numbers; Windows error codes there).</summary>
    public static int ErrorNumberOf(Exception e) => ErrorNumber(e);

    private static int ErrorNumber(Exception e)
    {
        if (OperatingSystem.IsWindows())
        {
            return e is UnauthorizedAccessException ? 5 : e.HResult & 0xFFFF;
        }

        return e switch
        {
            UnauthorizedAccessException => ErrorNumbers.EACCES,
            FileNotFoundException or DirectoryNotFoundException => ErrorNumbers.ENOENT,
            PathTooLongException => ErrorNumbers.ENAMETOOLONG,

            // .NET reports EFBIG (past a file-size limit) from a write as an argument out of range.
            ArgumentOutOfRangeException => ErrorNumbers.EFBIG,
            IOException io when io.HResult is > 0 and < 4096 => io.HResult,
            _ => ErrorNumbers.EIO,
        };
    }

    /// <summary>Syncs an open file's data to the disk; the error number, or 0.</summary>
    private static int SyncHandle(SafeFileHandle handle)
    {
        if (OperatingSystem.IsWindows())
        {
            return FlushFileBuffers(handle) ? 0 : Marshal.GetLastPInvokeError();
        }

        if (!isUnix)
        {
            return 0;
        }

        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            int fd = (int)handle.DangerousGetHandle();
            while (true)
            {
                if (FSync(fd) == 0)
                {
                    return 0;
                }

                int error = Marshal.GetLastPInvokeError();
                if (error != ErrorNumbers.EINTR)
                {
                    return error;
                }
            }
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>Syncs a folder's entry list (renames and new files) to the disk; the error number, or 0. Windows keeps its own journal.</summary>
    private static int SyncFolderEntries(string folder)
    {
        if (!isUnix)
        {
            return 0;
        }

        int fd = Open(folder, 0);
        if (fd < 0)
        {
            return Marshal.GetLastPInvokeError();
        }

        try
        {
            while (true)
            {
                if (FSync(fd) == 0)
                {
                    return 0;
                }

                int error = Marshal.GetLastPInvokeError();
                if (ErrorNumbers.IsUnsupported(error))
                {
                    return 0; // Some file systems cannot sync a folder; the rename is still atomic there.
                }

                if (error != ErrorNumbers.EINTR)
                {
                    return error;
                }
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private static string Describe(int errorNumber)
    {
        string text = Marshal.GetPInvokeErrorMessage(errorNumber);
        return string.IsNullOrEmpty(text) ? "error " + errorNumber : text;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int StatX(int directory, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "signal", SetLastError = true)]
    private static partial nint Signal(int signal, nint handler);

    [LibraryImport("kernel32.dll", EntryPoint = "FlushFileBuffers", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool FlushFileBuffers(SafeFileHandle handle);
}
