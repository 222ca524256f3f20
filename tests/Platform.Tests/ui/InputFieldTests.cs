/*
 * Drives an InputField as a user would, with clicks, key presses and typed text fed to the
 * fixture's input. Input takes effect when a frame runs, so each step queues its events and then
 * calls Frame before anything is checked. A field must be clicked into focus before it accepts
 * typing. Both of its events write to one log, which lets the tests check their order as well as
 * their text.
 */
using System.Numerics;
using Thrusters.Platform.Input;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit; the backspace test types 40 characters with it.
    /// </summary>
    private static (UiFixture Ui, InputField Field, Text Shown, List<string> Log) Make(int limit = 0)
    {
        var ui = new UiFixture();
        var o = ui.Rect("command line", null, Vector2.Zero, new Vector2(600, 60));
        o.AddComponent<Image>();
        var field = o.AddComponent<InputField>();
        var shown = ui.Rect("Text", o, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One).AddComponent<Text>();
        // The label covers the whole field, so it is taken out of the pointer's way and clicks
        // land on the field's own image.
        shown.raycastTarget = false;
        field.textComponent = shown;
        field.characterLimit = limit;
        var log = new List<string>();
        field.onValueChanged.AddListener(t => log.Add("changed " + t));
        field.onEndEdit.AddListener(t => log.Add("end " + t));
        ui.Frame();
        return (ui, field, shown, log);
    }

    /// <summary>
    /// Press and release get a frame each, so the field sees them as two separate events.
    /// </summary>
    private static void Click(UiFixture ui, Vector2 at)
    {
        ui.Input.PointerDown(at);
        ui.Frame();
        ui.Input.PointerUp();
        ui.Frame();
    }

    /// <summary>
    /// Releasing after one frame keeps the key from being held long enough to repeat.
    /// </summary>
    private static void Key(UiFixture ui, KeyCode key)
    {
        ui.Input.Press(key);
        ui.Frame();
        ui.Input.Release(key);
        ui.Frame();
    }

    [Fact]
    public void Typing_cyrillic_with_backspace_and_return_submits_the_text()
    {
        var (ui, field, shown, log) = Make();
        Click(ui, UiFixture.Pixel(0, 0));
        Assert.True(field.isFocused);
        ui.Input.Type("привет");
        ui.Frame();
        Key(ui, KeyCode.Backspace);
        Key(ui, KeyCode.Backspace);
        Assert.Equal("прив", field.text);
        Assert.Equal("прив", shown.text);
        Key(ui, KeyCode.Return);
        Assert.False(field.isFocused);
        // Text typed within one frame counts as one change, while each backspace is a change of
        // its own.
        Assert.Equal(new[] { "changed привет", "changed приве", "changed прив", "end прив" }, log);
        // Return has ended the edit, so this letter must not reach the field.
        ui.Input.Type("x");
        ui.Frame();
        Assert.Equal("прив", field.text);
    }

    [Fact]
    public void Text_typed_in_the_frame_of_return_is_part_of_what_is_submitted()
    {
        var (ui, field, _, log) = Make();
        Click(ui, UiFixture.Pixel(0, 0));
        ui.Input.Type("help");
        // Both events wait for the same frame, so the field has to take in the text before it acts
        // on Return.
        ui.Input.Press(KeyCode.Return);
        ui.Frame();
        Assert.Equal("end help", log[^1]);
        Assert.False(field.isFocused);
    }

    /// <summary>
    /// Backspace removes both halves of the emoji, leaving "ab". One step left and "д" give "aдb";
    /// Home and Delete then take the "a" and leave the caret at 0.
    /// </summary>
    [Fact]
    public void Text_goes_in_at_the_caret_and_a_surrogate_pair_is_one_character()
    {
        var (ui, field, _, _) = Make();
        Click(ui, UiFixture.Pixel(0, 0));
        ui.Input.Type("ab😀");
        ui.Frame();
        Key(ui, KeyCode.Backspace);
        Assert.Equal("ab", field.text);
        Key(ui, KeyCode.LeftArrow);
        ui.Input.Type("д");
        ui.Frame();
        Key(ui, KeyCode.Home);
        Key(ui, KeyCode.Delete);
        Assert.Equal("дb", field.text);
        Assert.Equal(0, field.caretPosition);
    }

    /// <summary>
    /// The limit counts UTF-16 units: "ab😀" would need four, and the pair is dropped whole rather
    /// than cut in half. Tab and the control character are skipped without using up room.
    /// </summary>
    [Theory]
    [InlineData("abcd", "abc")]
    [InlineData("ab😀", "ab")]
    [InlineData("a\tb\u0007", "ab")]
    public void The_character_limit_and_control_characters_are_kept_out(string typed, string expected)
    {
        var (ui, field, _, _) = Make(limit: 3);
        Click(ui, UiFixture.Pixel(0, 0));
        ui.Input.Type(typed);
        ui.Frame();
        Assert.Equal(expected, field.text);
        // The limit holds for text set in code too, not just for typing.
        field.text = "wxyz";
        Assert.Equal("wxy", field.text);
    }

    [Fact]
    public void Holding_backspace_repeats_after_a_delay()
    {
        var (ui, field, _, _) = Make();
        Click(ui, UiFixture.Pixel(0, 0));
        ui.Input.Type(new string('z', 40));
        ui.Frame();
        ui.Input.Press(KeyCode.Backspace);
        ui.Frame(30);
        // The press deletes one character at once and the delay has not yet run out after 30
        // frames.
        Assert.Equal(39, field.text.Length);
        ui.Frame(30);
        // Repeats have begun by now; the range allows 4 to 11 of them, so the exact rate is not
        // pinned.
        Assert.InRange(field.text.Length, 28, 35);
        ui.Input.Release(KeyCode.Backspace);
        ui.Frame();
    }

    [Fact]
    public void Escape_puts_back_the_text_and_a_click_elsewhere_ends_the_edit()
    {
        var (ui, field, _, log) = Make();
        field.text = "help";
        Click(ui, UiFixture.Pixel(0, 0));
        ui.Input.Type("!!");
        ui.Frame();
        // Escape goes back to the text the field had when the edit began, dropping "!!".
        Key(ui, KeyCode.Escape);
        Assert.Equal("help", field.text);
        Assert.False(field.isFocused);
        Click(ui, UiFixture.Pixel(0, 0));
        ui.Input.Type("?");
        ui.Frame();
        // The field is 60 high around the centre, so a point 400 away is well outside it.
        Click(ui, UiFixture.Pixel(0, 400));
        Assert.False(field.isFocused);
        Assert.Equal("end help?", log[^1]);
    }

    [Fact]
    public void Typed_tags_show_as_typed_and_the_caret_is_drawn_while_editing()
    {
        var (ui, field, shown, _) = Make();
        Click(ui, UiFixture.Pixel(0, 0));
        ui.Input.Type("<b>x");
        ui.Frame();
        var items = new List<UiDrawItem>();
        ui.Ui.CollectDrawList(items);
        var text = Assert.Single(items.OfType<UiTextItem>());
        // A single run holding the tag itself shows that it was not read as markup.
        Assert.Equal("<b>x", Assert.Single(text.Runs).Text);
        Assert.Contains(items, i => i.Source == "command line caret");
        Assert.False(shown.supportRichText);
        Assert.True(field.isFocused);
    }
}
