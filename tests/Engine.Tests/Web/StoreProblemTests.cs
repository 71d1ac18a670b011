// A body that cannot be kept locally says what is wrong with the store: a folder where the file or
// its scratch file should be, a full disk, a folder that is not there; and how the failures the
// operating systems report map to those kinds.
namespace Engine.Tests.Web;

using Engine.Web;
using WebRequest = Engine.Web.WebRequest;

public class StoreProblemTests : WebTest
{
    [Theory]
    [InlineData("folder at the scratch file", StoreProblem.FolderInTheWay)]
    [InlineData("folder at the destination", StoreProblem.FolderInTheWay)]
    [InlineData("no folder", StoreProblem.FolderMissing)]
    public void AStagedDownloadThatCannotBeKeptNamesTheFileAndWhatIsWrong(string situation, StoreProblem problem)
    {
        Server.Respond("mesh", 200, new byte[100]);
        var (scratch, destination) = (Temp.File("temp"), Temp.File("a.mesh"));
        // Picks the path expected to be reported as the culprit. The last arm also redirects the
        // scratch file itself into a folder "gone" that is never created.
        var blocked = situation switch
        {
            "folder at the scratch file" => scratch,
            "folder at the destination" => destination,
            _ => scratch = Temp.File("gone/temp"),
        };
        // A directory with the file's name is what stands in the way; in the "no folder" case the
        // absence is the obstacle, so nothing may be created.
        if (situation != "no folder") Directory.CreateDirectory(blocked);

        using var request = Complete(WebRequest.GetFileStaged(Server.Url("mesh"), scratch, destination));

        Assert.Equal((problem, blocked), (request.StoreProblem, request.StorePath));
        // The failure may come while the body is written or only when the finished file is put in
        // place, so either sign of it is accepted.
        Assert.True(request.Result == WebRequestResult.DataProcessingError || request.Placement == FilePlacement.Failed);
        // File.Exists is false for a directory, so this also holds where a folder occupies the
        // destination.
        Assert.False(File.Exists(destination));
    }

    [Fact]
    public void AFullDiskIsToldApart()
    {
        // On Linux this device refuses every write as if the disk were full. Where it does not
        // exist, the test ends here without checking anything.
        if (!File.Exists("/dev/full")) return;
        Server.Respond("mesh", 200, new byte[100]);

        using var request = Complete(WebRequest.GetFile(Server.Url("mesh"), "/dev/full"));

        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Equal((StoreProblem.DiskFull, "/dev/full"), (request.StoreProblem, request.StorePath));
    }

    /// <summary>
    /// The second argument of IOException becomes its HResult: small numbers are Unix error codes,
    /// while the 0x8007 values wrap a Windows error code in the low half. Those exceed
    /// int.MaxValue, so the cast needs unchecked. The messages only describe the row to the reader.
    /// </summary>
    public static TheoryData<Exception, StoreProblem> Failures => new()
    {
        { new UnauthorizedAccessException(), StoreProblem.NotWritable },
        { new IOException("Read-only file system", 30), StoreProblem.NotWritable },
        { new IOException("The media is write protected", unchecked((int)0x80070013)), StoreProblem.NotWritable },
        { new IOException("No space left on device", 28), StoreProblem.DiskFull },
        { new IOException("Disk quota exceeded", 122), StoreProblem.DiskFull },
        { new IOException("There is not enough space on the disk", unchecked((int)0x80070070)), StoreProblem.DiskFull },
        { new IOException("Is a directory", 21), StoreProblem.FolderInTheWay },
        { new DirectoryNotFoundException(), StoreProblem.FolderMissing },
        { new IOException("Input/output error", 5), StoreProblem.Other },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailuresOfEachSystemMapToTheirKind(Exception failure, StoreProblem problem) =>
        Assert.Equal(problem, StoreProblems.Of(failure, Temp.File("none")));
}
