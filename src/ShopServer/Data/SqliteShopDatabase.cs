// The embedded database: one SQLite file in the data folder, in write-ahead logging mode.
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace ShopServer.Data;

public sealed class SqliteShopDatabase : ShopDatabase
{
    private readonly string _connectionString;
    private readonly int _busyTimeoutMs;

    // SQLite has one writer at a time; queueing writers here keeps request threads from
    // spinning in the busy handler. The busy time-out still covers other processes.
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    public SqliteShopDatabase(string databaseFile, TimeSpan busyTimeout)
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

    /// <summary>"INTEGER PRIMARY KEY" is SQLite's row id, which it fills in itself.</summary>
    public override string IdentityColumn => "INTEGER PRIMARY KEY";

    /// <summary>Every write holds the file's write lock from its first statement, so no row lock is needed.</summary>
    public override string RowLock => "";

    public override async Task PrepareAsync(DateTimeOffset now)
    {
        using (var connection = Open())
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA journal_mode = WAL;";
            command.ExecuteNonQuery();
        }
        await WriteAsync(s => Schema.MigrateAsync(s, now, IdentityColumn));
    }

    /// <summary>The transaction takes the write lock at once (BEGIN IMMEDIATE): what it reads cannot change before it writes.</summary>
    public override async Task<T> WriteAsync<T>(Func<SqlSession, Task<T>> work)
    {
        await _writeGate.WaitAsync();
        try
        {
            await using var connection = Open();
            await using var transaction = connection.BeginTransaction(deferred: false);
            return await CompleteAsync(new SqlSession(connection, transaction, RowLock), transaction, work);
        }
        finally
        {
            _writeGate.Release();
        }
    }

    public override Task<T> WriteExclusiveAsync<T>(Func<SqlSession, Task<T>> work) => WriteAsync(work);

    /// <summary>Closes the pooled connections, so the file is released.</summary>
    public override void ReleaseConnections()
    {
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    protected override Task<DbConnection> OpenAsync() => Task.FromResult<DbConnection>(Open());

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
