/*
 * Checks the text format of input scripts: which lines parse, what event each becomes, and how a
 * faulty line is reported. Good lines are parsed and turned back into short text by Describe, so
 * that one string comparison covers the time, the kind and the fields that matter for that kind.
 * Bad lines must raise InputScriptException with the source name, the line number and a reason.
 * The last tests cover the order of times, loading from a file and the escaping of control
 * characters in messages.
 */
using System.Globalization;
using Thrusters.Platform.Input;

namespace Thrusters.Platform.Tests.Input;

public class InputScriptTests
{
    /// <summary>
    /// Each pair is a script line and the text Describe must give for its event. The expected text
    /// is normalised: 1.50 becomes 1.5, a finger id gets a #, typed text stands in brackets so that
    /// empty text still shows, and the quotes around a control name are gone.
    /// </summary>
    public static TheoryData<string, string> GoodLines => new()
    {
        { "1.50 key-down Space", "1.5 KeyDown Space" },
        { "2 key-up Alpha1", "2 KeyUp Alpha1" },
        { "3.0 pointer-down 640 360", "3 PointerDown (640, 360)" },
        { "3.1 pointer-up", "3.1 PointerUp" },
        { "3.1 pointer-up 1.5 -2", "3.1 PointerUp (1.5, -2)" },
        { "4.0 pointer-down @Up", "4 PointerDown @Up" },
        { "4.0 pointer-move @\"command line\"", "4 PointerMove @command line" },
        { "4.0 pointer-up @Canvas/Panel/Up", "4 PointerUp @Canvas/Panel/Up" },
        { "5 touch-down 2 @Left", "5 TouchDown #2 @Left" },
        { "5 touch-move 2 10 20", "5 TouchMove #2 (10, 20)" },
        { "5 touch-up 2", "5 TouchUp #2" },
        { "5.0 text \"привет\"", "5 Text [привет]" },
        { "5.0 text \"say \\\"hi\\\" # not a comment\"", "5 Text [say \"hi\" # not a comment]" },
        { "5.0 text \"\"", "5 Text []" },
        { "6 wheel -1.5", "6 Wheel -1.5" },
        { "  7   key-down   F5   # trailing comment", "7 KeyDown F5" },
        { "8 pad-down A", "8 PadDown A" },
        { "8 pad-up RightTrigger", "8 PadUp RightTrigger" },
        { "9 pad-axis LeftX -0.75", "9 PadAxis LeftX -0.75" },
        { "9 pad-axis RightTrigger 1", "9 PadAxis RightTrigger 1" },
    };

    private static string Describe(InputScriptEvent e)
    {
        // The invariant culture keeps the decimal point a point on machines whose own culture
        // writes a comma.
        var inv = CultureInfo.InvariantCulture;
        var parts = new List<string> { e.Time.ToString(inv), e.Kind.ToString() };
        switch (e.Kind)
        {
            case InputScriptEventKind.KeyDown or InputScriptEventKind.KeyUp:
                parts.Add(e.Key.ToString());
                break;
            case InputScriptEventKind.Text:
                parts.Add($"[{e.Text}]");
                break;
            case InputScriptEventKind.Wheel:
                parts.Add(e.Wheel.Y.ToString(inv));
                break;
            case InputScriptEventKind.PadDown or InputScriptEventKind.PadUp:
                parts.Add(e.Button.ToString());
                break;
            case InputScriptEventKind.PadAxis:
                parts.Add($"{e.Axis} {e.AxisValue.ToString(inv)}");
                break;
            // Pointer and touch events end up here. The finger id comes first, then the control
            // name or else the position; a pointer-up with neither, such as "3.1 pointer-up", adds
            // nothing after its kind.
            default:
                if (e.Kind is InputScriptEventKind.TouchDown or InputScriptEventKind.TouchMove or InputScriptEventKind.TouchUp)
                    parts.Add($"#{e.TouchId}");
                // A named control takes precedence over a position, so an event is described by
                // one target at most.
                if (e.Control is not null)
                    parts.Add("@" + e.Control);
                else if (e.Position is { } p)
                    parts.Add($"({p.X.ToString(inv)}, {p.Y.ToString(inv)})");
                break;
        }

        return string.Join(" ", parts);
    }

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_line_becomes_one_event(string line, string expected)
    {
        var events = InputScript.Parse(line);
        var e = Assert.Single(events);
        Assert.Equal(expected, Describe(e));
        Assert.Equal(1, e.Line);
    }

    [Theory]
    [InlineData("key-down Space", "expected a time in seconds first")]
    [InlineData("-1 key-down Space", "negative")]
    [InlineData("NaN key-down Space", "expected a time")]
    [InlineData("1.0", "expected an event after the time")]
    [InlineData("1.0 key-press Space", "unknown event 'key-press'")]
    [InlineData("1.0 key-down space", "unknown key 'space'")]
    [InlineData("1.0 key-down 5", "unknown key '5'")]
    [InlineData("1.0 key-down None", "unknown key 'None'")]
    [InlineData("1.0 key-down A,B", "unknown key 'A,B'")]
    [InlineData("1.0 key-down", "key-down takes a key name")]
    [InlineData("1.0 pointer-down 640", "expected X Y")]
    [InlineData("1.0 pointer-down 640 abc", "'abc' is not a number")]
    [InlineData("1.0 pointer-down @", "@ must be followed by a control name")]
    [InlineData("1.0 pointer-down 1 2 3", "pointer-down takes X Y or @Name")]
    [InlineData("1.0 touch-down @Left", "touch-down takes a finger id")]
    [InlineData("1.0 touch-down -1 @Left", "not a finger id")]
    [InlineData("1.0 text привет", "text must be in double quotes")]
    [InlineData("1.0 text \"привет", "not closed")]
    [InlineData("1.0 text \"a\"b", "expected a space after the closing quote")]
    [InlineData("1.0 wheel up", "'up' is not a number")]
    [InlineData("1.0 pad-down a", "unknown gamepad button 'a'")]
    [InlineData("1.0 pad-down None", "unknown gamepad button 'None'")]
    [InlineData("1.0 pad-down 5", "unknown gamepad button '5'")]
    [InlineData("1.0 pad-down StickLeft", "move it with pad-axis")]
    [InlineData("1.0 pad-up", "pad-up takes a gamepad button name")]
    [InlineData("1.0 pad-axis LeftX", "pad-axis takes an axis name and a value")]
    [InlineData("1.0 pad-axis Wheel 1", "unknown axis 'Wheel'")]
    [InlineData("1.0 pad-axis LeftY 1.5", "LeftY goes from -1 to 1")]
    [InlineData("1.0 pad-axis LeftTrigger -1", "LeftTrigger goes from 0 to 1")]
    public void A_bad_line_fails_with_its_line_number(string line, string message)
    {
        // Two lines go in front, a comment and a blank one, so the faulty line is the third. The
        // expected 3 proves that lines without an event still count. Names must match exactly:
        // "space", "5" and "A,B" are refused, although .NET's plain enum parsing would take a
        // number or a comma list.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("# header\n\n" + line, "route.txt"));
        Assert.StartsWith("route.txt:3: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Times_may_repeat_but_not_go_back()
    {
        var events = InputScript.Parse("1 key-down A\r\n1 key-up A\r\n# comment\r\n2 key-down B\r\n");
        Assert.Equal(new[] { 1, 2, 4 }, events.Select(e => e.Line));
        // Only a step backwards fails, and the message names both times: 1 on this line and 2 on
        // the line before.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("2 key-down A\n1 key-up A"));
        Assert.Contains(":2: time 1 is earlier than the line before (2)", e.Message);
    }

    [Fact]
    public void A_script_file_loads_with_its_path_in_errors()
    {
        // A fresh GUID in the name keeps runs that share the temp folder from touching each
        // other's file.
        var path = Path.Combine(Path.GetTempPath(), $"input-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "0.5 pointer-down 1 2\n1 wobble\n");
        try
        {
            var e = Assert.Throws<InputScriptException>(() => ScriptedInputSource.FromFile(path));
            Assert.StartsWith(path + ":2: unknown event 'wobble'", e.Message);
            // The same path is written again with only the valid line; loading must now succeed
            // and offer the event at 0.5 s as the next one.
            File.WriteAllText(path, "0.5 pointer-down 1 2\n");
            Assert.Equal(0.5, ScriptedInputSource.FromFile(path).NextEventTime);
        }
        finally
        {
            // Runs even when an assertion above throws, so no file is left behind.
            File.Delete(path);
        }
    }

    // A script from anywhere must not be able to drive the terminal it is reported on.
    [Theory]
    [InlineData("1 key-down \u001b[2JRed", "unknown key '\\e[2JRed'")]
    [InlineData("1 b\u0007ell", "unknown event 'b\\u0007ell'")]
    [InlineData("1\u0008\u0008 key-down A", "not '1\\u0008\\u0008'")]
    [InlineData("1 key-down \u202eA", "unknown key '\\u202eA'")]
    [InlineData("1 key-down Стрела", "unknown key 'Стрела'")]
    public void Control_characters_in_a_bad_line_are_shown_escaped(string line, string shown)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(line, "in.txt"));

        Assert.Contains(shown, e.Message);
        // U+202E reverses the direction of text but is a format character, for which
        // char.IsControl returns false, so it needs its own comparison.
        Assert.DoesNotContain(e.Message, c => char.IsControl(c) || c == '\u202e');
    }
}
