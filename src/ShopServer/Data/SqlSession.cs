// One open connection (and, for writes, its transaction) with helpers that only take SQL with parameters.
// A session of a long-lived connection may keep its commands, so each statement is compiled once (up to
// a bound, past which statements built for one list's length are made for one use).
namespace ShopServer.Data;

using System.Data.Common;

public sealed class SqlSession
{
    // Statements a connection keeps compiled at most.
    private const int MaxKeptCommands = 64;

    private readonly DbConnection _connection;
    private readonly DbTransaction? _transaction;
    private readonly Dictionary<string, DbCommand>? _keptCommands;

    /// <param name="keptCommands">Commands of this connection by their SQL, kept from one session to the next; null to make each anew.</param>
    internal SqlSession(DbConnection connection, DbTransaction? transaction, string rowLock, Dictionary<string, DbCommand>? keptCommands = null)
    {
        _connection = connection;
        _transaction = transaction;
        _keptCommands = keptCommands;
        RowLock = rowLock;
    }

    /// <summary>The database's clause that locks the rows a SELECT reads (see <see cref="ShopDatabase.RowLock"/>).</summary>
    public string RowLock { get; }

    /// <summary>True once <see cref="Discard"/> was called: the unit of work ends with a rollback.</summary>
    internal bool IsDiscarded { get; private set; }

    /// <summary>Undoes every change of this unit of work when it ends; used when a rule refuses the request half-way.</summary>
    public void Discard() => IsDiscarded = true;

    /// <summary>Runs a statement and returns the number of rows it changed.</summary>
    public async Task<int> ExecuteAsync(string sql, params (string Name, object? Value)[] args)
    {
        var command = Command(sql, args);
        try
        {
            return await command.ExecuteNonQueryAsync();
        }
        finally
        {
            await ReleaseAsync(command);
        }
    }

    /// <summary>The first column of the first row, or null when there is no row or the value is NULL.</summary>
    public async Task<long?> ScalarLongAsync(string sql, params (string Name, object? Value)[] args)
    {
        var command = Command(sql, args);
        try
        {
            var value = await command.ExecuteScalarAsync();
            return value is null or DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
        }
        finally
        {
            await ReleaseAsync(command);
        }
    }

    /// <summary>Every row, mapped.</summary>
    public async Task<List<T>> QueryAsync<T>(string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] args)
    {
        var command = Command(sql, args);
        try
        {
            await using var reader = await command.ExecuteReaderAsync();
            var rows = new List<T>();
            while (await reader.ReadAsync()) rows.Add(map(reader));
            return rows;
        }
        finally
        {
            await ReleaseAsync(command);
        }
    }

    /// <summary>The first row mapped, or the default when there is none.</summary>
    public async Task<T?> QuerySingleAsync<T>(string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] args)
    {
        var command = Command(sql, args);
        try
        {
            await using var reader = await command.ExecuteReaderAsync();
            return await reader.ReadAsync() ? map(reader) : default;
        }
        finally
        {
            await ReleaseAsync(command);
        }
    }

    private DbCommand Command(string sql, (string Name, object? Value)[] args)
    {
        DbCommand command;
        if (_keptCommands is null || !_keptCommands.TryGetValue(sql, out command!))
        {
            command = _connection.CreateCommand();
            command.CommandText = sql;
            if (_keptCommands is { Count: < MaxKeptCommands }) _keptCommands.Add(sql, command);
        }
        command.Transaction = _transaction;
        command.Parameters.Clear();
        foreach (var (name, value) in args)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>Disposes a command made for one statement; a kept one stays for the next session.</summary>
    private ValueTask ReleaseAsync(DbCommand command) =>
        _keptCommands is not null && _keptCommands.TryGetValue(command.CommandText, out var kept) && kept == command ? ValueTask.CompletedTask : command.DisposeAsync();
}
