namespace Thrusters.Platform.Content;

/// <summary>A line of a content file, named by its path under the content folder ("scenes/menu.yaml").</summary>
public readonly record struct SourceLocation(string File, int Line)
{
    public override string ToString() => $"{File}:{Line}";

    /// <summary>An error at this place.</summary>
    public ContentException Error(string problem) => new(File, Line, problem);
}
