/*
 * Turns a tagged string into spans that each carry their text, colour, bold and italic flags and
 * pixel size. Parse walks the text once, collecting literal characters, and asks TryApply about
 * the text between a '<' and the next '>'. TryApply only recognises a tag and describes it; Parse
 * then closes the current span and changes the running style. Colour, size, bold and italic are
 * tracked separately, so tags of different kinds may overlap without nesting properly.
 */
using System.Collections.Frozen;
using System.Globalization;
using System.Text;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>
/// Splits text with the simple tags &lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb[aa]&gt; (or a colour name), &lt;size=n&gt; (font units,
/// or n%) and their closing tags into styled spans. Anything that is not a well-formed known tag stays as literal text.
/// </summary>
internal static class RichTextParser
{
    /// <summary>
    /// Colour names match in any case, while the tag words themselves must be lower case.
    /// </summary>
    private static readonly FrozenDictionary<string, Color> Named = new Dictionary<string, Color>
    {
        ["white"] = Color.white,
        ["black"] = Color.black,
        ["red"] = Color.red,
        ["green"] = Color.green,
        ["blue"] = Color.blue,
        ["yellow"] = Color.yellow,
        ["grey"] = Color.grey,
        ["gray"] = Color.grey,
        ["orange"] = new Color(1f, 0.647f, 0f),
        ["purple"] = new Color(0.627f, 0.125f, 0.941f),
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    public static List<TextSpan> Parse(string text, TextSpan style, float pixelsPerUnit)
    {
        var spans = new List<TextSpan>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        // Depth counters instead of flags: after two opening b tags and one closing tag the text
        // is still bold.
        int bold = 0, italic = 0;
        var current = new StringBuilder();
        var i = 0;

        void Flush()
        {
            // Neighbouring tags with no text between them produce no empty span.
            if (current.Length == 0)
                return;
            // The innermost open colour and size replace the base ones, but bold and italic only
            // add to it: text with a bold base style stays bold after a closing b tag.
            spans.Add(new TextSpan(current.ToString(),
                colors.Count > 0 ? colors.Peek() : style.Color,
                style.Bold || bold > 0,
                style.Italic || italic > 0,
                sizes.Count > 0 ? sizes.Peek() : style.SizePixels));
            current.Clear();
        }

        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // IndexOf gives -1 when no '>' follows, and the '<' is then kept as text.
                if (close > i)
                {
                    var tag = text[(i + 1)..close];
                    if (TryApply(tag, out var action))
                    {
                        // The collected text must be emitted before the style changes, or it would
                        // take on the style of the tag that follows it.
                        Flush();
                        switch (action.Kind)
                        {
                            case 'b':
                                bold++;
                                break;
                            case 'B':
                                // Stopping at zero keeps a stray closing tag from cancelling the
                                // next opening one.
                                bold = Math.Max(0, bold - 1);
                                break;
                            case 'i':
                                italic++;
                                break;
                            case 'I':
                                italic = Math.Max(0, italic - 1);
                                break;
                            case 'c':
                                colors.Push(action.Color);
                                break;
                            case 'C':
                                colors.TryPop(out _);
                                break;
                            case 's':
                                var baseSize = sizes.Count > 0 ? sizes.Peek() : style.SizePixels;
                                // A percentage scales the enclosing size, so 50% inside 50% of a
                                // 40 pixel base gives 10 pixels. A plain number ignores the
                                // enclosing size: 18 at 2 pixels per unit gives 36.
                                sizes.Push(action.Percent ? baseSize * action.Size / 100f : action.Size * pixelsPerUnit);
                                break;
                            default:
                                sizes.TryPop(out _);
                                break;
                        }

                        i = close + 1;
                        continue;
                    }
                }
            }

            // Only one character is taken after a failed tag, so a real tag starting before the
            // same '>' is still found.
            current.Append(text[i]);
            i++;
        }

        Flush();
        return spans;
    }

    /// <summary>
    /// Lower-case kinds open a style and upper-case kinds close it; Size is in percent or font
    /// units depending on Percent.
    /// </summary>
    private readonly record struct TagAction(char Kind, Color Color, float Size, bool Percent);

    private static bool TryApply(string tag, out TagAction action)
    {
        action = default;
        switch (tag)
        {
            case "b":
                action = new TagAction('b', default, 0, false);
                return true;
            case "/b":
                action = new TagAction('B', default, 0, false);
                return true;
            case "i":
                action = new TagAction('i', default, 0, false);
                return true;
            case "/i":
                action = new TagAction('I', default, 0, false);
                return true;
            case "/color":
                action = new TagAction('C', default, 0, false);
                return true;
            case "/size":
                action = new TagAction('S', default, 0, false);
                return true;
        }

        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            var value = tag[6..].Trim('"');
            if (Named.TryGetValue(value, out var named))
            {
                action = new TagAction('c', named, 0, false);
                return true;
            }

            if (value.StartsWith('#'))
            {
                try
                {
                    // The hex text is passed with its '#'; a FormatException means the tag is
                    // malformed and stays visible as text.
                    action = new TagAction('c', Color.FromHex(value), 0, false);
                    return true;
                }
                catch (FormatException)
                {
                    return false;
                }
            }

            return false;
        }

        if (tag.StartsWith("size=", StringComparison.Ordinal))
        {
            var value = tag[5..].Trim('"');
            var percent = value.EndsWith('%');
            if (percent)
                value = value[..^1];
            // Parsing is culture-independent, so the decimal separator is always a point.
            // Infinity, NaN, zero and negative sizes are refused, which leaves the tag as literal
            // text.
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && float.IsFinite(size) && size > 0)
            {
                action = new TagAction('s', default, size, percent);
                return true;
            }
        }

        return false;
    }
}
