// The embedded database: one SQLite file in the data folder, in write-ahead logging mode. SQLite has
// one writer at a time, so every write of this server is queued for one writer loop over one
// connection that stays open, its statements compiled once. The writes queued together run in one
// transaction, each inside its own savepoint so that one refused or failed write undoes only itself,
// and the transaction commits once for all of them: a commit, not a statement, is what a write costs
// most. Each write's caller hears of it only after that commit. Reads run beside the loop on
// connections kept open with their statements compiled, one per read at a time.
namespace ShopServer.Data;

using System.Collections.Concurrent;
using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

public sealed class SqliteShopDatabase : ShopDatabase
{
    private readonly string _connectionString;
    private readonly int _busyTimeoutMs;
    // Writes that share one transaction at most; more would keep the first ones waiting for their commit.
    private const int MaxBatch = 128;

    private readonly Channel<PendingWrite> _writes = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Lock _writerStart = new();
    private readonly ConcurrentBag<KeptConnection> _readers = [];
    private int _idleReaders;
    private bool _closed;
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
    protected override bool IsUnavailable(Exception e) => IsDatabaseFault(e);

    private static bool IsDatabaseFault(Exception e) => e is SqliteException { SqliteErrorCode: 5 or 6 or 10 or 13 or 14 };

    /// <summary>Runs the read on an idle reader connection, or a new one; kept for the next read unless enough are idle.</summary>
    protected override async Task<T> RunReadAsync<T>(Func<SqlSession, Task<T>> read)
    {
        if (!_readers.TryTake(out var reader)) reader = new KeptConnection(Open());
        else Interlocked.Decrement(ref _idleReaders);
        T result;
        try
        {
            result = await read(new SqlSession(reader.Connection, null, RowLock, reader.Commands));
        }
        catch
        {
            // The connection may be what failed.
            reader.Dispose();
            throw;
        }
        if (Volatile.Read(ref _closed) || Interlocked.Increment(ref _idleReaders) > MaxIdleReaders)
        {
            if (!Volatile.Read(ref _closed)) Interlocked.Decrement(ref _idleReaders);
            reader.Dispose();
        }
        else
        {
            _readers.Add(reader);
            // A release that began meanwhile has closed the idle readers already.
            if (Volatile.Read(ref _closed))
                while (_readers.TryTake(out var late)) late.Dispose();
        }
        return result;
    }

    /// <summary>Ends the writer after the writes queued so far and closes every connection, so the file is released.</summary>
    public override async Task ReleaseConnectionsAsync()
    {
        Volatile.Write(ref _closed, true);
        _writes.Writer.TryComplete();
        if (_writer is not null) await _writer;
        while (_readers.TryTake(out var reader)) reader.Dispose();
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

    /// <summary>Runs queued writes, those queued together in one transaction, until the queue is closed; a connection that failed is opened anew.</summary>
    private async Task RunWriterAsync()
    {
        SqliteConnection? connection = null;
        var commands = new Dictionary<string, DbCommand>(StringComparer.Ordinal);
        var batch = new List<PendingWrite>(MaxBatch);
        try
        {
            while (await _writes.Reader.WaitToReadAsync())
            {
                while (batch.Count < MaxBatch && _writes.Reader.TryRead(out var pending)) batch.Add(pending);
                try
                {
                    connection ??= OpenWriter();
                    await RunBatchAsync(connection, commands, batch);
                }
                catch (Exception e)
                {
                    // Nothing of the batch was committed: every write of it fails, and the connection is opened anew.
                    foreach (var pending in batch) pending.Fail(e);
                    foreach (var command in commands.Values) command.Dispose();
                    commands.Clear();
                    connection?.Dispose();
                    connection = null;
                }
                batch.Clear();
            }
        }
        finally
        {
            foreach (var command in commands.Values) command.Dispose();
            connection?.Dispose();
        }
    }

    /// <summary>
    /// Runs the writes in one transaction that takes the write lock at once (BEGIN IMMEDIATE), each
    /// inside a savepoint that is rolled back when the write throws or discards itself, commits, and
    /// only then hands each write its result.
    /// </summary>
    private async Task RunBatchAsync(SqliteConnection connection, Dictionary<string, DbCommand> commands, List<PendingWrite> batch)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        foreach (var pending in batch)
        {
            var session = new SqlSession(connection, transaction, RowLock, commands);
            await session.ExecuteAsync("SAVEPOINT write;");
            var kept = await pending.RunAsync(session);
            await session.ExecuteAsync(kept ? "RELEASE write;" : "ROLLBACK TO write; RELEASE write;");
        }
        transaction.Commit();
        foreach (var pending in batch) pending.Complete();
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

    /// <summary>Reader connections kept idle at most: as many as reads can run at once.</summary>
    private static int MaxIdleReaders => 2 * Environment.ProcessorCount;

    /// <summary>A connection kept open with the statements it compiled.</summary>
    private sealed class KeptConnection(SqliteConnection connection) : IDisposable
    {
        public SqliteConnection Connection { get; } = connection;

        public Dictionary<string, DbCommand> Commands { get; } = new(StringComparer.Ordinal);

        public void Dispose()
        {
            foreach (var command in Commands.Values) command.Dispose();
            Connection.Dispose();
        }
    }

    /// <summary>A unit of work waiting for the writer loop.</summary>
    private abstract class PendingWrite
    {
        /// <summary>Runs the work on the loop's session; false when its changes are to be undone (it threw or discarded them).</summary>
        public abstract Task<bool> RunAsync(SqlSession session);

        /// <summary>Hands the work's result or failure to its caller, once the transaction has committed.</summary>
        public abstract void Complete();

        public abstract void Fail(Exception e);
    }

    private sealed class PendingWrite<T>(Func<SqlSession, Task<T>> work) : PendingWrite
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;
        private Exception? _failure;

        public Task<T> Task => _done.Task;

        public override async Task<bool> RunAsync(SqlSession session)
        {
            try
            {
                _result = await work(session);
                return !session.IsDiscarded;
            }
            catch (Exception e) when (!IsDatabaseFault(e))
            {
                // The work's own fault: it alone fails. A fault of the database fails the whole batch.
                _failure = e;
                return false;
            }
        }

        public override void Complete()
        {
            if (_failure is null) _done.TrySetResult(_result!);
            else _done.TrySetException(_failure);
        }

        public override void Fail(Exception e) => _done.TrySetException(e);
    }
}
