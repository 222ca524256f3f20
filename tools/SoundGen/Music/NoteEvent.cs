namespace Thrusters.Tools.SoundGen.Music;

/// <summary>One note: start and length in beats, pitch as a (possibly fractional) MIDI number, velocity in [0, 1].</summary>
public readonly record struct NoteEvent(double StartBeat, double LengthBeats, double Midi, double Velocity = 0.8);
