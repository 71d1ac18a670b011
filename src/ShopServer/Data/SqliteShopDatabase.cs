// The embedded database: one SQLite file in the data folder, in write-ahead logging mode. SQLite has
// one writer at a time, so every write of this server is queued for one writer loop over one
// connection that stays open, its statements compiled once: while writes are queued the loop runs
// them one after another without waiting for a thread to wake, and reads run beside it on pooled
// connections.
using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace ShopServer.Data;

public sealed class SqliteShopDatabase : ShopDatabase
{
    private readonly string _connectionString;
    private readonly int _busyTimeoutMs;
    private readonly Channel<PendingWrite> _writes = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Lock _writerStart = new();
    private Task? _writer;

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

    /// <summary>
    /// Queues the work for the writer loop, which runs it in a transaction that takes the write lock at
    /// once (BEGIN IMMEDIATE): what it reads cannot change before it writes. Every write is exclusive.
    /// </summary>
    protected override Task<T> RunWriteAsync<T>(Func<SqlSession, Task<T>> work, bool exclusive)
    {
        var pending = new PendingWrite<T>(work);
        EnsureWriter();
        if (!_writes.Writer.TryWrite(pending)) throw new ObjectDisposedException(nameof(SqliteShopDatabase), "The database is closed.");
        return pending.Task;
    }

    /// <summary>Busy past the time-out, locked, out of disk, or the file cannot be opened or read.</summary>
    protected override bool IsUnavailable(Exception e) => e is SqliteException { SqliteErrorCode: 5 or 6 or 10 or 13 or 14 };

    /// <summary>Ends the writer after the writes queued so far and closes the pooled connections, so the file is released.</summary>
    public override async Task ReleaseConnectionsAsync()
    {
        _writes.Writer.TryComplete();
        if (_writer is not null) await _writer;
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    protected override Task<DbConnection> OpenAsync() => Task.FromResult<DbConnection>(Open());

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    private void EnsureWriter()
    {
        if (_writer is not null) return;
        lock (_writerStart)
        {
            _writer ??= Task.Run(RunWriterAsync);
        }
    }

    /// <summary>Runs queued writes one after another until the queue is closed; a connection that failed is opened anew.</summary>
    private async Task RunWriterAsync()
    {
        SqliteConnection? connection = null;
        var commands = new Dictionary<string, DbCommand>(StringComparer.Ordinal);
        try
        {
            while (await _writes.Reader.WaitToReadAsync())
            {
                while (_writes.Reader.TryRead(out var pending))
                {
                    try
                    {
                        connection ??= OpenWriter();
                        await pending.RunAsync(connection, commands, RowLock);
                    }
                    catch (Exception e)
                    {
                        pending.Fail(e);
                        foreach (var command in commands.Values) command.Dispose();
                        commands.Clear();
                        connection?.Dispose();
                        connection = null;
                    }
                }
            }
        }
        finally
        {
            foreach (var command in commands.Values) command.Dispose();
            connection?.Dispose();
        }
    }

    private SqliteConnection OpenWriter()
    {
        var connection = Open();
        using var command = connection.CreateCommand();
        // PRAGMA takes no parameters; the time-out is a number from the settings, not outside input.
        command.CommandText = $"PRAGMA busy_timeout = {_busyTimeoutMs}; PRAGMA foreign_keys = ON; PRAGMA synchronous = NORMAL;";
        command.ExecuteNonQuery();
        return connection;
    }

    /// <summary>A unit of work waiting for the writer loop.</summary>
    private abstract class PendingWrite
    {
        public abstract Task RunAsync(SqliteConnection connection, Dictionary<string, DbCommand> commands, string rowLock);

        public abstract void Fail(Exception e);
    }

    private sealed class PendingWrite<T>(Func<SqlSession, Task<T>> work) : PendingWrite
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task<T> Task => _done.Task;

        /// <summary>Runs the work in its transaction; SQLite's commands complete at once, so the loop goes on without a pause.</summary>
        public override async Task RunAsync(SqliteConnection connection, Dictionary<string, DbCommand> commands, string rowLock)
        {
            using var transaction = connection.BeginTransaction(deferred: false);
            var session = new SqlSession(connection, transaction, rowLock, commands);
            var result = await work(session);
            if (session.IsDiscarded) transaction.Rollback();
            else transaction.Commit();
            _done.SetResult(result);
        }

        public override void Fail(Exception e) => _done.TrySetException(e);
    }
}
