using System.Globalization;

namespace Thrusters.Tools.SoundGen.Music;

/// <summary>
/// Step patterns written as text, one token per step. Melodies: a note name ("E5", optionally "E5:0.6" for a
/// velocity), "-" to hold the previous note one more step, "." for a rest. Drums: "X" accent, "x" normal, "o"
/// ghost, "." or "-" rest. Bar lines "|" are ignored in both.
/// </summary>
public static class Pattern
{
    public static List<NoteEvent> Melody(string text, double startBeat, double stepBeats, double velocity = 0.8)
    {
        var notes = new List<NoteEvent>();
        var tokens = text.Split((char[])[' ', '\t', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries);
        double beat = startBeat;
        NoteEvent? open = null;
        for (int i = 0; i < tokens.Length; i++)
        {
            string token = tokens[i];
            if (token == "-")
            {
                if (open is null)
                {
                    throw new FormatException($"melody step {i + 1}: '-' holds a note, but no note sounds before it");
                }
                open = open.Value with { LengthBeats = open.Value.LengthBeats + stepBeats };
            }
            else
            {
                if (open is not null)
                {
                    notes.Add(open.Value);
                    open = null;
                }
                if (token != ".")
                {
                    open = new NoteEvent(beat, stepBeats, ParseNote(token, i, velocity, out double v), v);
                }
            }
            beat += stepBeats;
        }
        if (open is not null)
        {
            notes.Add(open.Value);
        }
        return notes;
    }

    /// <summary>Drum hits; each lasts one step and carries the velocity its symbol stands for, at pitch <paramref name="midi"/>.</summary>
    public static List<NoteEvent> Drums(string text, double startBeat, double stepBeats, double midi = 60, double gain = 1.0)
    {
        var notes = new List<NoteEvent>();
        double beat = startBeat;
        int step = 0;
        foreach (char c in text)
        {
            if (c is ' ' or '|' or '\n' or '\r' or '\t')
            {
                continue;
            }
            double? velocity = c switch
            {
                'X' => 1.0,
                'x' => 0.75,
                'o' => 0.45,
                '.' or '-' => null,
                _ => throw new FormatException($"drum step {step + 1}: '{c}' is not one of X x o . -"),
            };
            if (velocity is double v)
            {
                notes.Add(new NoteEvent(beat, stepBeats, midi, v * gain));
            }
            beat += stepBeats;
            step++;
        }
        return notes;
    }

    private static int ParseNote(string token, int index, double defaultVelocity, out double velocity)
    {
        velocity = defaultVelocity;
        string name = token;
        int colon = token.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0)
        {
            name = token[..colon];
            if (!double.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out velocity) || velocity is < 0 or > 1)
            {
                throw new FormatException($"melody step {index + 1}: velocity in '{token}' must be a number from 0 to 1");
            }
        }
        if (!Pitch.TryParse(name, out int midi))
        {
            throw new FormatException($"melody step {index + 1}: '{token}' is not a note name, '-' or '.'");
        }
        return midi;
    }
}
