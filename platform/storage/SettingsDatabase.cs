using Microsoft.Data.Sqlite;

namespace Thrusters.Platform.Storage;

/// <summary>
/// The store file: one SQLite table of typed values. Write-ahead log with synchronous=NORMAL: a commit is a
/// single append to the log, and a killed process loses nothing committed (only a power loss can drop the most
/// recent commits since the last checkpoint, and never corrupts the file).
/// </summary>
internal sealed class SettingsDatabase : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _rollback;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteParameter _deleteKey;

    private SettingsDatabase(SqliteConnection connection)
    {
        _connection = connection;
        // Checked before anything is written, so a file that is not ours is set aside exactly as it was found.
        VerifySchema();
        Execute("PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;"
            + "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        // Prepared once: per-frame commits then cost one append to the log, not a statement compile.
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _deleteAll = Prepare("DELETE FROM settings");
        _upsert = _connection.CreateCommand();
        _upsert.CommandText = "INSERT OR REPLACE INTO settings (key, kind, value) VALUES ($key, $kind, $value)";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsertValue = _upsert.CreateParameter();
        _upsertValue.ParameterName = "$value";
        _upsert.Parameters.Add(_upsertValue);
        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM settings WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
    }

    /// <summary>Opens or creates the file; throws <see cref="SqliteException"/> when it cannot.</summary>
    public static SettingsDatabase Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, so a broken file could not be moved.
            Pooling = false,
            // Another process holding the write lock does so for microseconds; never stall a frame for long.
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            connection.Open();
            return new SettingsDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Every row, with the rows that do not hold a valid value of their kind reported and skipped.</summary>
    public List<KeyValuePair<string, StoredValue>> ReadAll(Action<string> badRow)
    {
        var rows = new List<KeyValuePair<string, StoredValue>>();
        using var select = _connection.CreateCommand();
        // Damaged pages can surface as values of any type, NULL keys included; nothing is taken on trust.
        select.CommandText = "SELECT typeof(key), key, typeof(kind), kind, typeof(value), value FROM settings";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0) == "text" ? reader.GetString(1) : null;
            long? kind = reader.GetString(2) == "integer" ? reader.GetInt64(3) : null;
            var storage = reader.GetString(4);
            StoredValue? value = (kind, storage) switch
            {
                ((long)StoredValueKind.Int, "integer") when reader.GetInt64(5) is >= int.MinValue and <= int.MaxValue
                    => StoredValue.Of((int)reader.GetInt64(5)),
                ((long)StoredValueKind.Float, "real" or "integer") => StoredValue.Of((float)reader.GetDouble(5)),
                // SQLite keeps NaN as NULL.
                ((long)StoredValueKind.Float, "null") => StoredValue.Of(float.NaN),
                ((long)StoredValueKind.String, "text") => StoredValue.Of(reader.GetString(5)),
                _ => null,
            };
            if (key is not null && value is { } v)
                rows.Add(new(key, v));
            else
                badRow($"a row with the key {(key is null ? "(" + reader.GetString(0) + ")" : "\"" + key + "\"")} and kind {kind?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "(none)"} holds a {storage} value");
        }
        return rows;
    }

    private void VerifySchema()
    {
        var tables = Strings("SELECT name FROM sqlite_schema WHERE type = 'table' ORDER BY name");
        if (tables.Count == 0)
            return;
        var columns = Strings("SELECT name FROM pragma_table_info('settings') ORDER BY cid");
        if (tables is not ["settings"] || columns is not ["key", "kind", "value"])
            throw new InvalidDataException($"it holds the tables ({string.Join(", ", tables)}) and a settings table with the columns ({string.Join(", ", columns)}), not a settings store");
    }

    private List<string> Strings(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var strings = new List<string>();
        while (reader.Read())
            strings.Add(reader.GetString(0));
        return strings;
    }

    /// <summary>Null when the file's structure is sound, otherwise what SQLite found wrong.</summary>
    public string? QuickCheck()
    {
        var rows = Strings("PRAGMA quick_check");
        if (rows is ["ok"])
            return null;
        // The first row starts with a "*** in database main ***" heading line before its first problem.
        var problems = rows.SelectMany(r => r.Split('\n'))
            .Where(p => p.Length > 0 && !p.StartsWith("***", StringComparison.Ordinal))
            .ToList();
        if (problems.Count == 0)
            return "the integrity check failed without saying why";
        var shown = string.Join("; ", problems.Take(3));
        return problems.Count > 3 ? $"{shown}; and {problems.Count - 3} more problems" : shown;
    }

    /// <summary>Applies the changes in one transaction; a null value deletes its key.</summary>
    public void Write(bool clearAll, IEnumerable<KeyValuePair<string, StoredValue?>> changes)
    {
        _begin.ExecuteNonQuery();
        try
        {
            if (clearAll)
                _deleteAll.ExecuteNonQuery();
            foreach (var (key, value) in changes)
            {
                if (value is not { } v)
                {
                    _deleteKey.Value = key;
                    _delete.ExecuteNonQuery();
                    continue;
                }
                _upsertKey.Value = key;
                _upsertKind.Value = (int)v.Kind;
                _upsertValue.Value = v.Kind switch
                {
                    StoredValueKind.Int => v.Int,
                    StoredValueKind.Float => float.IsNaN(v.Float) ? DBNull.Value : (double)v.Float,
                    _ => v.Text!,
                };
                _upsert.ExecuteNonQuery();
            }
            _commit.ExecuteNonQuery();
        }
        catch
        {
            TryRollback();
            throw;
        }
    }

    public void Dispose()
    {
        foreach (var command in new[] { _begin, _commit, _rollback, _upsert, _delete, _deleteAll })
            command.Dispose();
        _connection.Dispose();
    }

    private void TryRollback()
    {
        try
        {
            _rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // No transaction left to roll back: the failure already ended it.
        }
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }
}
