// Seeded damage to valid model files: flipped bytes, cuts, spliced and removed ranges, and counts
// overwritten with huge or negative values.
namespace Workshop.Tests.Model;

internal static class FileMutator
{
    private static readonly int[] Counts = [int.MaxValue, int.MinValue, 0x40000000, 0x7FFF0000, 0xFFFF, -1, 0, 1 << 20];

    /// <summary>
    /// Runs lazily and copies the valid file afresh for each case, so damage never builds up from
    /// one case to the next. The same file, seed and count give the same cases again, which lets a
    /// failing one be replayed.
    /// </summary>
    public static IEnumerable<byte[]> Cases(byte[] valid, int seed, int count)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var bytes = valid.ToArray();
            var steps = 1 + random.Next(3);
            // A cut at 0 or a removal can empty the array, and Mutate needs at least one byte to
            // index.
            for (var s = 0; s < steps && bytes.Length > 0; s++)
                bytes = Mutate(bytes, random);
            yield return bytes;
        }
    }

    private static byte[] Mutate(byte[] bytes, Random random)
    {
        var at = random.Next(bytes.Length);
        switch (random.Next(5))
        {
            case 0:
                // The mask is 1 to 255, never 0, so the byte is sure to change.
                bytes[at] ^= (byte)(1 + random.Next(255));
                return bytes;
            case 1:
                return bytes[..at];
            case 2:
                {
                    // Keeps the range inside the array: with 10 bytes and at = 7, the length is 1
                    // to 3.
                    var length = random.Next(1, Math.Min(64, bytes.Length - at) + 1);
                    var to = random.Next(bytes.Length);
                    return [.. bytes[..to], .. bytes.AsSpan(at, length), .. bytes[to..]];
                }
            case 3:
                {
                    var length = random.Next(1, Math.Min(64, bytes.Length - at) + 1);
                    return [.. bytes[..at], .. bytes[(at + length)..]];
                }
            default:
                {
                    var value = random.Next(4) == 0 ? random.Next(int.MinValue, int.MaxValue) : Counts[random.Next(Counts.Length)];
                    // Moves back so four bytes fit: at = 8 of 10 becomes 6. Under four bytes,
                    // TryWriteBytes writes nothing.
                    if (at + 4 > bytes.Length) at = Math.Max(0, bytes.Length - 4);
                    BitConverter.TryWriteBytes(bytes.AsSpan(at), value);
                    return bytes;
                }
        }
    }
}
