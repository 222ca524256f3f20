using System.Globalization;
using System.Text;

namespace Thrusters.Platform.Storage;

/// <summary>Writes JSON tokens by hand so the output is exact: no whitespace and non-ASCII text kept as is.</summary>
internal static class JsonText
{
    public static void WriteString(StringBuilder sb, string value)
    {
        sb.Append('"');
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20)
                    {
                        sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        sb.Append(c).Append(value[++i]);
                    }
                    else if (char.IsSurrogate(c))
                    {
                        // A lone surrogate cannot survive UTF-8 storage and the reader rejects it as an escape,
                        // so it becomes the replacement character rather than spoiling the whole record.
                        sb.Append('\uFFFD');
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
        sb.Append('"');
    }

    // NaN and the infinities are not JSON numbers; they are written as strings the readers accept back.
    public static void WriteSingle(StringBuilder sb, float value, bool markFraction = false)
    {
        if (!float.IsFinite(value))
        {
            WriteString(sb, NonFiniteName(value));
            return;
        }
        AppendNumber(sb, value.ToString("R", CultureInfo.InvariantCulture), markFraction);
    }

    public static void WriteDouble(StringBuilder sb, double value)
    {
        if (!double.IsFinite(value))
        {
            WriteString(sb, NonFiniteName(value));
            return;
        }
        AppendNumber(sb, value.ToString("R", CultureInfo.InvariantCulture), false);
    }

    public static bool TryParseNonFinite(string? text, out double value)
    {
        switch (text)
        {
            case "NaN": value = double.NaN; return true;
            case "Infinity": value = double.PositiveInfinity; return true;
            case "-Infinity": value = double.NegativeInfinity; return true;
            default: value = 0; return false;
        }
    }

    private static string NonFiniteName(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static void AppendNumber(StringBuilder sb, string number, bool markFraction)
    {
        sb.Append(number);
        if (markFraction && number.AsSpan().IndexOfAny('.', 'E') < 0)
            sb.Append(".0");
    }
}
