// The module's world tests run one at a time (the test kit's SharedWorld) and share one embedded
// reference server, started once for all of them.
namespace Workshop.Tests.Controller;

[CollectionDefinition(SharedWorld.Collection)]
public sealed class SharedWorldWithServer : ICollectionFixture<ReferenceServer>;
