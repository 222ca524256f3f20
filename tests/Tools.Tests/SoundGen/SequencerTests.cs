/*
 * Pins down the text notations for music: note names, melody and drum patterns, chord symbols and
 * progressions. Each text is parsed and compared with exact numbers, with times in beats and
 * pitches as MIDI numbers. Malformed text must throw a FormatException whose message points at the
 * fault.
 */
using Thrusters.Tools.SoundGen.Music;

namespace Thrusters.Tools.Tests.SoundGen;

public sealed class SequencerTests
{
    /// <summary>
    /// The octave changes at C and accidentals do not move it, so Cb4 is 59, one below C4. C-1 and
    /// G9 are the ends of the MIDI range, 0 and 127.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("Cb4", 59)]
    [InlineData("C-1", 0)]
    [InlineData("G9", 127)]
    public void Note_names_map_to_midi_numbers(string name, int midi) => Assert.Equal(midi, Pitch.Parse(name));

    /// <summary>
    /// Covers an unknown letter, a missing octave and lower case, and names past the range: G#9
    /// would be 128.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("c4")]
    [InlineData("E#")]
    [InlineData("A10")]
    [InlineData("G#9")]
    public void Bad_note_names_are_refused_with_the_name_in_the_message(string name)
    {
        var e = Assert.Throws<FormatException>(() => Pitch.Parse(name));
        Assert.Contains($"'{name}'", e.Message);
    }

    [Fact]
    public void A4_is_440_hz_and_octaves_double()
    {
        Assert.Equal(440.0, Pitch.Frequency("A4"), 9);
        Assert.Equal(880.0, Pitch.Frequency("A5"), 9);
        Assert.Equal(261.6256, Pitch.Frequency("C4"), 3);
    }

    [Fact]
    public void A_melody_holds_with_dashes_and_rests_with_dots()
    {
        // Steps last half a beat. C4 and two dashes give 1.5 beats from beat 8; E4 starts at 9.5
        // with its own velocity; after two rests G4 starts at 11.
        var notes = Pattern.Melody("C4 - - E4:0.5 . . G4 -", startBeat: 8, stepBeats: 0.5, velocity: 0.9);
        Assert.Equal(
            [new NoteEvent(8.0, 1.5, 60, 0.9), new NoteEvent(9.5, 0.5, 64, 0.5), new NoteEvent(11.0, 1.0, 67, 0.9)],
            notes);
    }

    /// <summary>
    /// Steps count from 1 and rests count too. A leading dash has no note to extend, and a velocity
    /// of 2 is refused.
    /// </summary>
    [Theory]
    [InlineData("- C4", "step 1")]
    [InlineData("C4 . X4", "step 3")]
    [InlineData("C4 D4:2", "step 2")]
    public void A_bad_melody_names_the_step(string text, string where)
    {
        var e = Assert.Throws<FormatException>(() => Pattern.Melody(text, 0, 1));
        Assert.Contains(where, e.Message);
    }

    [Fact]
    public void Drum_patterns_place_hits_with_their_accents()
    {
        // The space and the bar line take no time: "o" is the fifth step, at 4 + 4 * 0.25 = 5.0.
        var hits = Pattern.Drums("X.x. o...|", 4, 0.25);
        Assert.Equal([4.0, 4.5, 5.0], hits.Select(h => h.StartBeat));
        Assert.Equal([1.0, 0.75, 0.45], hits.Select(h => h.Velocity));
        Assert.Throws<FormatException>(() => Pattern.Drums("x.y.", 0, 0.25));
    }

    /// <summary>
    /// Root and bass are pitch classes from 0 to 11. Ninths stay at 14 semitones instead of folding
    /// to 2, and a slash changes only the bass.
    /// </summary>
    [Theory]
    [InlineData("Dmaj9", 2, new[] { 0, 4, 7, 11, 14 }, 2)]
    [InlineData("F#m7", 6, new[] { 0, 3, 7, 10 }, 6)]
    [InlineData("A9sus4", 9, new[] { 0, 5, 7, 10, 14 }, 9)]
    [InlineData("C/E", 0, new[] { 0, 4, 7 }, 4)]
    [InlineData("Bb", 10, new[] { 0, 4, 7 }, 10)]
    public void Chord_symbols_give_root_intervals_and_bass(string symbol, int root, int[] intervals, int bass)
    {
        var chord = Chord.Parse(symbol);
        Assert.Equal(root, chord.Root);
        Assert.Equal(intervals, chord.Intervals);
        Assert.Equal(bass, chord.Bass);
    }

    [Theory]
    [InlineData("Cmaj13", "quality 'maj13'")]
    [InlineData("xm7", "root")]
    [InlineData("C/Q", "slash")]
    public void Bad_chord_symbols_say_what_is_wrong(string symbol, string part)
    {
        var e = Assert.Throws<FormatException>(() => Chord.Parse(symbol));
        Assert.Contains(part, e.Message);
    }

    /// <summary>
    /// In Gmaj9, F# at 66 would sit a semitone below G at 67, so it is expected an octave higher,
    /// at 78.
    /// </summary>
    [Theory]
    [InlineData("Gmaj9", 64, new[] { 59, 62, 67, 69, 78 })]
    [InlineData("Dmaj9", 66, new[] { 62, 64, 66, 69, 73 })]
    [InlineData("Am9", 64, new[] { 60, 64, 67, 69, 71 })]
    [InlineData("Fmaj7#11", 64, new[] { 60, 65, 69, 71, 76 })]
    public void A_voicing_stays_near_its_centre_without_semitone_rubs_between_neighbours(string symbol, int center, int[] expected)
    {
        var voicing = Chord.Parse(symbol).Voicing(center);
        Assert.Equal(expected, voicing);
    }

    [Fact]
    public void A_progression_lays_its_chords_end_to_end_and_the_bass_follows_them()
    {
        // "*2" doubles a chord's length and the bar line adds none: 4 + 8 + 4 = 16 beats.
        var progression = new Progression("Am F*2 | G", 4.0);
        Assert.Equal(16.0, progression.LengthBeats);
        Assert.Equal([0.0, 4.0, 12.0], progression.Chords.Select(c => c.Start));

        // "x" plays the root and "5" a fifth above, 7 semitones. Roots land at or above 33, so A
        // is 33 and F is 41. The four-beat pattern repeats, so F, lasting eight beats, gets it
        // twice.
        var bass = progression.Bass(0, 33, "x . 5 .", 1.0, gate: 1.0);
        Assert.Equal(
            [(0.0, 33.0), (2.0, 40.0), (4.0, 41.0), (6.0, 48.0), (8.0, 41.0), (10.0, 48.0), (12.0, 43.0), (14.0, 50.0)],
            bass.Select(n => (n.StartBeat, n.Midi)));
        // A gate of 1.0 holds each note until the next hit, across the dot, and the last one until
        // the progression ends.
        Assert.All(bass, n => Assert.Equal(2.0, n.LengthBeats));
    }
}
