/*
 * Turns a text of timed input events into an ordered list of InputScriptEvent records, or throws
 * an InputScriptException naming the source and line. Load reads a file within a size limit and
 * passes its text to Parse, which takes one line at a time. Tokenize splits a line into words and
 * quoted texts, then ParseLine picks the event by its name and hands the arguments to helpers that
 * check numbers, names and targets. The first bad line stops the parse, so callers get a whole
 * script or none. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Thrusters.Platform.Input;

/// <summary>
/// The text format of <c>--input FILE</c>: one event per line, <c>#</c> starts a comment, blank lines are ignored.
/// Each line is a time in seconds since the run started (real time, whatever the time scale), an event name and its arguments:
/// <code>
/// 1.50 key-down Space          # a key by its KeyCode name
/// 2.00 key-up Space
/// 3.0  pointer-down 640 360    # left mouse button at window pixels, origin top-left
/// 3.1  pointer-up 640 360      # the position may be left out: release where the pointer is
/// 3.2  pointer-move 700 360
/// 4.0  pointer-down @Up        # the centre of the active object "Up", found when the event fires
/// 4.5  pointer-up @"command line"
/// 5.0  touch-down 1 @Left      # finger 1; touch-move takes the same arguments
/// 5.5  touch-up 1
/// 6.0  text "привет"           # typed text; \" and \\ escape inside the quotes
/// 7.0  wheel -1                # wheel notches, positive scrolls up
/// 8.0  pad-down A              # a gamepad button by its GamepadButton name; pad-up releases it
/// 8.5  pad-axis LeftX -1       # a gamepad axis: sticks −1 to 1 (y down), triggers 0 to 1
/// </code>
/// Times must not decrease from line to line.
/// </summary>
public static class InputScript
{
    /// <summary>A script longer than this is refused rather than read: a device such as /dev/zero never ends.</summary>
    public const int MaxBytes = 16 << 20;

    /// <summary>Reads and parses a script file.</summary>
    public static IReadOnlyList<InputScriptEvent> Load(string path)
    {
        // FileShare.ReadWrite lets the script be opened even while another process has it open for
        // writing.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // One byte more than the limit, 16,777,217 in all, so that an overlong script shows itself
        // by filling the buffer while one of exactly MaxBytes still passes.
        var buffer = new byte[MaxBytes + 1];
        var length = 0;
        int read;
        // Read may return fewer bytes than asked, so the loop goes on until it returns 0 at the
        // end of the file or the buffer is full. A full buffer ends it even when the source has no
        // end.
        while (length < buffer.Length && (read = file.Read(buffer, length, buffer.Length - length)) > 0)
            length += read;
        if (length > MaxBytes)
            throw Error(path, 1, $"the script is longer than {MaxBytes >> 20} MB");
        // Only the first length bytes hold data. The reader assumes UTF-8 unless a byte order mark
        // says otherwise, and drops the mark, which would otherwise stick to the first time.
        return Parse(new StreamReader(new MemoryStream(buffer, 0, length), detectEncodingFromByteOrderMarks: true).ReadToEnd(), path);
    }

    /// <summary>Parses script text; <paramref name="sourceName"/> names it in error messages.</summary>
    public static IReadOnlyList<InputScriptEvent> Parse(string text, string sourceName = "input script")
    {
        var events = new List<InputScriptEvent>();
        var lines = text.Split('\n');
        double previous = 0;
        // Blank and comment lines are counted too, so the number in an error matches what an
        // editor shows.
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNumber = i + 1;
            List<Token> tokens;
            try
            {
                // Splitting on \n leaves a \r at the end of lines with Windows endings; it is
                // trimmed here.
                tokens = Tokenize(lines[i].TrimEnd('\r'));
            }
            catch (FormatException e)
            {
                // Tokenize knows neither the source nor the line number, so its FormatException is
                // turned into a script error here.
                throw Error(sourceName, lineNumber, e.Message);
            }

            if (tokens.Count == 0)
                continue;
            var ev = ParseLine(tokens, lineNumber, sourceName) with { Script = sourceName };
            // Equal times pass and keep their order in the file: 2.0 after 2.0 is accepted, 1.9
            // after 2.0 is not. The first line is compared with 0, which ParseLine guarantees it
            // is not below.
            if (ev.Time < previous)
                throw Error(sourceName, lineNumber, $"time {Format(ev.Time)} is earlier than the line before ({Format(previous)})");
            previous = ev.Time;
            events.Add(ev);
        }

        return events;
    }

    private readonly record struct Token(string Text, bool Quoted);

    private static InputScriptEvent ParseLine(List<Token> t, int line, string source)
    {
        // Returns the exception instead of throwing it, so that callers write "throw" and the
        // compiler sees the path end. The helpers receive it as a delegate and so need not know
        // the line or source.
        InputScriptException Fail(string message) => Error(source, line, message);

        // The invariant culture keeps the decimal point a point on every machine. NaN has to be
        // refused here because each comparison with it is false, so it would slip through both the
        // negative check and the order check.
        if (t[0].Quoted || !double.TryParse(t[0].Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
                        || double.IsNaN(time) || double.IsInfinity(time))
            throw Fail($"expected a time in seconds first, not '{t[0].Text}'");
        if (time < 0)
            throw Fail($"time {t[0].Text} is negative");
        if (t.Count < 2)
            throw Fail("expected an event after the time");
        var name = t[1].Text;
        var args = t.Skip(2).ToList();

        // Runs before any argument is indexed, so the cases below can read args[0] or args[1]
        // without a check of their own.
        void Count(int min, int max, string usage)
        {
            if (args.Count < min || args.Count > max)
                throw Fail($"{name} takes {usage}");
        }

        switch (name)
        {
            case "key-down":
            case "key-up":
                Count(1, 1, "a key name");
                return new InputScriptEvent(time, name == "key-down" ? InputScriptEventKind.KeyDown : InputScriptEventKind.KeyUp, line)
                {
                    Key = ParseKey(args[0].Text, Fail),
                };
            case "pointer-down":
            case "pointer-move":
                Count(1, 2, "X Y or @Name");
                // The count alone lets a lone 640 through; WithTarget then refuses it, since a
                // single argument must be an @ name.
                return WithTarget(new InputScriptEvent(time, name == "pointer-down" ? InputScriptEventKind.PointerDown : InputScriptEventKind.PointerMove, line), args, Fail);
            case "pointer-up":
                Count(0, 2, "nothing, X Y or @Name");
                var up = new InputScriptEvent(time, InputScriptEventKind.PointerUp, line);
                // Without arguments Position stays null, which leaves the pointer where it is.
                return args.Count == 0 ? up : WithTarget(up, args, Fail);
            case "touch-down":
            case "touch-move":
                Count(2, 3, "a finger id and X Y or @Name");
                var kind = name == "touch-down" ? InputScriptEventKind.TouchDown : InputScriptEventKind.TouchMove;
                // The finger id is taken off first, so the rest has the same shape as the
                // arguments of a pointer event.
                return WithTarget(new InputScriptEvent(time, kind, line) { TouchId = ParseFinger(args[0], Fail) }, args.Skip(1).ToList(), Fail);
            case "touch-up":
                Count(1, 1, "a finger id");
                return new InputScriptEvent(time, InputScriptEventKind.TouchUp, line) { TouchId = ParseFinger(args[0], Fail) };
            case "text":
                Count(1, 1, "one quoted text");
                if (!args[0].Quoted)
                    throw Fail($"text must be in double quotes, as in text \"{args[0].Text}\"");
                return new InputScriptEvent(time, InputScriptEventKind.Text, line) { Text = args[0].Text };
            case "wheel":
                Count(1, 1, "a number of notches");
                return new InputScriptEvent(time, InputScriptEventKind.Wheel, line) { Wheel = new Vector2(0, ParseNumber(args[0], Fail)) };
            case "pad-down":
            case "pad-up":
                Count(1, 1, "a gamepad button name");
                return new InputScriptEvent(time, name == "pad-down" ? InputScriptEventKind.PadDown : InputScriptEventKind.PadUp, line)
                {
                    Button = ParseButton(args[0].Text, Fail),
                };
            case "pad-axis":
                Count(2, 2, "an axis name and a value");
                var axis = ParseName<GamepadAxis>(args[0].Text, Fail, "axis", "LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger");
                var value = ParseNumber(args[1], Fail);
                // Triggers have no negative side: -0.5 is valid for LeftX but refused for
                // LeftTrigger.
                var (low, high) = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? (0f, 1f) : (-1f, 1f);
                if (value < low || value > high)
                    throw Fail($"{axis} goes from {low} to {high}, not {args[1].Text}");
                return new InputScriptEvent(time, InputScriptEventKind.PadAxis, line) { Axis = axis, AxisValue = value };
            default:
                throw Fail($"unknown event '{name}' (key-down, key-up, pointer-down, pointer-up, pointer-move, touch-down, touch-move, touch-up, text, wheel, pad-down, pad-up, pad-axis)");
        }
    }

    /// <summary>
    /// Returns a copy of the event with either Control or Position set, never both. A control is
    /// kept by name only; whether it exists is not checked while parsing.
    /// </summary>
    private static InputScriptEvent WithTarget(InputScriptEvent e, List<Token> args, Func<string, InputScriptException> fail)
    {
        if (args.Count == 1 && !args[0].Quoted && args[0].Text.StartsWith('@'))
        {
            var control = args[0].Text[1..];
            // Both a bare @ and @"" arrive as the single character @ and end here.
            if (control.Length == 0)
                throw fail("@ must be followed by a control name");
            return e with { Control = control };
        }

        if (args.Count == 1 && args[0].Text == "@")
            throw fail("@ must be followed by a control name");
        if (args.Count != 2)
            throw fail("expected X Y in window pixels or @Name");
        return e with { Position = new Vector2(ParseNumber(args[0], fail), ParseNumber(args[1], fail)) };
    }

    /// <summary>
    /// Also refuses a value too large for a float, such as 1e39, which parses to infinity.
    /// </summary>
    private static float ParseNumber(Token t, Func<string, InputScriptException> fail)
    {
        if (t.Quoted || !float.TryParse(t.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw fail($"'{t.Text}' is not a number");
        return v;
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so -1, the pointer id InputSystem uses for the mouse,
    /// can't be given as a finger. A number above the int range fails as well.
    /// </summary>
    private static int ParseFinger(Token t, Func<string, InputScriptException> fail)
    {
        if (t.Quoted || !int.TryParse(t.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            throw fail($"'{t.Text}' is not a finger id (a whole number, 0 or more)");
        return id;
    }

    private static KeyCode ParseKey(string text, Func<string, InputScriptException> fail)
    {
        // Enum.TryParse would also accept numbers and comma lists; only exact names are keys here.
        if (text.Length == 0 || !char.IsLetter(text[0]) || !Enum.TryParse<KeyCode>(text, false, out var key) || key == KeyCode.None
            || !Enum.IsDefined(key) || key.ToString() != text)
            throw fail($"unknown key '{text}' (keys are named like Space, Return, A, Alpha1, LeftArrow, F5)");
        return key;
    }

    /// <summary>
    /// LeftTrigger and RightTrigger are accepted here as buttons, although they are also axis
    /// names.
    /// </summary>
    private static GamepadButton ParseButton(string text, Func<string, InputScriptException> fail)
    {
        var button = ParseName<GamepadButton>(text, fail, "gamepad button", "A, B, X, Y, DPadUp, LeftShoulder, RightTrigger, Start ...");
        // Stick directions follow the stick's axes; a script moves the stick with pad-axis.
        if (button is GamepadButton.StickUp or GamepadButton.StickDown or GamepadButton.StickLeft or GamepadButton.StickRight)
            throw fail($"'{text}' follows the left stick; move it with pad-axis LeftX or LeftY");
        return button;
    }

    /// <summary>
    /// Comparing the parsed value's name with the text keeps out what Enum.TryParse allows beyond a
    /// single name: "A, B" combines 5 and 6 into 7, a defined button, but its name is X and so the
    /// text is refused. None is refused as well, as it stands for no button.
    /// </summary>
    private static T ParseName<T>(string text, Func<string, InputScriptException> fail, string what, string examples)
        where T : struct, Enum
    {
        if (text.Length == 0 || !char.IsLetter(text[0]) || !Enum.TryParse<T>(text, false, out var v) || !Enum.IsDefined(v)
            || v.ToString() != text || v.ToString() == "None")
            throw fail($"unknown {what} '{text}' ({examples})");
        return v;
    }

    /// <summary>
    /// Each pass either skips one space, stops at a comment, or adds one token, and leaves i just
    /// after what it consumed. An empty or comment-only line gives an empty list.
    /// </summary>
    private static List<Token> Tokenize(string line)
    {
        var tokens = new List<Token>();
        var i = 0;
        while (i < line.Length)
        {
            var ch = line[i];
            if (char.IsWhiteSpace(ch))
            {
                i++;
                continue;
            }

            // Reached only outside quotes, so a # within a quoted text is kept as part of it.
            if (ch == '#')
                break;
            if (ch == '"' || (ch == '@' && i + 1 < line.Length && line[i + 1] == '"'))
            {
                var prefix = ch == '@' ? "@" : "";
                // Steps over the opening quote, and over the @ before it if there is one.
                i += prefix.Length + 1;
                var sb = new StringBuilder();
                var closed = false;
                while (i < line.Length)
                {
                    var c = line[i++];
                    if (c == '\\' && i < line.Length && line[i] is '"' or '\\')
                    {
                        // Only \" and \\ are escapes; any other backslash stays in the text, so \n
                        // gives a backslash and an n.
                        sb.Append(line[i++]);
                    }
                    else if (c == '"')
                    {
                        closed = true;
                        break;
                    }
                    else
                    {
                        sb.Append(c);
                    }
                }

                if (!closed)
                    throw new FormatException("a quoted text is not closed with \"");
                // "a"b is refused, while "a"#note is allowed because the comment ends the token.
                if (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
                    throw new FormatException("expected a space after the closing quote");
                // A quoted name after @ is a control name, not a text.
                tokens.Add(prefix.Length > 0 ? new Token("@" + sb, false) : new Token(sb.ToString(), true));
                continue;
            }

            var start = i;
            // A # ends a word without a space before it: Space#jump gives the token Space.
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
            {
                if (line[i] == '"')
                    throw new FormatException("a quote inside a word; put spaces around quoted text");
                i++;
            }

            tokens.Add(new Token(line[start..i], false));
        }

        return tokens;
    }

    private static string Format(double t) => t.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the exception without throwing it. The escape covers the whole message, since it can
    /// hold pieces of the script and the source name.
    /// </summary>
    private static InputScriptException Error(string source, int line, string message) => new(PrintableText.Escape($"{source}:{line}: {message}"));
}
