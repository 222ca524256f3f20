namespace Thrusters.Tools.SoundGen.Music;

/// <summary>One instrument's part in a song: its notes, and how loud, where and how wet it sits in the mix.</summary>
public sealed class Track(string name, IInstrument instrument)
{
    public string Name { get; } = name;

    public IInstrument Instrument { get; } = instrument;

    public List<NoteEvent> Notes { get; } = [];

    public double Gain { get; init; } = 1.0;

    public double Pan { get; init; }

    public double ReverbSend { get; init; }

    public double DelaySend { get; init; }

    /// <summary>How far the track dips on every beat and swells back, as if a kick pushed it aside; 0 for none.</summary>
    public double DuckDepth { get; init; }

    public Track Add(IEnumerable<NoteEvent> notes)
    {
        Notes.AddRange(notes);
        return this;
    }

    public Track Add(NoteEvent note)
    {
        Notes.Add(note);
        return this;
    }
}
