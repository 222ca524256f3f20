namespace Thrusters.Tools.SoundGen.Music;

/// <summary>
/// A chord progression in beats, written as symbols separated by spaces; "Am7*2" lasts two slots, "|" is ignored.
/// It turns into pad chords, bass lines and arpeggios that follow it.
/// </summary>
public sealed class Progression
{
    private readonly List<(double Start, double Length, Chord Chord)> _chords = [];

    public Progression(string symbols, double beatsPerSlot)
    {
        double beat = 0.0;
        foreach (var token in symbols.Split((char[])[' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            string symbol = token;
            double slots = 1.0;
            int star = token.IndexOf('*', StringComparison.Ordinal);
            if (star >= 0)
            {
                symbol = token[..star];
                if (!double.TryParse(token.AsSpan(star + 1), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out slots) || slots <= 0)
                {
                    throw new FormatException($"progression '{token}': the count after '*' must be a positive number");
                }
            }
            double length = slots * beatsPerSlot;
            _chords.Add((beat, length, Chord.Parse(symbol)));
            beat += length;
        }
        LengthBeats = beat;
    }

    public double LengthBeats { get; }

    public IReadOnlyList<(double Start, double Length, Chord Chord)> Chords => _chords;

    /// <summary>Each chord held for its full length, voiced close around <paramref name="center"/>.</summary>
    public List<NoteEvent> Pad(double startBeat, int center, double velocity = 0.6, double overlapBeats = 0.0)
    {
        var notes = new List<NoteEvent>();
        foreach (var (start, length, chord) in _chords)
        {
            foreach (int midi in chord.Voicing(center))
            {
                notes.Add(new NoteEvent(startBeat + start, length + overlapBeats, midi, velocity));
            }
        }
        return notes;
    }

    /// <summary>
    /// Chords struck in a rhythm over each chord, one symbol a step: "x" strikes the voicing, "o" strikes it softer,
    /// "." rests; a strike lasts until the next one or the chord's end.
    /// </summary>
    public List<NoteEvent> Comp(double startBeat, int center, string rhythm, double stepBeats, double velocity = 0.6, double gate = 0.95)
    {
        var notes = new List<NoteEvent>();
        var steps = rhythm.Where(c => c != ' ' && c != '|').ToArray();
        foreach (var (start, length, chord) in _chords)
        {
            int count = (int)Math.Round(length / stepBeats);
            var voicing = chord.Voicing(center);
            for (int s = 0; s < count; s++)
            {
                char c = steps[s % steps.Length];
                if (c == '.')
                {
                    continue;
                }
                if (c is not ('x' or 'o'))
                {
                    throw new FormatException($"comp rhythm '{rhythm}': '{c}' is not one of x o .");
                }
                int next = s + 1;
                while (next < count && steps[next % steps.Length] == '.')
                {
                    next++;
                }
                double v = c == 'x' ? velocity : velocity * 0.6;
                foreach (int midi in voicing)
                {
                    notes.Add(new NoteEvent(startBeat + start + s * stepBeats, (next - s) * stepBeats * gate, midi, v));
                }
            }
        }
        return notes;
    }

    /// <summary>
    /// A bass line repeating <paramref name="rhythm"/> over each chord, one symbol a step: "x" the bass note,
    /// "o" an octave up, "5" the fifth, "." a rest. A note lasts until the next symbol that sounds, or the chord's end.
    /// </summary>
    public List<NoteEvent> Bass(double startBeat, int low, string rhythm, double stepBeats, double velocity = 0.8, double gate = 0.9)
    {
        var notes = new List<NoteEvent>();
        var steps = rhythm.Where(c => c != ' ' && c != '|').ToArray();
        foreach (var (start, length, chord) in _chords)
        {
            int count = (int)Math.Round(length / stepBeats);
            int root = chord.BassNote(low);
            for (int s = 0; s < count; s++)
            {
                char c = steps[s % steps.Length];
                if (c == '.')
                {
                    continue;
                }
                int next = s + 1;
                while (next < count && steps[next % steps.Length] == '.')
                {
                    next++;
                }
                double midi = c switch
                {
                    'x' => root,
                    'o' => root + 12,
                    '5' => root + ((chord.Root + 7 - chord.Bass) % 12 + 12) % 12,
                    _ => throw new FormatException($"bass rhythm '{rhythm}': '{c}' is not one of x o 5 ."),
                };
                notes.Add(new NoteEvent(startBeat + start + s * stepBeats, (next - s) * stepBeats * gate, midi, velocity));
            }
        }
        return notes;
    }

    /// <summary>
    /// An arpeggio over each chord: <paramref name="order"/> indexes the chord's tones stacked from <paramref name="low"/>
    /// (indices past the last tone climb by octaves), one index a step.
    /// </summary>
    public List<NoteEvent> Arpeggio(double startBeat, int low, double stepBeats, int[] order, double gate = 0.9, double velocity = 0.6, Func<int, double>? accent = null)
    {
        var notes = new List<NoteEvent>();
        int step = 0;
        foreach (var (start, length, chord) in _chords)
        {
            var tones = chord.Voicing(low + 6);
            int count = (int)Math.Round(length / stepBeats);
            for (int s = 0; s < count; s++, step++)
            {
                int index = order[s % order.Length];
                if (index < 0)
                {
                    continue;
                }
                int midi = tones[index % tones.Length] + 12 * (index / tones.Length);
                double v = velocity * (accent?.Invoke(s) ?? 1.0);
                notes.Add(new NoteEvent(startBeat + start + s * stepBeats, stepBeats * gate, midi, v));
            }
        }
        return notes;
    }
}
