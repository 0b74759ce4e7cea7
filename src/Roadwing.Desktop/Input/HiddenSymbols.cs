using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Roadwing.Desktop.Input;

/// <summary>
/// Finds functions that a loaded native library carries but does not export, through the full symbol table its
/// ELF file still holds. An exported anchor function ties the file to the loaded image: its address must be
/// where the table puts it, or nothing is trusted. Null on other systems, for a stripped file, or a mismatch.
/// </summary>
internal static class HiddenSymbols
{
    private const uint SymbolTable = 2;

    public static IntPtr? Find(IntPtr library, string anchorExport, string symbol)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryGetExport(library, anchorExport, out var anchor))
            return null;
        try
        {
            if (dladdr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero)
                return null;
            var path = Marshal.PtrToStringUTF8(info.FileName);
            if (path == null || !File.Exists(path))
                return null;
            var values = Read(File.ReadAllBytes(path), anchorExport, symbol);
            if (values is not var (anchorValue, symbolValue) || info.FileBase + (nint)anchorValue != anchor)
                return null;
            return info.FileBase + (nint)symbolValue;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The values of two named functions in the file's symbol table, or null when either is missing.</summary>
    internal static (ulong anchor, ulong symbol)? Read(ReadOnlySpan<byte> file, string anchorName, string symbolName)
    {
        // 64-bit little-endian ELF only: the one kind raylib ships for Linux
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
            return null;
        var sectionsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        var anchor = Encoding.ASCII.GetBytes(anchorName);
        var wanted = Encoding.ASCII.GetBytes(symbolName);
        ulong? anchorValue = null, symbolValue = null;
        for (int i = 0; i < sectionCount; i++)
        {
            var section = file.Slice(sectionsAt + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
                continue;
            var symbols = Slice(file, section[0x18..], section[0x20..]);
            int entrySize = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            var names = file.Slice(sectionsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]) * sectionSize, sectionSize);
            var strings = Slice(file, names[0x18..], names[0x20..]);
            for (int at = 0; at + entrySize <= symbols.Length; at += entrySize)
            {
                var entry = symbols.Slice(at, entrySize);
                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(entry)..];
                name = name[..name.IndexOf((byte)0)];
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
                if (name.SequenceEqual(anchor))
                    anchorValue = value;
                else if (name.SequenceEqual(wanted))
                    symbolValue = value;
            }
        }
        return anchorValue is { } a && symbolValue is { } s && a != 0 && s != 0 ? (a, s) : null;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ReadOnlySpan<byte> offset, ReadOnlySpan<byte> size) =>
        file.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(offset), (int)BinaryPrimitives.ReadUInt64LittleEndian(size));

    [StructLayout(LayoutKind.Sequential)]
    private struct LibraryInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out LibraryInfo info);
}
