using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>
/// Text drawn in the rectangle: wrapped, aligned and clipped by the UI with the backend's font measurements, so what is
/// drawn and what layout and hit tests assume agree.
/// </summary>
public abstract class TextGraphic : Graphic
{
    private string _text = "";

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Size in canvas units.</summary>
    public float fontSize { get; set; } = 14;

    /// <summary>Content path of the font, or null for the default font.</summary>
    public string? font { get; set; }

    public FontStyle fontStyle { get; set; } = FontStyle.Normal;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Line distance as a multiple of the font's own.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>Shrink the size (between the min and max sizes) until the text fits its rectangle.</summary>
    public bool resizeTextForBestFit { get; set; }

    public int resizeTextMinSize { get; set; } = 10;

    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>Whether &lt;b&gt;, &lt;i&gt;, &lt;color&gt; and &lt;size&gt; tags style the text instead of showing.</summary>
    public abstract bool supportRichText { get; set; }

    /// <summary>The text with its tags taken out, as laid out (what a caret counts in).</summary>
    internal string PlainText => supportRichText ? string.Concat(Spans(1f, Color.white).Select(s => s.Text)) : _text;

    internal List<TextSpan> Spans(float pixelsPerUnit, Color col, float? size = null)
    {
        var style = new TextSpan("", col, fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic,
            fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic, (size ?? fontSize) * pixelsPerUnit);
        return supportRichText ? RichTextParser.Parse(_text, style, pixelsPerUnit) : new List<TextSpan> { style with { Text = _text } };
    }

    internal TextLayout Layout(in GraphicContext c, Color col)
    {
        if (!resizeTextForBestFit)
            return Build(c, col, fontSize);
        TextLayout? last = null;
        for (var size = resizeTextMaxSize; size >= Math.Max(1, resizeTextMinSize); size--)
        {
            last = Build(c, col, size);
            if (last.Fits && (horizontalOverflow == HorizontalWrapMode.Overflow || last.Width <= c.Rect.Width + 0.5f)
                          && last.Height <= c.Rect.Height + 0.5f)
                return last;
        }

        return last ?? Build(c, col, fontSize);
    }

    private TextLayout Build(in GraphicContext c, Color col, float size) =>
        TextLayout.Build(Spans(c.PixelsPerUnit, col, size), c.Rect, alignment, horizontalOverflow, verticalOverflow, lineSpacing, font,
            c.Measurer, size * c.PixelsPerUnit);

    internal override void Emit(in GraphicContext c, List<UiDrawItem> into)
    {
        var col = DrawColor(c);
        if (col.a <= 0f || _text.Length == 0)
            return;
        var layout = Layout(c, col);
        into.Add(new UiTextItem
        {
            Rect = c.Rect,
            Font = font,
            Text = _text,
            Runs = layout.Runs,
            RotationDegrees = c.RotationDegrees,
            RotationPivot = c.Pivot,
            Clip = c.Clip,
            Source = Name,
        });
    }
}
