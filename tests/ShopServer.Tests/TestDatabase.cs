// Which database the server tests run on. SQLite by default; with SHOP_TEST_DATABASE=postgres every
// test server gets its own schema in the PostgreSQL server that SHOP_TEST_POSTGRES connects to.
namespace ShopServer.Tests;

using Npgsql;

internal static class TestDatabase
{
    public const string ConnectionVariable = "SHOP_TEST_POSTGRES";
    public const string DatabaseVariable = "SHOP_TEST_DATABASE";

    /// <summary>A connection string to a PostgreSQL server the tests may create schemas in, or null.</summary>
    public static string? PostgresServer => Environment.GetEnvironmentVariable(ConnectionVariable) is { Length: > 0 } c ? c : null;

    /// <summary>True when the test servers run on PostgreSQL.</summary>
    public static bool UsesPostgres => Environment.GetEnvironmentVariable(DatabaseVariable) == "postgres";

    /// <summary>Why PostgreSQL tests cannot run here, or null when they can.</summary>
    public static string? PostgresMissing => PostgresServer is null
        ? $"No PostgreSQL server for the tests: set {ConnectionVariable} to a connection string (.ci/run starts one)."
        : null;

    /// <summary>A fresh schema of its own on the test server; the connection string uses only it.</summary>
    public static string CreateSchema()
    {
        var server = PostgresServer ?? throw new InvalidOperationException(PostgresMissing);
        var schema = "t" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(server))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"CREATE SCHEMA {schema};";
            command.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(server) { SearchPath = schema, MaxPoolSize = 40 }.ToString();
    }

    /// <summary>Drops the schema a connection string of <see cref="CreateSchema"/> uses, once the servers on it have stopped.</summary>
    public static void DropSchema(string connectionString)
    {
        var schema = new NpgsqlConnectionStringBuilder(connectionString).SearchPath;
        using var connection = new NpgsqlConnection(PostgresServer);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"DROP SCHEMA IF EXISTS {schema} CASCADE;";
        command.ExecuteNonQuery();
    }
}
