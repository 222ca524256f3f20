/*
 * Checks how text is split into styled, placed runs. Each test sets up one label in a fixture,
 * collects the draw list through Draw and inspects the runs of the text item found there. Without
 * a real font, character widths and line heights are fixed multiples of the font size, so
 * wrapping, alignment and best fit can be worked out by hand.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Fails unless exactly one text is drawn, so a test can have only one visible label.
    /// </summary>
    private static UiTextItem Draw(UiFixture ui)
    {
        var items = new List<UiDrawItem>();
        ui.Ui.CollectDrawList(items);
        return Assert.Single(items.OfType<UiTextItem>());
    }

    /// <summary>
    /// Writes each run as its text, a "b" if bold, its size and its colour in hex, so one string
    /// compares them all. Alpha is left out.
    /// </summary>
    private static string Runs(UiTextItem item) =>
        string.Join(" | ", item.Runs.Select(r => $"{r.Text}{(r.Bold ? " b" : "")} {r.SizePixels:0} #{(int)(r.Color.r * 255):x2}{(int)(r.Color.g * 255):x2}{(int)(r.Color.b * 255):x2}"));

    /// <summary>
    /// Percentages refer to the label's own size, so 200% of 20 is 40. Unknown tags and bad colours
    /// stay as text, while a closing tag with nothing open, as in "&lt;wobble&gt;x&lt;/b&gt;",
    /// disappears.
    /// </summary>
    [Theory]
    [InlineData("<color=#ff0000>red</color> <b>bold</b>", "red 20 #ff0000 |   20 #ffffff | bold b 20 #ffffff")]
    [InlineData("a<size=40>B</size>c", "a 20 #ffffff | B 40 #ffffff | c 20 #ffffff")]
    [InlineData("<size=200%>x</size>", "x 40 #ffffff")]
    [InlineData("<color=green>ок</color>", "ок 20 #00ff00")]
    [InlineData("<wobble>x</b>", "<wobble>x 20 #ffffff")]
    [InlineData("<color=#zz>x", "<color=#zz>x 20 #ffffff")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0 20 #ffffff")]
    public void Rich_text_tags_style_their_parts_and_anything_else_shows_as_written(string text, string expected)
    {
        var ui = new UiFixture();
        var label = ui.Rect("Label", null, Vector2.Zero, new Vector2(1500, 100)).AddComponent<RichText>();
        label.fontSize = 20;
        label.color = Color.white;
        label.text = text;
        Assert.Equal(expected, Runs(Draw(ui)));
    }

    /// <summary>
    /// Uses the same kind of markup as the rich text cases, but on the plain Text component.
    /// </summary>
    [Fact]
    public void The_legacy_text_shows_tags_as_written()
    {
        var ui = new UiFixture();
        var label = ui.Rect("Label", null, Vector2.Zero, new Vector2(1500, 100)).AddComponent<Text>();
        label.color = Color.white;
        label.fontSize = 20;
        label.text = "<b>x</b>";
        Assert.Equal("<b>x</b> 20 #ffffff", Runs(Draw(ui)));
    }

    [Fact]
    public void Words_wrap_inside_the_rectangle_and_lines_are_aligned()
    {
        var ui = new UiFixture();
        // Headless, characters are 0.55 × 20 = 11 px wide and lines 24 px apart: nine characters fit in 100 px.
        var label = ui.Rect("Label", null, Vector2.Zero, new Vector2(100, 200)).AddComponent<Text>();
        label.fontSize = 20;
        label.alignment = TextAnchor.UpperCenter;
        label.text = "one two three fourteenlong";
        var item = Draw(ui);
        // "one two three" has 13 characters, so it breaks at a space; "fourteenlong" has 12 and no
        // space, so it is cut after nine.
        Assert.Equal(new[] { "one two", "three", "fourteenl", "ong" }, item.Runs.Select(r => r.Text));
        var left = 960 - 50f;
        // The line is centred by its seven visible characters; the space at the break takes no
        // width.
        Assert.Equal(left + (100 - 7 * 11) / 2f, item.Runs[0].X, 3);
        Assert.Equal(540 - 100f, item.Runs[0].Y, 3);
        Assert.Equal(540 - 100f + 24, item.Runs[1].Y, 3);
    }

    /// <summary>
    /// Two lines of 24 fit in 50 pixels. With overflow all four stay, and the extra ones rise above
    /// the rectangle since the text is aligned to the bottom.
    /// </summary>
    [Theory]
    [InlineData(VerticalWrapMode.Truncate, TextAnchor.LowerLeft, 2)]
    [InlineData(VerticalWrapMode.Overflow, TextAnchor.LowerLeft, 4)]
    public void Lines_below_the_rectangle_are_dropped_when_truncating(VerticalWrapMode overflow, TextAnchor alignment, int lines)
    {
        var ui = new UiFixture();
        var label = ui.Rect("Label", null, Vector2.Zero, new Vector2(500, 50)).AddComponent<Text>();
        label.fontSize = 20;
        label.verticalOverflow = overflow;
        label.alignment = alignment;
        label.text = "a\nb\nc\nd";
        var item = Draw(ui);
        Assert.Equal(lines, item.Runs.Count);
        // Bottom-aligned: the last line kept sits on the rectangle's lower edge.
        Assert.Equal(540 + 25f, item.Runs[^1].Y + 24, 3);
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits()
    {
        var ui = new UiFixture();
        var label = ui.Rect("Label", null, Vector2.Zero, new Vector2(110, 30)).AddComponent<Text>();
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = 40;
        label.text = "0123456789";
        var run = Assert.Single(Draw(ui).Runs);
        // Ten characters take 5.5 times the size, so 20 fills the 110 pixels exactly and 21 would
        // need 115.5. The line height of 24 fits within 30.
        Assert.Equal(20f, run.SizePixels);
    }

    [Fact]
    public void A_text_on_a_smaller_window_is_set_in_proportionally_smaller_pixels()
    {
        var ui = new UiFixture(1280, 720);
        var label = ui.Rect("Label", null, Vector2.Zero, new Vector2(600, 100)).AddComponent<Text>();
        label.fontSize = 30;
        label.text = "Привет";
        var run = Assert.Single(Draw(ui).Runs);
        // The canvas scale is 1280 / 1920, so a size of 30 becomes 20 pixels.
        Assert.Equal(20f, run.SizePixels, 3);
    }
}
