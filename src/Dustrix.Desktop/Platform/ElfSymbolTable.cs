using System.Buffers.Binary;
using System.Text;

namespace Dustrix.Desktop.Platform;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF shared library, which also
/// names the functions the library does not export. Used once at start-up, so it simply reads the
/// whole file.
/// </summary>
public static class ElfSymbolTable
{
    private const int SectionSymbolTable = 2;

    /// <summary>
    /// The values (addresses relative to the library's load base) of each name in
    /// <paramref name="names"/>, in the same order; 0 for a name the table lacks. All zero when the
    /// file is not a 64-bit little-endian ELF or has been stripped of its symbol table.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static ulong[] Find(string path, params string[] names)
    {
        var values = new ulong[names.Length];
        var file = File.ReadAllBytes(path);
        if (file.Length < 64 || file[0] != 0x7F || file[1] != 'E' || file[2] != 'L' || file[3] != 'F' || file[4] != 2 || file[5] != 1)
            return values;
        var span = (ReadOnlySpan<byte>)file;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = new Dictionary<string, int>(names.Length);
        for (int i = 0; i < names.Length; i++) wanted[names[i]] = i;
        for (int s = 0; s < sectionCount; s++)
        {
            var section = Slice(span, sectionsAt + (ulong)(s * sectionSize), 64);
            if (section.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbolTable) continue;
            var symbols = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(section[24..]), BinaryPrimitives.ReadUInt64LittleEndian(section[32..]));
            ulong entrySize = BinaryPrimitives.ReadUInt64LittleEndian(section[56..]);
            uint linked = BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            var stringsHeader = Slice(span, sectionsAt + (ulong)(linked * sectionSize), 64);
            if (entrySize < 24 || stringsHeader.IsEmpty) continue;
            var strings = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[24..]), BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[32..]));
            for (ulong at = 0; at + 24 <= (ulong)symbols.Length; at += entrySize)
            {
                var symbol = symbols[(int)at..];
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var name = strings[nameAt..];
                int end = name.IndexOf((byte)0);
                if (end < 0) continue;
                if (wanted.TryGetValue(Encoding.UTF8.GetString(name[..end]), out int index))
                    values[index] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return values;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong offset, ulong length) =>
        offset + length <= (ulong)file.Length ? file.Slice((int)offset, (int)length) : default;
}
