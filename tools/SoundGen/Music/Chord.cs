namespace Thrusters.Tools.SoundGen.Music;

/// <summary>A chord symbol such as "Dmaj9", "F#m7", "A7sus4" or "C/E": a root, its intervals and the bass note's pitch class.</summary>
public sealed class Chord
{
    private static readonly Dictionary<string, int[]> Qualities = new(StringComparer.Ordinal)
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["5"] = [0, 7],
        ["6"] = [0, 4, 7, 9],
        ["m6"] = [0, 3, 7, 9],
        ["69"] = [0, 4, 7, 9, 14],
        ["7"] = [0, 4, 7, 10],
        ["9"] = [0, 4, 7, 10, 14],
        ["maj7"] = [0, 4, 7, 11],
        ["maj9"] = [0, 4, 7, 11, 14],
        ["maj7#11"] = [0, 4, 7, 11, 18],
        ["m7"] = [0, 3, 7, 10],
        ["m9"] = [0, 3, 7, 10, 14],
        ["m11"] = [0, 3, 7, 10, 14, 17],
        ["add9"] = [0, 4, 7, 14],
        ["madd9"] = [0, 3, 7, 14],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
        ["7sus4"] = [0, 5, 7, 10],
        ["9sus4"] = [0, 5, 7, 10, 14],
        ["dim"] = [0, 3, 6],
        ["m7b5"] = [0, 3, 6, 10],
    };

    private Chord(string symbol, int root, int[] intervals, int bass)
    {
        Symbol = symbol;
        Root = root;
        Intervals = intervals;
        Bass = bass;
    }

    public string Symbol { get; }

    /// <summary>Pitch class of the root, 0 = C.</summary>
    public int Root { get; }

    public IReadOnlyList<int> Intervals { get; }

    /// <summary>Pitch class of the lowest note: the root unless the symbol names another after a slash.</summary>
    public int Bass { get; }

    public static Chord Parse(string symbol)
    {
        string main = symbol;
        int? bass = null;
        int slash = symbol.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            main = symbol[..slash];
            var bassText = symbol.AsSpan(slash + 1);
            if (Pitch.PitchClassLength(bassText, out int bassClass) != bassText.Length || bassText.Length == 0)
            {
                throw new FormatException($"chord '{symbol}': '{bassText}' after the slash is not a note letter");
            }
            bass = bassClass;
        }
        int used = Pitch.PitchClassLength(main, out int root);
        if (used == 0)
        {
            throw new FormatException($"chord '{symbol}' does not start with a root note letter A-G");
        }
        string quality = main[used..];
        if (!Qualities.TryGetValue(quality, out var intervals))
        {
            throw new FormatException($"chord '{symbol}': unknown quality '{quality}' (known: {string.Join(", ", Qualities.Keys.Where(k => k.Length > 0))})");
        }
        return new Chord(symbol, root, intervals, bass ?? root);
    }

    /// <summary>
    /// The chord's tones, each placed in the octave that brings it nearest to <paramref name="centerMidi"/>, lowest
    /// first; a tone a semitone below another (a major seventh under its root) moves up an octave, so the close
    /// voicing never rubs.
    /// </summary>
    public int[] Voicing(int centerMidi)
    {
        var notes = new List<int>();
        foreach (int interval in Intervals)
        {
            int pc = (Root + interval) % 12;
            int note = centerMidi - 6 + (((pc - (centerMidi - 6)) % 12) + 12) % 12;
            if (!notes.Contains(note))
            {
                notes.Add(note);
            }
        }
        notes.Sort();
        for (int pass = 0; pass < notes.Count; pass++)
        {
            int clash = Enumerable.Range(0, notes.Count - 1).FirstOrDefault(i => notes[i + 1] - notes[i] == 1, -1);
            if (clash < 0)
            {
                break;
            }
            notes[clash] += 12;
            notes.Sort();
        }
        return notes.ToArray();
    }

    /// <summary>The bass note in the octave starting at <paramref name="lowMidi"/>.</summary>
    public int BassNote(int lowMidi) => lowMidi + ((Bass - lowMidi) % 12 + 12) % 12;
}
