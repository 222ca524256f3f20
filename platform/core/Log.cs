namespace Thrusters.Platform.Core;

/// <summary>
/// The engine's log: every line goes to a file (when one is set) and to standard error (when enabled),
/// and the most recent lines stay in memory so tests can read them.
/// </summary>
public sealed class Log : IDisposable
{
    private const int KeptLines = 2000;
    private readonly Queue<string> _recent = new();
    private readonly TextWriter? _file;
    private readonly bool _toStandardError;
    private readonly object _gate = new();

    public Log(string? filePath = null, bool toStandardError = true)
    {
        _toStandardError = toStandardError;
        if (filePath is null)
            return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (IOException e)
        {
            // A log we cannot open must not stop the game; say so where we can.
            if (toStandardError)
                Console.Error.WriteLine($"log file {filePath} cannot be opened: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            if (toStandardError)
                Console.Error.WriteLine($"log file {filePath} cannot be opened: {e.Message}");
        }
    }

    /// <summary>A log that keeps lines in memory only; for tests.</summary>
    public static Log Memory() => new(null, false);

    /// <summary>Raised after each line is written.</summary>
    public event Action<string>? LineWritten;

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
                return _recent.ToArray();
        }
    }

    /// <summary>Writes one line exactly as given.</summary>
    public void Write(string line)
    {
        lock (_gate)
        {
            _recent.Enqueue(line);
            if (_recent.Count > KeptLines)
                _recent.Dequeue();
            _file?.WriteLine(line);
        }
        if (_toStandardError)
            Console.Error.WriteLine(line);
        LineWritten?.Invoke(line);
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => _file?.Dispose();
}
