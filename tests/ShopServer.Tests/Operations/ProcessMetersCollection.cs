// Tests that read a server's metrics run in this collection, after and apart from all others: the
// meters a server's metrics are read from are matched by name across the whole process, so another
// test's server buying a part at the same time would count in this one's scrape.
namespace ShopServer.Tests.Operations;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessMetersCollection
{
    public const string Name = "Process-wide meters";
}
