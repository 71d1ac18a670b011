// One host shell for the host tests: generated content and the embedded shop server in a
// temporary data directory, shared by the tests of a class (generating content takes seconds).
// Each test starts from a clean process, so it puts back the globals the shell's start set.
namespace Desktop.Tests.Host;

using Desktop.Host;
using Engine.Platform;
using Workshop.Net;

public sealed class HostShellFixture : IDisposable
{
    private readonly TempDirectory _dataDirectory = new("host-shell-");
    private readonly string _assets;
    private readonly string _shopBase;
    private readonly string _resourceBase;

    public HostShellFixture()
    {
        Shell = HostShell.Start(DataDirectory, shopUrl: null, resourceUrl: null);
        _assets = AppPaths.StreamingAssetsPath;
        _shopBase = Constants.BASE_URL;
        _resourceBase = Constants.BASE_RESOURCE_URL;
    }

    public string DataDirectory => _dataDirectory.Path;
    public HostShell Shell { get; }

    /// <summary>Sets again what the shell's start set: the content's assets, the servers, its hooks and the home screen.</summary>
    public void Use()
    {
        AppPaths.StreamingAssetsPath = _assets;
        Constants.BASE_URL = _shopBase;
        Constants.BASE_RESOURCE_URL = _resourceBase;
        Shell.HookIntoScenes();
    }

    public void Dispose()
    {
        Shell.Dispose();
        _dataDirectory.Dispose();
    }
}
