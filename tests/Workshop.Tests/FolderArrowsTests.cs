// The module's folders use one another one way, exactly as the architecture notes draw them.
namespace Workshop.Tests;

public class FolderArrowsTests
{
    [Fact]
    public void TheFoldersUseOneAnotherOneWayAsTheArchitectureNotesDrawThem()
    {
        var differences = FolderArrows.CheckAgainstArchitectureNotes("Workshop");
        Assert.True(differences.Count == 0, string.Join('\n', differences));
    }
}
