// The symbol reader against the window library the program loads, and against files that are not
// libraries at all.
namespace Desktop.Tests.Input;

using System.Runtime.InteropServices;
using Desktop.Input;

public class ElfSymbolsTests
{
    [Fact]
    public void ExportedFunctionsOfTheWindowLibraryLieAtOneLoadAddress()
    {
        // The library is an ELF file only on Linux; elsewhere the test passes without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.Find(path, ["PollInputEvents", "GetWindowHandle", "glfwSetMouseButtonCallback", "noSuchFunction"]);
        // A name the library doesn't export is left out of the result, not given as zero.
        Assert.Equal(["GetWindowHandle", "PollInputEvents", "glfwSetMouseButtonCallback"], found.Keys.Order());
        // An export's address in memory less its offset in the file's symbols is where the library
        // was loaded. An offset of 0x1000 found at 0x7f0000001000 gives 0x7f0000000000, and a
        // second function must give the same.
        var loadedAt = (ulong)NativeLibrary.GetExport(library, "PollInputEvents") - found["PollInputEvents"];
        Assert.Equal(loadedAt, (ulong)NativeLibrary.GetExport(library, "GetWindowHandle") - found["GetWindowHandle"]);
    }

    /// <summary>
    /// One file is too short to hold a header and the other is long enough but holds plain text;
    /// both must give an empty result without throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a library at all, just some text that is long enough to read a header from it")]
    public void AFileThatIsNoLibraryHasNoSymbols(string content)
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, content);
            Assert.Empty(ElfSymbols.Find(path, ["PollInputEvents"]));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
