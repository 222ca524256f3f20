/*
 * Turns the text of a route file into a Route in one pass. Parse splits the text into lines, Words
 * cuts each line into words, and the first word picks the setting or step to build. A Place
 * carries the words with their source and line number, so its readers can check a value and throw
 * a RouteException that starts with both. Steps keep the order of their lines, while scene,
 * timeout and controls lines may stand anywhere among them. The first problem ends the parse, so a
 * partial route is never returned.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Thrusters.Game.Autopilot;

/// <summary>Reads a route file (format: content/routes/README.md); every problem names the file and the line.</summary>
public static class RouteParser
{
    public static Route Parse(string text, string source)
    {
        string? scene = null;
        var sceneLine = 1;
        var timeout = Route.DefaultTimeoutSeconds;
        var oneButton = false;
        var steps = new List<RouteStep>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank lines are skipped, so messages and steps carry the line's real
            // place in the file, starting at 1.
            lineNumber++;
            var words = Words(raw, source, lineNumber);
            // Blank lines and lines holding only a comment give no words.
            if (words.Count == 0)
                continue;
            var at = new Place(source, lineNumber, words);
            switch (words[0])
            {
                case "scene":
                    // A second scene line is an error, whereas a repeated timeout or controls line
                    // replaces the earlier value.
                    if (scene is not null)
                        throw at.Fail("the route names its scene twice");
                    scene = RestOfLine(raw, at);
                    sceneLine = lineNumber;
                    break;
                case "timeout":
                    // Word 0 is the keyword, so values start at index 1, and End takes the number
                    // of words allowed with the keyword included: "timeout 30" has 2.
                    timeout = at.Seconds(1);
                    at.End(2);
                    break;
                case "controls":
                    oneButton = at.Word(1) switch
                    {
                        "one-button" => true,
                        "buttons" => false,
                        var other => throw at.Fail($"unknown controls '{other}' (buttons, one-button)"),
                    };
                    at.End(2);
                    break;
                case "fly":
                    steps.Add(Target(at, RouteStepKind.Fly));
                    break;
                case "stop":
                    steps.Add(Target(at, RouteStepKind.Stop));
                    break;
                case "wait":
                    steps.Add(new RouteStep(RouteStepKind.Wait, lineNumber) { Seconds = at.Seconds(1) });
                    at.End(2);
                    break;
                case "coast":
                    steps.Add(new RouteStep(RouteStepKind.Coast, lineNumber) { Seconds = at.Seconds(1) });
                    at.End(2);
                    break;
                case "tap":
                    steps.Add(new RouteStep(RouteStepKind.Tap, lineNumber) { Button = at.Word(1) });
                    at.End(2);
                    break;
                case "wait-clear":
                    steps.Add(WaitClear(at));
                    break;
                default:
                    throw at.Fail($"unknown step '{words[0]}'");
            }
        }

        if (scene is null)
            throw new RouteException($"{source}:1: the route names no scene (a line 'scene NAME')");
        return new Route(scene, source, steps) { TimeoutSeconds = timeout, OneButton = oneButton, SceneLine = sceneLine };
    }

    // wait-clear X Y W H MAX [ahead T | between A B]
    private static RouteStep WaitClear(Place at)
    {
        var step = new RouteStep(RouteStepKind.WaitClear, at.Line)
        {
            Point = new Vector2(at.Number(1), at.Number(2)),
            BoxSize = new Vector2(at.Positive(3), at.Positive(4)),
            Seconds = at.Seconds(5),
        };
        // Six words are the keyword and its five values. Without an option ClearFrom and ClearTo
        // both stay 0.
        if (at.Words.Count == 6)
            return step;
        switch (at.Word(6))
        {
            case "ahead":
                // "ahead T" makes 8 words and sets only ClearTo, so the span starts at 0 seconds.
                at.End(8);
                return step with { ClearTo = at.Seconds(7) };
            case "between":
                at.End(9);
                var from = at.Seconds(7);
                var to = at.Seconds(8);
                // Equal times pass. "wait-clear 0 5 2 2 10 between 1 3" has 9 words and gives
                // ClearFrom 1 and ClearTo 3.
                return to >= from ? step with { ClearFrom = from, ClearTo = to } : throw at.Fail("'between' needs the earlier time first");
            default:
                throw at.Fail($"unknown option '{at.Words[6]}' (ahead, between)");
        }
    }

    private static RouteStep Target(Place at, RouteStepKind kind)
    {
        int next;
        var step = new RouteStep(kind, at.Line);
        if (at.Word(1).StartsWith('@'))
        {
            var name = at.Word(1)[1..];
            if (name.Length == 0)
                throw at.Fail("'@' needs an object name");
            step = step with { ObjectName = name };
            next = 2;
        }
        else
        {
            step = step with { Point = new Vector2(at.Number(1), at.Number(2)) };
            next = 3;
        }

        // Options are name and value pairs in either order, and a repeated one replaces the first.
        // In "fly 3 4 speed 2" next starts at 3, the value is read from word 4, and next becomes
        // 5, the word count, which ends the loop. A name without its value fails in Word.
        while (next < at.Words.Count)
        {
            switch (at.Words[next])
            {
                case "speed":
                    step = step with { Speed = at.Positive(next + 1) };
                    break;
                case "radius":
                    step = step with { Radius = at.Positive(next + 1) };
                    break;
                default:
                    throw at.Fail($"unknown option '{at.Words[next]}' (speed, radius)");
            }

            next += 2;
        }

        return step;
    }

    /// <summary>
    /// Works on the raw line instead of the split words, so a name keeps its inner spaces even
    /// without quotes. Outer quotes are removed after trimming, which lets a name hold a '#': scene
    /// "Dock #2" # start gives Dock #2.
    /// </summary>
    private static string RestOfLine(string raw, Place at)
    {
        var text = StripComment(raw).Trim();
        var name = text["scene".Length..].Trim();
        if (name.Length >= 2 && name[0] == '"' && name[^1] == '"')
            name = name[1..^1];
        if (name.Length == 0)
            throw at.Fail("'scene' needs the scene's name");
        return name;
    }

    /// <summary>
    /// Cuts the line at the first '#' outside quotes. After an unclosed quote a '#' stays in the
    /// text, and Words then rejects the line.
    /// </summary>
    private static string StripComment(string raw)
    {
        var quoted = false;
        for (var i = 0; i < raw.Length; i++)
        {
            if (raw[i] == '"')
                quoted = !quoted;
            else if (raw[i] == '#' && !quoted)
                return raw[..i];
        }

        return raw;
    }

    private static List<string> Words(string raw, string source, int line)
    {
        var words = new List<string>();
        var text = StripComment(raw);
        var word = new StringBuilder();
        var quoted = false;
        // Tells an empty quoted word, which is kept, from no word at all, as between two spaces.
        var any = false;
        foreach (var c in text)
        {
            if (c == '"')
            {
                quoted = !quoted;
                any = true;
            }
            else if (char.IsWhiteSpace(c) && !quoted)
            {
                if (any)
                    words.Add(word.ToString());
                word.Clear();
                any = false;
            }
            else
            {
                word.Append(c);
                any = true;
            }
        }

        if (quoted)
            throw new RouteException($"{source}:{line}: a quote is not closed");
        // The last word has no white space after it to push it into the list.
        if (any)
            words.Add(word.ToString());
        return words;
    }

    private sealed record Place(string Source, int Line, List<string> Words)
    {
        public RouteException Fail(string message) => new($"{Source}:{Line}: {message}");

        public string Word(int index) =>
            index < Words.Count ? Words[index] : throw Fail($"'{Words[0]}' needs more values");

        /// <summary>
        /// The invariant culture makes "0.5" read the same under every system language. The finite
        /// check is needed because TryParse also accepts NaN and infinity.
        /// </summary>
        public float Number(int index)
        {
            var text = Word(index);
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
                throw Fail($"'{text}' is not a number");
            return value;
        }

        public float Positive(int index)
        {
            var value = Number(index);
            return value > 0 ? value : throw Fail($"'{Words[index]}' must be more than 0");
        }

        public float Seconds(int index)
        {
            var value = Number(index);
            return value >= 0 ? value : throw Fail($"'{Words[index]}' seconds cannot be negative");
        }

        /// <summary>
        /// Rejects surplus words by naming the first one; too few words are caught by Word instead.
        /// </summary>
        public void End(int count)
        {
            if (Words.Count > count)
                throw Fail($"unexpected '{Words[count]}'");
        }
    }
}
