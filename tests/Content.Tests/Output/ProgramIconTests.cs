// The program's icon: the files the packages carry (packaging/icons) are what the kit draws now,
// and its containers hold every size as a readable picture at the offsets they give.
namespace Content.Tests.Output;

using System.Buffers.Binary;
using Content.Output;
using Engine.Rendering;

public class ProgramIconTests
{
    /// <summary>
    /// Guards against the committed icons drifting from the drawing code. The kit draws a fresh set
    /// into a temporary folder, and each path that Write returns is looked up by file name in
    /// packaging/icons. A file missing there fails on reading, a changed one at the byte
    /// comparison, so the drawing has to give the same bytes on each run.
    /// </summary>
    [Fact]
    public void ThePackagedIconsAreWhatTheKitDraws()
    {
        using var fresh = new TempDirectory("program-icon-");
        var packaged = RepositoryFolder.File("packaging/icons");
        foreach (var path in ProgramIcon.Write(fresh.Path))
        {
            var name = Path.GetFileName(path);
            Assert.True(File.ReadAllBytes(path).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(packaged, name))),
                $"packaging/icons/{name} is not what the kit draws: write it again with 'dotnet run --project src/Content -- --icons packaging/icons'.");
        }
    }

    [Fact]
    public void TheIconContainersHoldEachSizeAsAPicture()
    {
        var packaged = RepositoryFolder.File("packaging/icons");
        var ico = File.ReadAllBytes(Path.Combine(packaged, ProgramIcon.IcoName));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var icoSizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // The directory follows a 6-byte header in 16-byte entries, so entry 2 starts at byte
            // 38. A side is stored in one byte, which cannot hold 256, so 0 stands for it.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            var side = entry[0] == 0 ? 256 : entry[0];
            // An entry gives the picture's length at byte 8 and its offset, counted from the start
            // of the file, at byte 12.
            var picture = Decode(ico.AsSpan((int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..])));
            Assert.Equal((side, side), (picture.Width, picture.Height));
            icoSizes.Add(side);
        }
        Assert.Contains(256, icoSizes);
        Assert.Contains(16, icoSizes);

        var icns = File.ReadAllBytes(Path.Combine(packaged, ProgramIcon.IcnsName));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var icnsSizes = new List<int>();
        for (var at = 8; at < icns.Length;)
        {
            // A chunk's length counts its own 8-byte header: a length of 108 means 100 bytes of
            // picture, and the next chunk starts 108 bytes on.
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            icnsSizes.Add(Decode(icns.AsSpan(at + 8, length - 8)).Width);
            at += length;
        }
        Assert.Equal([16, 32, 64, 128, 256, 512, 1024], icnsSizes);
    }

    private static Texture2D Decode(ReadOnlySpan<byte> png) => Texture2D.Decode(png) ?? throw new InvalidDataException("not a picture");
}
