using System.Globalization;

namespace Thrusters.Tools.SoundGen.Music;

/// <summary>Note names such as "A4", "F#3" or "Bb2", as MIDI numbers and frequencies (A4 = 69 = 440 Hz).</summary>
public static class Pitch
{
    private static readonly int[] LetterClasses = [9, 11, 0, 2, 4, 5, 7];

    public static double Frequency(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static double Frequency(string noteName) => Frequency(Parse(noteName));

    /// <summary>The MIDI number of a note name: a letter, an optional # or b, then an octave (C4 is middle C).</summary>
    public static int Parse(string noteName)
    {
        if (!TryParse(noteName, out int midi))
        {
            throw new FormatException($"'{noteName}' is not a note name (expected a letter A-G, an optional # or b, and an octave, as in C4, F#3 or Bb2)");
        }
        return midi;
    }

    public static bool TryParse(string text, out int midi)
    {
        midi = 0;
        int length = Spell(text, out int semitones);
        if (length == 0 || length == text.Length)
        {
            return false;
        }
        if (!int.TryParse(text.AsSpan(length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave is < -1 or > 9)
        {
            return false;
        }
        // Spelled from the letter, so Cb4 is B3 and B#3 is C4.
        midi = (octave + 1) * 12 + semitones;
        return midi is >= 0 and <= 127;
    }

    /// <summary>Reads a pitch class (a letter and an optional accidental) from the start of <paramref name="text"/>; returns the characters used, 0 if none.</summary>
    public static int PitchClassLength(ReadOnlySpan<char> text, out int pitchClass)
    {
        int used = Spell(text, out int semitones);
        pitchClass = (semitones + 12) % 12;
        return used;
    }

    private static int Spell(ReadOnlySpan<char> text, out int semitones)
    {
        semitones = 0;
        if (text.Length == 0 || text[0] is < 'A' or > 'G')
        {
            return 0;
        }
        semitones = LetterClasses[text[0] - 'A'];
        if (text.Length > 1 && text[1] is '#' or 'b')
        {
            semitones += text[1] == '#' ? 1 : -1;
            return 2;
        }
        return 1;
    }
}
