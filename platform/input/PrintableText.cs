using System.Globalization;
using System.Text;

namespace Thrusters.Platform.Input;

/// <summary>Makes text from files and command lines safe to show on a terminal: control characters become escapes.</summary>
public static class PrintableText
{
    /// <summary>
    /// The text with control and format characters and lone surrogates written as \t, \n, \r, \e or \uNNNN; any
    /// other text, Cyrillic included, is kept as it is.
    /// </summary>
    public static string Escape(string text)
    {
        StringBuilder? sb = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (pair || !NeedsEscape(c))
            {
                sb?.Append(c);
                if (pair)
                    sb?.Append(text[++i]);
                continue;
            }

            sb ??= new StringBuilder(text.Length + 8).Append(text, 0, i);
            sb.Append(c switch
            {
                '\t' => "\\t",
                '\n' => "\\n",
                '\r' => "\\r",
                '\u001b' => "\\e",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }

        return sb?.ToString() ?? text;
    }

    // Format characters include the bidirectional overrides that make a line read differently from its bytes.
    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format;
}
