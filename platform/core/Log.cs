namespace Thrusters.Platform.Core;

/// <summary>
/// The engine's log: every line goes to a file (when one is set) and, from the console level up (by default
/// <see cref="LogLevel.Info"/>), to the console (standard error, or the writer given); the most recent lines stay in memory so tests can read them. Writing never throws: a file
/// that cannot be written (a full disk) is given up with one line on standard error and the game goes on.
/// Safe to use from any thread.
/// </summary>
public sealed class Log : IDisposable
{
    private const int KeptLines = 2000;
    private readonly Queue<string> _recent = new();
    private readonly string? _filePath;
    private readonly TextWriter? _console;
    private readonly LogLevel _consoleFrom;
    private readonly object _gate = new();
    private TextWriter? _file;

    public Log(string? filePath = null, bool toStandardError = true)
        : this(filePath, toStandardError ? Console.Error : null)
    {
    }

    /// <summary>A log to the file (none when null) whose lines from <paramref name="consoleFrom"/> up also go to <paramref name="console"/>.</summary>
    public Log(string? filePath, TextWriter? console, LogLevel consoleFrom = LogLevel.Info)
    {
        _console = console;
        _consoleFrom = consoleFrom;
        _filePath = filePath;
        if (filePath is null)
            return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A log we cannot open must not stop the game; say so where we can.
            ToConsole($"log file {filePath} cannot be opened: {e.Message}");
        }
    }

    /// <summary>A log that keeps lines in memory only; for tests.</summary>
    public static Log Memory() => new(null, false);

    /// <summary>Raised after each line is written.</summary>
    public event Action<string>? LineWritten;

    /// <summary>False once the log file could not be written (or opened); lines then reach the console and memory only.</summary>
    public bool FileWorks => _file is not null;

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
                return _recent.ToArray();
        }
    }

    /// <summary>Writes one line exactly as given, at <see cref="LogLevel.Info"/>.</summary>
    public void Write(string line) => Write(LogLevel.Info, line);

    /// <summary>Writes one line exactly as given; the console shows it only from the console level up.</summary>
    public void Write(LogLevel level, string line)
    {
        string? lost = null;
        lock (_gate)
        {
            _recent.Enqueue(line);
            if (_recent.Count > KeptLines)
                _recent.Dequeue();
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
                {
                    lost = e.Message;
                    GiveUpFile();
                }
            }
        }

        if (level >= _consoleFrom)
            ToConsole(line);
        if (lost is not null)
            ToConsole($"log file {_filePath} cannot be written ({lost}); the log goes on here only");
        LineWritten?.Invoke(line);
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        lock (_gate)
            GiveUpFile();
    }

    private void GiveUpFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The buffered rest of a file that cannot be written is lost with it.
        }
    }

    private void ToConsole(string line)
    {
        if (_console is null)
            return;
        try
        {
            _console.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed or full standard error must not stop the game either.
        }
    }
}
