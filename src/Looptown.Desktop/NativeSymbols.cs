using System.Runtime.InteropServices;
using System.Text;

namespace Looptown.Desktop;

/// <summary>
/// Finds a function of the loaded raylib library that it does not export, by reading the library's
/// own ELF symbol table (Linux only). The address is the library's load address (from dladdr on an
/// exported function) plus the symbol's value.
/// </summary>
internal static class NativeSymbols
{
    private const uint SymTab = 2;

    /// <summary>The address of <paramref name="name"/> in the loaded raylib, or zero where it cannot be told.</summary>
    public static IntPtr Find(string name)
    {
        if (!OperatingSystem.IsLinux())
        {
            return IntPtr.Zero;
        }

        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var handle)
                || !NativeLibrary.TryGetExport(handle, "InitWindow", out var exported)
                || dladdr(exported, out var info) == 0 || info.fname == IntPtr.Zero)
            {
                return IntPtr.Zero;
            }

            var path = Marshal.PtrToStringUTF8(info.fname);
            if (path == null || !File.Exists(path))
            {
                return IntPtr.Zero;
            }

            var value = SymbolValue(File.ReadAllBytes(path), name);
            return value == 0 ? IntPtr.Zero : info.fbase + (nint)value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException)
        {
            Log.Debug("Native symbol lookup failed: " + e.Message);
            return IntPtr.Zero;
        }
    }

    /// <summary>The value of a named symbol in a 64-bit little-endian ELF image's symbol table; 0 when absent.</summary>
    internal static ulong SymbolValue(ReadOnlySpan<byte> elf, string name)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return 0;
        }

        var sectionTable = (long)BitConverter.ToUInt64(elf[0x28..]);
        var entrySize = BitConverter.ToUInt16(elf[0x3A..]);
        var count = BitConverter.ToUInt16(elf[0x3C..]);
        var wanted = Encoding.ASCII.GetBytes(name);
        for (var i = 0; i < count; i++)
        {
            var at = sectionTable + ((long)i * entrySize);
            if (at + 64 > elf.Length || BitConverter.ToUInt32(elf[(int)(at + 4)..]) != SymTab)
            {
                continue;
            }

            var offset = (long)BitConverter.ToUInt64(elf[(int)(at + 0x18)..]);
            var size = (long)BitConverter.ToUInt64(elf[(int)(at + 0x20)..]);
            var link = BitConverter.ToUInt32(elf[(int)(at + 0x28)..]);
            var symbolSize = (long)BitConverter.ToUInt64(elf[(int)(at + 0x38)..]);
            var strings = sectionTable + ((long)link * entrySize);
            if (symbolSize < 24 || strings + 64 > elf.Length)
            {
                return 0;
            }

            var stringsOffset = (long)BitConverter.ToUInt64(elf[(int)(strings + 0x18)..]);
            for (var s = offset; s + symbolSize <= offset + size && s + 24 <= elf.Length; s += symbolSize)
            {
                var nameAt = stringsOffset + BitConverter.ToUInt32(elf[(int)s..]);
                if (nameAt + wanted.Length + 1 > elf.Length)
                {
                    continue;
                }

                if (elf.Slice((int)nameAt, wanted.Length).SequenceEqual(wanted) && elf[(int)nameAt + wanted.Length] == 0)
                {
                    return BitConverter.ToUInt64(elf[(int)(s + 8)..]);
                }
            }
        }

        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr fname;
        public IntPtr fbase;
        public IntPtr sname;
        public IntPtr saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);
}
