/*
 * Turns styled text into positioned runs for drawing and line records with character ranges. Build
 * pulls words, runs of spaces and line breaks from Tokens, fills one line at a time, then sums the
 * sizes, cuts lines that overflow the height and aligns the rest with Factors. Sizes are summed
 * before the cut, so Width and Height describe the whole text while Runs and Lines hold only what
 * is kept.
 */
using System.Text;

namespace Thrusters.Platform.UI;

/// <summary>
/// Breaks styled spans into lines inside a rectangle (window pixels) and places them by alignment: greedy word wrap,
/// words wider than the rectangle broken by characters, lines that do not fit dropped when truncating.
/// </summary>
internal sealed class TextLayout
{
    private TextLayout(List<UiTextRun> runs, List<TextLine> lines, float width, float height, bool fits)
    {
        Runs = runs;
        Lines = lines;
        Width = width;
        Height = height;
        Fits = fits;
    }

    public List<UiTextRun> Runs { get; }

    /// <summary>The lines kept, with their character ranges in the tag-free text.</summary>
    public List<TextLine> Lines { get; }

    /// <summary>Width of the widest line and height of all lines, before truncation.</summary>
    public float Width { get; }

    public float Height { get; }

    /// <summary>True when no line had to be dropped.</summary>
    public bool Fits { get; }

    /// <summary>
    /// Start and Length cover the spaces at the line's end but not the line break itself; Width
    /// leaves those spaces out. X and Y are the top-left corner in window pixels.
    /// </summary>
    internal readonly record struct TextLine(int Start, int Length, float X, float Y, float Width, float Height);

    private sealed class Piece
    {
        public required TextSpan Style;
        public readonly StringBuilder Text = new();
        public float Width;
    }

    /// <summary>
    /// Width includes spaces at the end; Width minus TrailingSpaceWidth is the visible width that
    /// wrapping and alignment go by.
    /// </summary>
    private sealed class Line
    {
        public readonly List<Piece> Pieces = new();
        public int Start;
        public int Length;
        public float Width;
        public float TrailingSpaceWidth;
        public float Height;
    }

    /// <summary>
    /// The rectangle's width limits lines only when wrapping, its height only when truncating.
    /// emptyLineSize is in window pixels and gives a height to lines without text, which have no
    /// style to take one from.
    /// </summary>
    public static TextLayout Build(IReadOnlyList<TextSpan> spans, UiRect rect, TextAnchor alignment, HorizontalWrapMode horizontal,
        VerticalWrapMode vertical, float lineSpacing, string? font, ITextMeasurer measurer, float emptyLineSize)
    {
        var wrap = horizontal == HorizontalWrapMode.Wrap;
        var lines = new List<Line>();
        var line = new Line();
        // Position in the tag-free text of the next character to place. It must advance by every
        // character consumed, line breaks included, or the line ranges drift away from the text.
        var index = 0;
        var maxWidth = rect.Width;

        float Measure(string s, TextSpan style) => measurer.MeasureWidth(s, font, style.SizePixels, style.Bold);

        void Append(string s, TextSpan style, bool space)
        {
            var w = Measure(s, style);
            var last = line.Pieces.Count > 0 ? line.Pieces[^1] : null;
            // Styles compare by value and include the span's own Text, so two neighbouring spans
            // that look alike but hold different text still get separate pieces.
            if (last is null || last.Style != style)
            {
                last = new Piece { Style = style };
                line.Pieces.Add(last);
            }

            last.Text.Append(s);
            last.Width += w;
            line.Width += w;
            // Spaces add up until ink follows, which resets the sum to zero because those spaces
            // now lie inside the line.
            line.TrailingSpaceWidth = space ? line.TrailingSpaceWidth + w : 0;
            line.Length += s.Length;
            line.Height = MathF.Max(line.Height, measurer.LineHeight(font, style.SizePixels) * lineSpacing);
        }

        // The new line starts at index, so call this before advancing index past the text that
        // moves down.
        void Break()
        {
            if (line.Pieces.Count == 0)
                line.Height = measurer.LineHeight(font, emptyLineSize) * lineSpacing;
            lines.Add(line);
            line = new Line { Start = index };
        }

        foreach (var token in Tokens(spans))
        {
            if (token.Count == 1 && token[0].Text == "\n")
            {
                Break();
                // The line break belongs to neither line: Break ran with index still on it, so the
                // start is moved one further.
                index++;
                line.Start = index;
                continue;
            }

            // A token is all spaces or all ink, so its first character decides. Spaces never cause
            // a wrap; they stay on the current line even past its edge.
            var isSpace = char.IsWhiteSpace(token[0].Text[0]);
            if (!isSpace && wrap)
            {
                var w = 0f;
                foreach (var (text, style) in token)
                    w += Measure(text, style);
                // Breaks only if the line already shows ink, so leading spaces alone do not push a
                // word down. With a limit of 100, a line of 80 and a word of 30 give 110, so the
                // word moves to a new line.
                if (line.Width - line.TrailingSpaceWidth > 0 && line.Width + w > maxWidth + 0.01f)
                    Break();
                if (w > maxWidth + 0.01f)
                {
                    // A word wider than the whole rectangle is broken between characters.
                    foreach (var (text, style) in token)
                    {
                        var k = 0;
                        while (k < text.Length)
                        {
                            // A surrogate pair is kept together, since half of one is not a
                            // character.
                            var n = char.IsHighSurrogate(text[k]) && k + 1 < text.Length ? 2 : 1;
                            var ch = text.Substring(k, n);
                            // The width check on the line lets a character wider than the
                            // rectangle stand alone instead of leaving an empty line before it.
                            if (line.Width > 0 && line.Width + Measure(ch, style) > maxWidth + 0.01f)
                                Break();
                            Append(ch, style, false);
                            index += n;
                            k += n;
                        }
                    }

                    continue;
                }
            }

            foreach (var (text, style) in token)
            {
                Append(text, style, isSpace);
                index += text.Length;
            }
        }

        // Closes the last line, so there is at least one line even for empty text, and text ending
        // in a line break gets an empty line after it.
        Break();

        var totalHeight = 0f;
        var widest = 0f;
        foreach (var l in lines)
        {
            totalHeight += l.Height;
            widest = MathF.Max(widest, l.Width - l.TrailingSpaceWidth);
        }

        var kept = lines.Count;
        var fits = true;
        if (vertical == VerticalWrapMode.Truncate)
        {
            var h = 0f;
            // Stops at the first line that overflows, even if a later, smaller one would fit.
            // Three lines of 20 in a height of 50 keep two, as 60 exceeds 50.5; kept may be 0.
            for (var k = 0; k < lines.Count; k++)
            {
                if (h + lines[k].Height > rect.Height + 0.5f)
                {
                    kept = k;
                    fits = false;
                    break;
                }

                h += lines[k].Height;
            }
        }

        var shownHeight = 0f;
        for (var k = 0; k < kept; k++)
            shownHeight += lines[k].Height;
        var (hx, vy) = Factors(alignment);
        // Aligns by the kept lines only: 40 of text in a height of 50 starts 5 down when centred.
        // Text taller than the rectangle gives negative free space and starts above it unless
        // aligned to the top.
        var y = rect.Y + (rect.Height - shownHeight) * vy;
        var runs = new List<UiTextRun>();
        var placed = new List<TextLine>();
        for (var k = 0; k < kept; k++)
        {
            var l = lines[k];
            var lineWidth = l.Width - l.TrailingSpaceWidth;
            var x = rect.X + (rect.Width - lineWidth) * hx;
            placed.Add(new TextLine(l.Start, l.Length, x, y, lineWidth, l.Height));
            // Is -1 for a line of only spaces, which then gets no runs but keeps its entry in
            // Lines.
            var lastInk = l.Pieces.FindLastIndex(p => !string.IsNullOrWhiteSpace(p.Text.ToString()));
            for (var pi = 0; pi <= lastInk; pi++)
            {
                var p = l.Pieces[pi];
                var ownHeight = measurer.LineHeight(font, p.Style.SizePixels);
                // Spaces left at the end of a line take no room and are not drawn.
                var runText = pi == lastInk ? p.Text.ToString().TrimEnd() : p.Text.ToString();
                // Runs sit on the line's bottom edge, so smaller text lines up below larger text
                // and extra line spacing falls above.
                runs.Add(new UiTextRun(runText, x, y + l.Height - ownHeight, p.Style.SizePixels, p.Style.Color, p.Style.Bold, p.Style.Italic));
                x += p.Width;
            }

            y += l.Height;
        }

        return new TextLayout(runs, placed, widest, totalHeight, fits);
    }

    /// <summary>Horizontal and vertical placement as fractions of the free space (0 left/top, 1 right/bottom).</summary>
    private static (float X, float Y) Factors(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    /// <summary>
    /// Cuts the spans into words, runs of spaces and line breaks, each a list of styled pieces: a word whose style
    /// changes in the middle stays one word.
    /// </summary>
    private static IEnumerable<List<(string Text, TextSpan Style)>> Tokens(IReadOnlyList<TextSpan> spans)
    {
        // Carried across spans so a word can continue: "ab" in bold followed by plain "c d" yields
        // the word "abc" in two pieces, then the space, then "d".
        List<(string Text, TextSpan Style)>? open = null;
        var openIsSpace = false;
        foreach (var span in spans)
        {
            var s = span.Text;
            var start = 0;
            while (start < s.Length)
            {
                var c = s[start];
                if (c == '\n')
                {
                    if (open is not null)
                        yield return open;
                    open = null;
                    yield return new List<(string, TextSpan)> { ("\n", span) };
                    start++;
                    continue;
                }

                var space = char.IsWhiteSpace(c);
                var end = start + 1;
                while (end < s.Length && s[end] != '\n' && char.IsWhiteSpace(s[end]) == space)
                    end++;
                if (open is not null && openIsSpace != space)
                {
                    yield return open;
                    open = null;
                }

                open ??= new List<(string, TextSpan)>();
                openIsSpace = space;
                open.Add((s[start..end], span));
                start = end;
            }
        }

        if (open is not null)
            yield return open;
    }
}
