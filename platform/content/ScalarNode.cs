namespace Thrusters.Platform.Content;

/// <summary>A single written value. Quoted and block texts are always texts; plain <c>null</c>, <c>~</c> or nothing is null.</summary>
public sealed record ScalarNode(SourceLocation Location, string Text, bool Quoted) : ValueNode(Location)
{
    public bool IsNull => !Quoted && Text is "" or "~" or "null" or "Null" or "NULL";

    public override string Describe() => IsNull ? "null" : $"'{Text}'";
}
