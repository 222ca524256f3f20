using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;

namespace Thrusters.Bench.Storage;

/// <summary>
/// The journal settings the store could run with, each committing one upserted key per frame the way the store
/// does. Only the write-ahead log without a sync per commit fits a per-frame budget; the others are the price
/// of an fsync (or a journal file) on every frame.
/// </summary>
public class StoreJournalBenchmarks
{
    private string _folder = "";
    private SqliteConnection _connection = null!;
    private SqliteCommand _begin = null!;
    private SqliteCommand _commit = null!;
    private SqliteCommand _upsert = null!;
    private SqliteParameter _value = null!;
    private int _frame;

    [Params("WAL/NORMAL", "WAL/FULL", "DELETE/NORMAL", "DELETE/FULL")]
    public string Journal { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "thrusters-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _connection = new SqliteConnection($"Data Source={Path.Combine(_folder, "settings.db")};Pooling=False");
        _connection.Open();
        var mode = Journal.Split('/');
        using (var setup = _connection.CreateCommand())
        {
            setup.CommandText = $"PRAGMA journal_mode={mode[0]}; PRAGMA synchronous={mode[1]};"
                + "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;";
            setup.ExecuteNonQuery();
        }
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _upsert = Prepare("INSERT OR REPLACE INTO settings (key, kind, value) VALUES ('frame', 0, $value)");
        _value = _upsert.Parameters.Add("$value", SqliteType.Integer);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _begin.Dispose();
        _commit.Dispose();
        _upsert.Dispose();
        _connection.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "one key upserted and committed")]
    public void OneKeyPerFrame()
    {
        _begin.ExecuteNonQuery();
        _value.Value = ++_frame;
        _upsert.ExecuteNonQuery();
        _commit.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }
}
