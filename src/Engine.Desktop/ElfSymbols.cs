/*
 * Looks up symbol addresses by walking an ELF image's section headers: each symbol table is paired
 * with the string table it links to, and its entries are matched by name. Slice checks each
 * section's range before it is read. Malformed input ends in a FormatException or
 * OverflowException, and MouseButtonQueue.TryInstall catches both. The values are relative to the
 * load base, which MouseButtonQueue.FindSetter works out and adds.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Desktop;

/// <summary>Values of named symbols from the symbol tables of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int DynamicSymbols = 11;

    public static Dictionary<string, ulong> Read(byte[] elf, IReadOnlyCollection<string> names)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
        {
            throw new FormatException("not a 64-bit little-endian ELF file");
        }

        var span = elf.AsSpan();
        var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = Slice(span, sectionsAt + (i * sectionSize), 64);
            var type = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
            if (type is not (SymbolTable or DynamicSymbols))
            {
                continue;
            }

            var offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]));
            var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            // The floor of 24, the size of one 64-bit symbol entry, keeps the loop below moving:
            // an entry size of 0 in the file would otherwise never advance it.
            var entrySize = Math.Max(24, (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]));
            var stringsHeader = Slice(span, sectionsAt + (link * sectionSize), 64);
            var strings = Slice(span, checked((int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..])));
            var table = Slice(span, offset, size);
            for (var at = 0; at + 24 <= table.Length; at += entrySize)
            {
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(table[at..]);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(table[(at + 8)..]);
                // Value 0 marks a symbol with no address here, such as an import, and name offset
                // 0 is the empty name.
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Length)
                {
                    continue;
                }

                var rest = strings[nameAt..];
                var end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (names.Contains(name))
                {
                    // A name can be in both tables; the first non-zero value stays.
                    found.TryAdd(name, value);
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Comparing with span.Length - length avoids overflow in start + length: in 100 bytes, start
    /// 90 with length 20 fails because 90 &gt; 80.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> span, int start, int length) =>
        start < 0 || length < 0 || start > span.Length - length ? throw new FormatException("ELF section outside the file") : span.Slice(start, length);
}
