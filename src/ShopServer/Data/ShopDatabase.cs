// The shop's database: opens connections and runs units of work. The stores' SQL is standard
// (ON CONFLICT, RETURNING, LIMIT/OFFSET) and runs unchanged on each provider; what differs between
// providers (connections, identity columns, row locks, how writers are serialised) lives in the subclasses.
namespace ShopServer.Data;

using System.Data.Common;

public abstract class ShopDatabase
{
    /// <summary>The column type of a generated integer key, for <see cref="Schema"/>.</summary>
    public abstract string IdentityColumn { get; }

    /// <summary>Appended to a SELECT inside a write to lock the rows it reads until the transaction ends.</summary>
    public abstract string RowLock { get; }

    /// <summary>Creates or migrates the schema; safe when several servers start on one database at once.</summary>
    public abstract Task PrepareAsync(DateTimeOffset now);

    /// <summary>Logs outages once each; set when the server's services are built.</summary>
    public DatabaseOutage? Outage { get; set; }

    /// <summary>Runs a read on its own connection, without a transaction.</summary>
    public Task<T> ReadAsync<T>(Func<SqlSession, Task<T>> read) => GuardedAsync(write: false, () => RunReadAsync(read));

    /// <summary>
    /// Runs a unit of work in one transaction. It commits when the work returns, and rolls back when
    /// the work throws or calls <see cref="SqlSession.Discard"/>. Rows the work must not see change
    /// before it writes are read with <see cref="RowLock"/>.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<SqlSession, Task<T>> work) => GuardedAsync(write: true, () => RunWriteAsync(work, exclusive: false));

    /// <summary>
    /// A write that no other exclusive write runs beside, on any server of the database: migrations
    /// and the catalogue's synchronisation at start.
    /// </summary>
    public Task<T> WriteExclusiveAsync<T>(Func<SqlSession, Task<T>> work) => GuardedAsync(write: true, () => RunWriteAsync(work, exclusive: true));

    /// <summary>Runs a read on a connection of its own, opened for it.</summary>
    protected virtual async Task<T> RunReadAsync<T>(Func<SqlSession, Task<T>> read)
    {
        await using var connection = await OpenAsync();
        return await read(new SqlSession(connection, null, RowLock));
    }

    /// <summary>Runs a unit of work in one transaction, on its own or beside no other exclusive one.</summary>
    protected abstract Task<T> RunWriteAsync<T>(Func<SqlSession, Task<T>> work, bool exclusive);

    /// <summary>True when <paramref name="e"/> says the database is down, unreachable, out of connections or busy, not that the call was wrong.</summary>
    protected abstract bool IsUnavailable(Exception e);

    /// <summary>Turns a failure of the database's availability into <see cref="DatabaseUnavailableException"/> and tells <see cref="Outage"/>.</summary>
    private async Task<T> GuardedAsync<T>(bool write, Func<Task<T>> call)
    {
        try
        {
            var result = await call();
            Outage?.CallSucceeded(write);
            return result;
        }
        catch (Exception e) when (e is not DatabaseUnavailableException && IsUnavailable(e))
        {
            Outage?.CallFailed(write, e);
            throw new DatabaseUnavailableException(e);
        }
    }

    /// <summary>Closes the pooled connections.</summary>
    public abstract Task ReleaseConnectionsAsync();

    /// <summary>The database the options name: PostgreSQL given a connection string, else SQLite in the data folder.</summary>
    public static ShopDatabase For(ShopServerOptions options, ShopPaths paths) =>
        string.IsNullOrWhiteSpace(options.DatabaseConnectionString)
            ? new SqliteShopDatabase(paths.DatabaseFile, TimeSpan.FromMilliseconds(options.BusyTimeoutMilliseconds))
            : new PostgresShopDatabase(options.DatabaseConnectionString);

    /// <summary>An open connection with the provider's settings applied; the caller disposes it.</summary>
    protected abstract Task<DbConnection> OpenAsync();

    /// <summary>Runs the work in <paramref name="session"/> and ends the transaction as the work asks.</summary>
    protected static async Task<T> CompleteAsync<T>(SqlSession session, DbTransaction transaction, Func<SqlSession, Task<T>> work)
    {
        var result = await work(session);
        if (session.IsDiscarded) await transaction.RollbackAsync();
        else await transaction.CommitAsync();
        return result;
    }
}
