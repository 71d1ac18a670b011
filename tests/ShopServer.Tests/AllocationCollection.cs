// Tests that count the process's allocations run in this collection, after and apart from all others.
namespace ShopServer.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation measurements";
}
