using System.Data.Common;
using System.Runtime.CompilerServices;

namespace PebbleRise.Server.Storage;

/// <summary>
/// Commands with named parameters, the same for every database. On a connection marked with KeepPrepared (SQLite's
/// writer, which stays open), each text is compiled once and its command used again: compiling cost more than
/// running most of the writer's statements.
/// </summary>
public static class Sql
{
    private static readonly ConditionalWeakTable<DbConnection, Dictionary<string, DbCommand>> Prepared = new();

    public static void KeepPrepared(DbConnection connection) => Prepared.AddOrUpdate(connection, new Dictionary<string, DbCommand>(StringComparer.Ordinal));

    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql,
        params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters) Add(command, name, value);
        return command;
    }

    public static void Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        // Microsoft.Data.Sqlite looks a bare name up in the statement before trying it with "@": with the prefix each
        // parameter costs one lookup instead of two, and in the writer's statements of fifty parameters those lookups
        // cost more than the rest of the binding. Npgsql takes the name either way.
        parameter.ParameterName = "@" + name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }

    public static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql,
        CancellationToken cancellation, params (string Name, object Value)[] parameters)
    {
        var command = Take(connection, transaction, sql, parameters, out bool owned);
        try
        {
            object? value = await command.ExecuteScalarAsync(cancellation);
            return value is DBNull ? null : value;
        }
        finally
        {
            if (owned) await command.DisposeAsync();
        }
    }

    public static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql,
        CancellationToken cancellation, params (string Name, object Value)[] parameters)
    {
        var command = Take(connection, transaction, sql, parameters, out bool owned);
        try
        {
            return await command.ExecuteNonQueryAsync(cancellation);
        }
        finally
        {
            if (owned) await command.DisposeAsync();
        }
    }

    /// <summary>Every row of the reply, each made by row.</summary>
    public static async Task<List<T>> RowsAsync<T>(DbConnection connection, DbTransaction? transaction, string sql,
        Func<DbDataReader, T> row, CancellationToken cancellation, params (string Name, object Value)[] parameters)
    {
        var command = Take(connection, transaction, sql, parameters, out bool owned);
        try
        {
            await using var reader = await command.ExecuteReaderAsync(cancellation);
            var rows = new List<T>();
            while (await reader.ReadAsync(cancellation)) rows.Add(row(reader));
            return rows;
        }
        finally
        {
            if (owned) await command.DisposeAsync();
        }
    }

    private static DbCommand Take(DbConnection connection, DbTransaction? transaction, string sql,
        (string Name, object Value)[] parameters, out bool owned)
    {
        owned = !Prepared.TryGetValue(connection, out var kept);
        if (owned) return Command(connection, transaction, sql, parameters);
        if (!kept!.TryGetValue(sql, out var command))
        {
            kept[sql] = command = connection.CreateCommand();
            command.CommandText = sql;
        }
        command.Parameters.Clear();
        command.Transaction = transaction;
        foreach (var (name, value) in parameters) Add(command, name, value);
        return command;
    }
}
