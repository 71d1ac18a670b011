// A test that needs a PostgreSQL server: skipped, with the reason, where none is given, except on CI,
// where it must run and fails instead.
namespace ShopServer.Tests;

public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestDatabase.PostgresMissing is { } reason && Environment.GetEnvironmentVariable("CI") != "true") Skip = reason;
    }
}
