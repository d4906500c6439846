using System.Buffers.Binary;
using System.Text;

namespace Vozere.Platform.Window;

/// <summary>
/// Reads the addresses of named functions from the symbol tables of a 64-bit little-endian ELF shared object, as
/// offsets from the place it is loaded at. The window library keeps its windowing layer's functions in its full
/// symbol table without exporting them; this is how the window reaches them.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int DynamicSymbols = 11;
    private const int SymbolSize = 24;

    /// <summary>The value of each name found (its offset in the loaded image); names not found are left out.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> elf = file;
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1)
            return found;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (sectionSize < 64 || sectionsAt <= 0 || sectionsAt + (long)sectionSize * sectionCount > elf.Length)
            return found;
        var wanted = names.Select(n => Encoding.ASCII.GetBytes(n)).ToArray();
        for (var s = 0; s < sectionCount && found.Count < names.Count; s++)
        {
            var header = elf.Slice((int)(sectionsAt + (long)s * sectionSize), sectionSize);
            var type = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
            if (type is not (SymbolTable or DynamicSymbols))
                continue;
            var symbols = Section(elf, header);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= sectionCount)
                continue;
            var strings = Section(elf, elf.Slice((int)(sectionsAt + link * sectionSize), sectionSize));
            for (var i = 0; i < symbols.Length / SymbolSize; i++)
            {
                var symbol = symbols.Slice(i * SymbolSize, SymbolSize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (value == 0 || nameAt >= strings.Length)
                    continue;
                var name = strings[nameAt..];
                var end = name.IndexOf((byte)0);
                if (end < 0)
                    continue;
                name = name[..end];
                foreach (var w in wanted)
                    if (name.SequenceEqual(w))
                        found.TryAdd(Encoding.ASCII.GetString(w), value);
            }
        }
        return found;
    }

    /// <summary>A section's bytes; none when its header points outside the file.</summary>
    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> header)
    {
        var at = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        return at > (ulong)elf.Length || size > (ulong)elf.Length - at ? [] : elf.Slice((int)at, (int)size);
    }
}
