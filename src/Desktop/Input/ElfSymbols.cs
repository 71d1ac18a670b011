// Reads the addresses of named symbols from the full symbol table (.symtab) of a 64-bit
// little-endian ELF shared library: also of functions the library uses inside itself and does not
// export. An address read here is relative to where the library is loaded.
namespace Desktop.Input;

using System.Text;

public static class ElfSymbols
{
    private const int SymbolTableType = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>
    /// The load-relative address of each of <paramref name="names"/> found in the file's symbol
    /// table; names that are not there are left out. An unreadable or foreign file gives none.
    /// </summary>
    public static IReadOnlyDictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        try
        {
            using var file = new BinaryReader(File.OpenRead(path));
            var ident = file.ReadBytes(16);
            // "\x7fELF", 64-bit, little-endian.
            if (ident.Length < 16 || ident[0] != 0x7f || ident[1] != 'E' || ident[2] != 'L' || ident[3] != 'F' || ident[4] != 2 || ident[5] != 1)
                return found;
            file.BaseStream.Position = 0x28;
            var sectionsAt = file.ReadInt64();
            file.BaseStream.Position = 0x3A;
            var sectionSize = file.ReadUInt16();
            var sectionCount = file.ReadUInt16();
            if (sectionSize != SectionHeaderSize) return found;

            for (var i = 0; i < sectionCount; i++)
            {
                var (type, offset, size, link) = ReadSection(file, sectionsAt, i);
                if (type != SymbolTableType) continue;
                var (_, namesAt, namesSize, _) = ReadSection(file, sectionsAt, (int)link);
                file.BaseStream.Position = namesAt;
                var strings = file.ReadBytes((int)namesSize);
                for (long s = 0; s + SymbolSize <= size; s += SymbolSize)
                {
                    file.BaseStream.Position = offset + s;
                    var nameAt = file.ReadUInt32();
                    file.BaseStream.Position = offset + s + 8;
                    var value = file.ReadUInt64();
                    if (value == 0 || nameAt >= strings.Length) continue;
                    var end = Array.IndexOf(strings, (byte)0, (int)nameAt);
                    var name = Encoding.ASCII.GetString(strings, (int)nameAt, (end < 0 ? strings.Length : end) - (int)nameAt);
                    if (names.Contains(name)) found.TryAdd(name, value);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or EndOfStreamException)
        {
            found.Clear();
        }
        return found;
    }

    private static (uint Type, long Offset, long Size, uint Link) ReadSection(BinaryReader file, long sectionsAt, int index)
    {
        file.BaseStream.Position = sectionsAt + (long)index * SectionHeaderSize + 4;
        var type = file.ReadUInt32();
        file.BaseStream.Position = sectionsAt + (long)index * SectionHeaderSize + 24;
        var offset = file.ReadInt64();
        var size = file.ReadInt64();
        var link = file.ReadUInt32();
        return (type, offset, size, link);
    }
}
