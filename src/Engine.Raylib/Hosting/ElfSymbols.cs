using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Mergefront.Engine.Raylib.Hosting;

/// <summary>
/// Reads the full symbol table of a loaded 64-bit little-endian ELF shared library, to reach functions
/// it contains but does not export. The window library keeps its windowing layer's functions internal;
/// its Linux build ships with the symbol table, and a function's address in the process is the
/// library's load bias plus the symbol's value.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;
    private const uint SymbolTableType = 2;
    private const byte FunctionType = 2;

    /// <summary>
    /// The values of the function symbols in <paramref name="names"/> found in the ELF file at
    /// <paramref name="path"/>'s full symbol table; a name it lacks is absent from the result. Empty for a
    /// file that is not a 64-bit little-endian ELF file or has no symbol table.
    /// </summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(names.Count, StringComparer.Ordinal);
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> f = file;
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
            return found;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        if (sectionSize < SectionHeaderSize || sectionsAt <= 0 || sectionsAt + ((long)sectionSize * sectionCount) > f.Length)
            return found;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var i = 0; i < sectionCount && found.Count < wanted.Count; i++)
        {
            var header = f.Slice((int)(sectionsAt + ((long)i * sectionSize)), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
                continue;
            var symbols = Range(f, header[0x18..], header[0x20..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (symbols.IsEmpty || link >= sectionCount)
                continue;
            var strings = Range(f, f[(int)(sectionsAt + (link * sectionSize) + 0x18)..], f[(int)(sectionsAt + (link * sectionSize) + 0x20)..]);
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                if ((symbol[4] & 0xF) != FunctionType)
                    continue;
                var name = NameAt(strings, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                if (name is not null && wanted.Contains(name))
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    /// <summary>
    /// The file of the shared library mapped at <paramref name="address"/> in this process, from the
    /// process's own memory map; null where there is none (not Linux, or an anonymous mapping).
    /// </summary>
    public static string? MappedFileAt(nint address)
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps))
            return null;
        var a = (ulong)address;
        foreach (var line in File.ReadLines(maps))
        {
            // start-end perms offset dev inode path
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (dash <= 0 || space <= dash
                || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end))
                continue;
            if (a < start || a >= end)
                continue;
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            return slash < 0 ? null : line[slash..].Trim();
        }
        return null;
    }

    private static ReadOnlySpan<byte> Range(ReadOnlySpan<byte> file, ReadOnlySpan<byte> offsetField, ReadOnlySpan<byte> sizeField)
    {
        var offset = BinaryPrimitives.ReadUInt64LittleEndian(offsetField);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(sizeField);
        return offset + size > (ulong)file.Length ? default : file.Slice((int)offset, (int)size);
    }

    private static string? NameAt(ReadOnlySpan<byte> strings, uint offset)
    {
        if (offset >= strings.Length)
            return null;
        var rest = strings[(int)offset..];
        var end = rest.IndexOf((byte)0);
        return end <= 0 ? null : Encoding.ASCII.GetString(rest[..end]);
    }
}
