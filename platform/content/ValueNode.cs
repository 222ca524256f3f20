namespace Thrusters.Platform.Content;

/// <summary>A value written in a content file: a scalar, a list or a map, with the line it starts on.</summary>
public abstract record ValueNode(SourceLocation Location)
{
    /// <summary>A short description for messages: the scalar's text, or "a list", "a map".</summary>
    public abstract string Describe();
}
