// The workshop's flow tests share one embedded reference server.
namespace Workshop.Tests.Controller;

[CollectionDefinition(Name)]
public sealed class WorkshopCollection : ICollectionFixture<ReferenceServer>
{
    public const string Name = "Workshop with the reference server";
}
