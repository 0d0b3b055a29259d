using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Brings up the native window system before the window is made. The library's window call goes on
/// to set up drawing even when it could not reach the display, and that ends the process; a display
/// that answered our check can still refuse the next client (it is full, or resetting). So the window
/// system's own start, which holds the display connection the window then uses, runs first here:
/// when it fails we can still say so and leave. Once it is up, the window call's own start is a no-op.
/// </summary>
internal static class WindowSystemStart
{
    private const string LibraryName = "raylib";
    private const string Anchor = "InitWindow";
    private const string StartSymbol = "glfwInit";

    /// <summary>True when the window system is up; false when it could not reach the display.
    /// Null when its start cannot be found in this build of the library (the window call then starts it itself).</summary>
    public static unsafe bool? TryStart()
    {
        if (Locate() is not nint start) return null;
        return ((delegate* unmanaged<int>)start)() != 0;
    }

    private static nint? located;
    private static bool searched;

    // The start is internal to the library: its address is the exported anchor's, moved by the two
    // symbols' distance in the file's symbol table.
    private static nint? Locate()
    {
        if (searched) return located;
        searched = true;
        try
        {
            var handle = NativeLibrary.Load(LibraryName, typeof(Raylib_cs.Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(handle, Anchor);
            if (MappedFile(anchor) is not { } path) return null;
            var symbols = ElfSymbols(File.ReadAllBytes(path), Anchor, StartSymbol);
            if (!symbols.TryGetValue(Anchor, out var anchorValue) || !symbols.TryGetValue(StartSymbol, out var startValue)) return null;
            located = (nint)((long)anchor - (long)anchorValue + (long)startValue);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException
                                      or EntryPointNotFoundException or ArgumentOutOfRangeException or BadImageFormatException)
        {
            located = null;
        }
        return located;
    }

    /// <summary>The file whose mapping holds the address, from the process's own map.</summary>
    private static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            if (range.Length != 2) continue;
            ulong low = Convert.ToUInt64(range[0], 16), high = Convert.ToUInt64(range[1], 16);
            if (at >= low && at < high) return parts[5].Trim();
        }
        return null;
    }

    /// <summary>The values of the named symbols in a 64-bit little-endian ELF file's full symbol table.</summary>
    internal static Dictionary<string, ulong> ElfSymbols(byte[] file, params string[] names)
    {
        ReadOnlySpan<byte> elf = file;
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1) return found;
        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        ReadOnlySpan<byte> Section(int index) => file.AsSpan(checked((int)sectionTable + index * entrySize), entrySize);
        for (int s = 0; s < count; s++)
        {
            var header = Section(s);
            const uint FullSymbolTable = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != FullSymbolTable) continue;
            int offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]));
            int size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            int symbolSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]));
            var strings = Section(link);
            int stringsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]));
            int stringsSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            var names8 = elf.Slice(stringsAt, stringsSize);
            for (int at = offset; at + symbolSize <= offset + size; at += symbolSize)
            {
                var symbol = elf.Slice(at, symbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt <= 0 || nameAt >= names8.Length) continue;
                var rest = names8[nameAt..];
                int end = rest.IndexOf((byte)0);
                var name = System.Text.Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (Array.IndexOf(names, name) >= 0) found.TryAdd(name, BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]));
            }
        }
        return found;
    }
}
