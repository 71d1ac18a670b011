// The UTF-8 byte-order mark that some editors (common ones on Windows among them) write at the
// start of a text file and some servers send ahead of a text reply, which neither a JSON reader of
// bytes nor the text decoder leaves out.
namespace Engine.Platform;

public static class ByteOrderMark
{
    private static ReadOnlySpan<byte> Utf8 => [0xEF, 0xBB, 0xBF];

    /// <summary>The bytes after a leading UTF-8 byte-order mark, or all of them when there is none.</summary>
    public static ReadOnlySpan<byte> Skip(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Utf8) ? bytes[Utf8.Length..] : bytes;
}
