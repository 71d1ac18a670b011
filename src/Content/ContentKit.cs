// Entry point of the content kit for the program and the server: makes sure the generated
// content (assets/ and catalogue/, see docs/content-layout.md) exists in a folder.
namespace Content;

public static class ContentKit
{
    /// <summary>Writes the content into <paramref name="outDir"/> unless an up-to-date copy is there already.</summary>
    public static void EnsureGenerated(string outDir) =>
        throw new NotImplementedException("The content generator is not built yet.");
}
