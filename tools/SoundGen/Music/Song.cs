using Thrusters.Tools.SoundGen.Dsp;

namespace Thrusters.Tools.SoundGen.Music;

/// <summary>
/// The sequencer: tracks of notes placed in beats at a tempo, rendered into a stereo mix with a shared reverb and
/// a tempo-synced echo. Each note renders on its own from a seed made of its track's name and its index.
/// </summary>
public sealed class Song(double bpm, int sampleRate = 44100)
{
    private readonly List<Track> _tracks = [];

    public double Bpm { get; } = bpm;

    public int SampleRate { get; } = sampleRate;

    public double SecondsPerBeat => 60.0 / Bpm;

    public IReadOnlyList<Track> Tracks => _tracks;

    public double ReverbRoom { get; init; } = 0.85;

    public double ReverbDamping { get; init; } = 0.45;

    public double ReverbReturn { get; init; } = 1.0;

    public double DelayBeats { get; init; } = 0.75;

    public double DelayFeedback { get; init; } = 0.4;

    public double DelayReturn { get; init; } = 1.0;

    /// <summary>Share of the echo that is also sent to the reverb.</summary>
    public double DelayIntoReverb { get; init; } = 0.3;

    /// <summary>High-pass on the master in Hz, clearing rumble that only eats headroom.</summary>
    public double MasterHighPass { get; init; } = 28.0;

    public Track Add(Track track)
    {
        _tracks.Add(track);
        return track;
    }

    public int SampleAt(double beat) => (int)Math.Round(beat * SecondsPerBeat * SampleRate);

    /// <summary>Renders notes starting within the song and lets everything ring out for <paramref name="tailSeconds"/>.</summary>
    public AudioBuffer Render(double lengthBeats, double tailSeconds)
    {
        int length = SampleAt(lengthBeats) + (int)(tailSeconds * SampleRate);
        var dry = AudioBuffer.Stereo(SampleRate, length);
        var reverbSend = AudioBuffer.Stereo(SampleRate, length);
        var delaySend = AudioBuffer.Stereo(SampleRate, length);
        var buses = new AudioBuffer[_tracks.Count];
        Parallel.For(0, _tracks.Count, t => buses[t] = RenderTrack(_tracks[t], length));
        for (int t = 0; t < _tracks.Count; t++)
        {
            var track = _tracks[t];
            Mixer.AddInto(dry, buses[t], track.Gain, track.Pan);
            if (track.ReverbSend > 0.0)
            {
                Mixer.AddInto(reverbSend, buses[t], track.Gain * track.ReverbSend, track.Pan);
            }
            if (track.DelaySend > 0.0)
            {
                Mixer.AddInto(delaySend, buses[t], track.Gain * track.DelaySend, track.Pan);
            }
        }
        var echoes = new StereoDelay(SampleRate, DelayBeats * SecondsPerBeat, DelayFeedback, 0.35).Process(delaySend);
        Mixer.AddInto(reverbSend, echoes, DelayIntoReverb);
        var wet = new Reverb(SampleRate, ReverbRoom, ReverbDamping).Process(reverbSend);
        Mixer.AddInto(dry, echoes, DelayReturn);
        Mixer.AddInto(dry, wet, ReverbReturn);
        foreach (var channel in dry.Channels)
        {
            var filter = new StateVariableFilter(FilterMode.HighPass, SampleRate, MasterHighPass, 0.707);
            for (int i = 0; i < channel.Length; i++)
            {
                channel[i] = (float)filter.Process(channel[i]);
            }
        }
        return dry;
    }

    /// <summary>
    /// Renders exactly <paramref name="lengthBeats"/> as a seamless loop: the tails ringing past the end are folded
    /// onto the start, as they would sound when the loop plays again.
    /// </summary>
    public AudioBuffer RenderLoop(double lengthBeats, double tailSeconds = 8.0)
    {
        int loopLength = SampleAt(lengthBeats);
        return Loop.FoldTail(Render(lengthBeats, tailSeconds), loopLength);
    }

    private AudioBuffer RenderTrack(Track track, int length)
    {
        var bus = AudioBuffer.Stereo(SampleRate, length);
        ulong seed = StableHash.Of(track.Name);
        for (int i = 0; i < track.Notes.Count; i++)
        {
            var note = track.Notes[i];
            int offset = SampleAt(note.StartBeat);
            if (offset >= length)
            {
                continue;
            }
            track.Instrument.Play(bus, offset, note.LengthBeats * SecondsPerBeat, Pitch.Frequency(note.Midi),
                note.Velocity, Rng.Mix(seed, (ulong)i));
        }
        if (track.DuckDepth > 0.0)
        {
            foreach (var channel in bus.Channels)
            {
                for (int i = 0; i < channel.Length; i++)
                {
                    double beat = (double)i / SampleRate / SecondsPerBeat;
                    double x = beat - Math.Floor(beat);
                    channel[i] *= (float)(1.0 - track.DuckDepth * Math.Pow(1.0 - x, 3.0) * Math.Min(1.0, x * 40.0));
                }
            }
        }
        return bus;
    }
}
