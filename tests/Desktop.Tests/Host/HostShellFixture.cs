// One host shell for the host tests: generated content and the embedded shop server in a
// temporary data directory, shared by the tests of a class (generating content takes seconds).
namespace Desktop.Tests.Host;

using Desktop.Host;

public sealed class HostShellFixture : IDisposable
{
    public HostShellFixture()
    {
        DataDirectory = Directory.CreateTempSubdirectory("host-shell-").FullName;
        Shell = HostShell.Start(DataDirectory, shopUrl: null, resourceUrl: null);
    }

    public string DataDirectory { get; }
    public HostShell Shell { get; }

    public void Dispose()
    {
        Shell.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
