/*
 * Parses scalars in two layers: the Try methods test bare text and report failure by returning
 * false, while the others take a node and throw an error at its location. Quoting is not looked at
 * for booleans and numbers, so a quoted "true" still reads as true.
 */
using System.Globalization;

namespace Thrusters.Platform.Content;

/// <summary>How written scalars read as booleans and numbers: invariant culture, YAML's spellings of true and false.</summary>
internal static class ScalarText
{
    public static bool TryBool(string text, out bool value)
    {
        switch (text)
        {
            case "true" or "True" or "TRUE":
                value = true;
                return true;
            case "false" or "False" or "FALSE":
                value = false;
                return true;
            default:
                value = false;
                return false;
        }
    }

    /// <summary>
    /// The finite check refuses NaN and infinities, which double.TryParse accepts. "1e3" reads as
    /// 1000, while "1,000" fails because the style allows no thousands separators.
    /// </summary>
    public static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>
    /// Decimal holds every long and ulong exactly, where a double would round large ones. "1.0"
    /// fails, as the style allows no decimal point.
    /// </summary>
    public static bool TryWhole(string text, out decimal value) =>
        decimal.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool Bool(ValueNode node)
    {
        if (node is ScalarNode s && TryBool(s.Text, out var b))
            return b;
        throw node.Location.Error($"expected true or false, not {node.Describe()}");
    }

    public static float Float(ValueNode node)
    {
        // The range is checked before the cast, so 1e39 is an error instead of becoming infinity.
        if (node is ScalarNode s && TryNumber(s.Text, out var d) && Math.Abs(d) <= float.MaxValue)
            return (float)d;
        throw node.Location.Error($"expected a number, not {node.Describe()}");
    }

    /// <summary>A non-null scalar's text.</summary>
    public static string Text(ValueNode node, string what)
    {
        // A quoted "null" is a text and passes; a plain one is refused.
        if (node is ScalarNode { IsNull: false } s)
            return s.Text;
        throw node.Location.Error($"{what} must be a text, not {node.Describe()}");
    }

    /// <summary>A list of <paramref name="min"/> to <paramref name="max"/> numbers.</summary>
    public static float[] Floats(ValueNode node, int min, int max, string what)
    {
        var count = min == max ? $"{min}" : $"{min} or {max}";
        if (node is not ListNode list || list.Items.Count < min || list.Items.Count > max)
            throw node.Location.Error($"{what} is a list of {count} numbers, not {DescribeList(node)}");
        // Each item goes through Float, so a bad number is reported at its own location, not the
        // list's.
        return list.Items.Select(Float).ToArray();
    }

    private static string DescribeList(ValueNode node) =>
        node is ListNode l ? $"a list of {l.Items.Count}" : node.Describe();
}
