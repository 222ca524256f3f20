namespace Thrusters.Platform.Content;

/// <summary>A content file that does not parse or names something that does not exist; the message is "file:line: problem".</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string problem, Exception? inner = null)
        : base($"{file}:{line}: {problem}", inner)
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    /// <summary>Path of the file under the content folder.</summary>
    public string File { get; }

    /// <summary>Line in the file, from 1.</summary>
    public int Line { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; }

    public SourceLocation Location => new(File, Line);

    /// <summary>The same error with a prefix naming what was being set ("Player._speed: ...").</summary>
    public ContentException WithContext(string context) => new(File, Line, $"{context}: {Problem}", this);
}
