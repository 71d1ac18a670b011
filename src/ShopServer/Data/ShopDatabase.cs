// The shop's database: opens connections and runs units of work. This is the only type that
// names the provider; the SQL of the stores is standard (ON CONFLICT, RETURNING, LIMIT/OFFSET),
// so moving to PostgreSQL means a new connection here and the identity columns of Schema.
using Microsoft.Data.Sqlite;

namespace ShopServer.Data;

public sealed class ShopDatabase
{
    private readonly string _connectionString;
    private readonly int _busyTimeoutMs;

    // SQLite has one writer at a time; queueing writers here keeps request threads from
    // spinning in the busy handler. The busy time-out still covers other processes.
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    public ShopDatabase(string databaseFile, TimeSpan busyTimeout)
    {
        _busyTimeoutMs = (int)busyTimeout.TotalMilliseconds;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databaseFile,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        }.ToString();
    }

    /// <summary>Creates or migrates the schema and switches the file to write-ahead logging.</summary>
    public async Task PrepareAsync(DateTimeOffset now)
    {
        using (var connection = Open())
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA journal_mode = WAL;";
            command.ExecuteNonQuery();
        }
        await WriteAsync(s => Schema.Migrate(s, now));
    }

    /// <summary>Runs a read on its own connection, without a transaction.</summary>
    public Task<T> ReadAsync<T>(Func<SqlSession, T> read)
    {
        using var connection = Open();
        return Task.FromResult(read(new SqlSession(connection, null)));
    }

    /// <summary>
    /// Runs a unit of work in one transaction that holds the write lock from its first statement
    /// (BEGIN IMMEDIATE), so what it reads cannot change before it writes. It commits when the work
    /// returns, and rolls back when the work throws or calls <see cref="SqlSession.Discard"/>.
    /// </summary>
    public async Task<T> WriteAsync<T>(Func<SqlSession, T> work)
    {
        await _writeGate.WaitAsync();
        try
        {
            using var connection = Open();
            using var transaction = connection.BeginTransaction(deferred: false);
            var session = new SqlSession(connection, transaction);
            var result = work(session);
            if (session.IsDiscarded) transaction.Rollback();
            else transaction.Commit();
            return result;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    /// <summary>Closes the pooled connections, so the file is released.</summary>
    public void ReleaseConnections()
    {
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        // PRAGMA takes no parameters; the time-out is a number from the settings, not outside input.
        command.CommandText = $"PRAGMA busy_timeout = {_busyTimeoutMs}; PRAGMA foreign_keys = ON; PRAGMA synchronous = NORMAL;";
        command.ExecuteNonQuery();
        return connection;
    }
}
