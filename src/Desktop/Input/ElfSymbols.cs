// Reads the addresses of named symbols from the full symbol table (.symtab) of a 64-bit
// little-endian ELF shared library: also of functions the library uses inside itself and does not
// export. An address read here is relative to where the library is loaded. The table and its names
// are read in one piece each and searched in memory.
namespace Desktop.Input;

using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

public static class ElfSymbols
{
    private const int SymbolTableType = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;
    // A section larger than this is no symbol table of a library the program loads.
    private const long MaxSectionBytes = 64L * 1024 * 1024;

    /// <summary>
    /// The load-relative address of each of <paramref name="names"/> found in the file's symbol
    /// table; names that are not there are left out. An unreadable or foreign file gives none.
    /// </summary>
    public static IReadOnlyDictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        var wanted = names.Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToArray();
        try
        {
            using var file = File.OpenHandle(path);
            var header = Read(file, 0, 64);
            // "\x7fELF", 64-bit, little-endian.
            if (header.Length < 64 || header[0] != 0x7f || header[1] != 'E' || header[2] != 'L' || header[3] != 'F' || header[4] != 2 || header[5] != 1)
                return found;
            var sectionsAt = BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(0x28));
            var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
            var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
            if (sectionSize != SectionHeaderSize) return found;
            var sections = Read(file, sectionsAt, sectionCount * SectionHeaderSize);

            for (var i = 0; i < sectionCount; i++)
            {
                var (type, offset, size, link) = Section(sections, i);
                if (type != SymbolTableType || link >= sectionCount) continue;
                var (_, namesAt, namesSize, _) = Section(sections, (int)link);
                var symbols = Read(file, offset, size);
                var strings = Read(file, namesAt, namesSize);
                for (var s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
                {
                    var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbols.AsSpan(s));
                    var value = BinaryPrimitives.ReadUInt64LittleEndian(symbols.AsSpan(s + 8));
                    if (value == 0 || nameAt >= strings.Length) continue;
                    var rest = strings.AsSpan((int)nameAt);
                    var end = rest.IndexOf((byte)0);
                    var name = end < 0 ? rest : rest[..end];
                    foreach (var (text, bytes) in wanted)
                        if (name.SequenceEqual(bytes)) found.TryAdd(text, value);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            found.Clear();
        }
        return found;
    }

    // The bytes at offset, as many as the file has up to count; none for a count out of reason.
    private static byte[] Read(SafeFileHandle file, long offset, long count)
    {
        if (offset < 0 || count <= 0 || count > MaxSectionBytes) return [];
        var bytes = new byte[count];
        var read = 0;
        while (read < count)
        {
            var n = RandomAccess.Read(file, bytes.AsSpan(read), offset + read);
            if (n == 0) break;
            read += n;
        }
        return read == count ? bytes : bytes[..read];
    }

    private static (uint Type, long Offset, long Size, uint Link) Section(byte[] sections, int index)
    {
        var at = index * SectionHeaderSize;
        if (at + SectionHeaderSize > sections.Length) return (0, 0, 0, 0);
        var header = sections.AsSpan(at);
        return (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]),
            BinaryPrimitives.ReadInt64LittleEndian(header[24..]),
            BinaryPrimitives.ReadInt64LittleEndian(header[32..]),
            BinaryPrimitives.ReadUInt32LittleEndian(header[40..]));
    }
}
