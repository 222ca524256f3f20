namespace Thrusters.Platform.Content;

/// <summary>A written list (<c>[a, b]</c> or lines starting with <c>-</c>).</summary>
public sealed record ListNode(SourceLocation Location, IReadOnlyList<ValueNode> Items) : ValueNode(Location)
{
    public override string Describe() => "a list";
}
