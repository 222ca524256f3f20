using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Storage;

/// <summary>
/// The game's persistent key-value store of ints, floats and strings, kept in one SQLite file. Every write is
/// visible at once to later reads; <see cref="Commit"/> takes everything changed since the last commit to disk
/// in one transaction. A key holds one value of one type: reading it as another type gives the fallback.
/// </summary>
public sealed class StoredSettings : IDisposable
{
    /// <summary>The store's file name inside its folder.</summary>
    public const string FileName = "settings.db";

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    // Changes since the last commit; a null value is a deleted key.
    private readonly Dictionary<string, StoredValue?> _pending = new(StringComparer.Ordinal);
    private readonly Log _log;
    private SettingsDatabase? _database;
    private bool _clearAll;
    private bool _disposed;
    // Why a store meant for a file lives in memory only; null for a file store and for InMemory.
    private string? _memoryOnlyReason;
    private string? _saveProblem;

    private StoredSettings(Log log, string? path)
    {
        _log = log;
        FilePath = path;
    }

    /// <summary>The store file, or null when the folder could not be used at all.</summary>
    public string? FilePath { get; }

    /// <summary>False when the store lives in memory only, because its file could not be opened or created.</summary>
    public bool IsPersistent => _database is not null;

    /// <summary>
    /// True while changes made in this run are not on disk because saving fails (a full disk, a folder that cannot
    /// be written); the game can show it. Logged once when it starts; a later save that works clears it, unless the
    /// store had to fall back to memory, when it holds for the rest of the run.
    /// </summary>
    public bool SaveFailed => _saveProblem is not null;

    /// <summary>What stops saving while <see cref="SaveFailed"/> is true; null otherwise.</summary>
    public string? SaveProblem => _saveProblem;

    /// <summary>
    /// Opens the store in the folder, creating both when absent. A file that cannot be read is moved aside and a
    /// fresh store created; a folder that cannot be written gives a store in memory only. Both are logged.
    /// </summary>
    public static StoredSettings Open(string folder, Log log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = Path.Combine(Path.GetFullPath(folder), FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write(LogLevel.Warning, $"stored settings: the folder {folder} cannot be used ({e.Message}); settings are kept in memory only");
            return new StoredSettings(log, null) { _memoryOnlyReason = $"the folder {folder} cannot be used ({e.Message})" };
        }
        var store = new StoredSettings(log, path);
        store.Attach(path);
        return store;
    }

    /// <summary>A store in memory only, as used for tests and when no folder is given.</summary>
    public static StoredSettings InMemory(Log log) => new(log ?? throw new ArgumentNullException(nameof(log)), null);

    /// <summary>The folder the game keeps its store in: $XDG_DATA_HOME/thrusters or ~/.local/share/thrusters on Linux, local application data elsewhere.</summary>
    public static string DefaultFolder() => DefaultFolder(
        OperatingSystem.IsLinux(),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    internal static string DefaultFolder(bool linux, string? xdgDataHome, string home, string localApplicationData)
    {
        if (!linux)
            return Path.Combine(localApplicationData, "Thrusters");
        // A relative XDG_DATA_HOME is invalid by the XDG base-directory rules and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, "thrusters");
        return Path.Combine(home, ".local", "share", "thrusters");
    }

    public int GetInt(string key, int fallback = 0) =>
        Find(key) is { Kind: StoredValueKind.Int } v ? v.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        Find(key) is { Kind: StoredValueKind.Float } v ? v.Float : fallback;

    public string GetString(string key, string fallback = "") =>
        Find(key) is { Kind: StoredValueKind.String } v ? v.Text! : fallback;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    public bool HasKey(string key) => Find(key) is not null;

    public void DeleteKey(string key)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.Remove(key))
            return;
        if (_clearAll)
            _pending.Remove(key);
        else
            _pending[key] = null;
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        _values.Clear();
        _pending.Clear();
        _clearAll = true;
    }

    /// <summary>
    /// Writes every change since the last commit to disk in one transaction; does nothing when nothing changed.
    /// Called by the engine at the end of each frame, on quit and on dispose. A failed commit is logged and its
    /// changes retried on the next call.
    /// </summary>
    public void Commit()
    {
        ThrowIfDisposed();
        if (!_clearAll && _pending.Count == 0)
            return;
        if (_database is null)
        {
            if (_memoryOnlyReason is not null && _saveProblem is null)
            {
                _saveProblem = _memoryOnlyReason;
                _log.Write(LogLevel.Warning, $"stored settings: progress cannot be saved: {_memoryOnlyReason}; changes made in this run are lost when the game ends");
            }

            ForgetPending();
            return;
        }
        try
        {
            _database.Write(_clearAll, _pending);
            ForgetPending();
            if (_saveProblem is not null)
                _log.Write($"stored settings: saving to {FilePath} works again");
            _saveProblem = null;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            _database.Dispose();
            _database = null;
            if (SetAside(FilePath!, e.Message))
                CreateFresh(FilePath!);
            if (_database is null)
                Commit();
        }
        catch (SqliteException e)
        {
            if (_saveProblem is null)
                _log.Write(LogLevel.Warning, $"stored settings: saving to {FilePath} failed ({e.Message}); the changes are kept and saved again on the next commit");
            _saveProblem = $"saving to {FilePath} failed ({e.Message})";
        }
    }

    /// <summary>Every key with its value (a boxed int, float or string), sorted by key in ordinal order.</summary>
    public IReadOnlyDictionary<string, object> Snapshot()
    {
        ThrowIfDisposed();
        var snapshot = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in _values)
            snapshot.Add(key, value.Boxed);
        return snapshot;
    }

    /// <summary>
    /// One JSON object of the values with keys sorted in ordinal order: ints as integers, floats as numbers that
    /// read back to the same float (always with a fraction or exponent), strings as strings.
    /// </summary>
    public static string ToJsonObject(IReadOnlyDictionary<string, object> snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var key in snapshot.Keys.Order(StringComparer.Ordinal))
        {
            if (!first)
                sb.Append(',');
            first = false;
            JsonText.WriteString(sb, key);
            sb.Append(':');
            switch (snapshot[key])
            {
                case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); break;
                case float f: JsonText.WriteSingle(sb, f, markFraction: true); break;
                case string s: JsonText.WriteString(sb, s); break;
                case var other:
                    throw new ArgumentException($"key \"{key}\" holds a {other?.GetType().Name ?? "null"}, not an int, float or string", nameof(snapshot));
            }
        }
        return sb.Append('}').ToString();
    }

    /// <summary>Commits what is pending and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        try
        {
            Commit();
            if (_saveProblem is not null && (_clearAll || _pending.Count > 0))
                _log.Write(LogLevel.Warning, $"stored settings: changes since the last save ({(_clearAll ? "a reset and " : "")}{_pending.Count} keys) could not be saved and are lost: {_saveProblem}");
        }
        finally
        {
            _disposed = true;
            _database?.Dispose();
            _database = null;
        }
    }

    private StoredValue? Find(string key)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) ? v : null;
    }

    private void Set(string key, StoredValue value)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        // Behaviours that write the same value every frame must not cost a disk write each time.
        if (_values.TryGetValue(key, out var old) && old.SameAs(value))
            return;
        _values[key] = value;
        _pending[key] = value;
    }

    private void ForgetPending()
    {
        _pending.Clear();
        _clearAll = false;
    }

    private void Attach(string path)
    {
        if (Directory.Exists(path) && !SetAside(path, "it is a directory"))
            return;
        string? problem;
        try
        {
            problem = Load(path);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            problem = e.Message;
        }
        catch (SqliteException e)
        {
            _log.Write(LogLevel.Warning, $"stored settings: {path} cannot be opened ({e.Message}); settings are kept in memory only");
            _memoryOnlyReason = $"{path} cannot be opened ({e.Message})";
            return;
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidCastException or FormatException or OverflowException)
        {
            // Data of a shape SQLite itself did not object to; the file is no store we can trust.
            problem = e.Message;
        }
        if (problem is null)
            return;
        // Rows of a damaged file can read back wrong (zeroed bytes, lost rows), so none of them is carried over.
        _values.Clear();
        if (SetAside(path, problem))
            CreateFresh(path);
    }

    // Reads the file into memory and keeps it open; returns what is wrong with it instead when it is damaged.
    private string? Load(string path)
    {
        var database = SettingsDatabase.Open(path);
        try
        {
            var bad = new List<string>();
            foreach (var (key, value) in database.ReadAll(bad.Add))
                _values[key] = value;
            var problem = database.QuickCheck();
            if (problem is not null)
            {
                database.Dispose();
                return problem;
            }
            if (bad.Count > 0)
                _log.Write(LogLevel.Warning, $"stored settings: {path}: {bad.Count} rows are not valid values and are ignored, the first: {bad[0]}");
            _database = database;
            return null;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    // Opens a new, empty file and writes all values held in memory into it.
    private void CreateFresh(string path)
    {
        try
        {
            _database = SettingsDatabase.Open(path);
            _pending.Clear();
            _clearAll = true;
            foreach (var (key, value) in _values)
                _pending[key] = value;
            _database.Write(_clearAll, _pending);
            ForgetPending();
        }
        catch (SqliteException e)
        {
            _database?.Dispose();
            _database = null;
            _log.Write(LogLevel.Warning, $"stored settings: a fresh store cannot be created at {path} ({e.Message}); settings are kept in memory only");
            _memoryOnlyReason = $"a fresh store cannot be created at {path} ({e.Message})";
        }
    }

    private bool SetAside(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + ".broken-" + stamp;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".broken-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            // The log files first: a stale log left beside a fresh file would be replayed into it.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, target + suffix);
            }
            if (Directory.Exists(path))
                Directory.Move(path, target);
            else
                File.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Warning, $"stored settings: {path} cannot be read ({reason}) nor moved aside to {target} ({e.Message}); settings are kept in memory only");
            _memoryOnlyReason = $"{path} cannot be read nor moved aside ({e.Message})";
            return false;
        }
        _log.Write(LogLevel.Warning, $"stored settings: {path} cannot be read ({reason}); moved it aside to {target} and started a fresh store");
        return true;
    }

    private static bool IsUnreadable(Exception e) =>
        e is InvalidDataException
        || e is SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB };

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
