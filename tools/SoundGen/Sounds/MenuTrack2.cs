/*
 * Composes a slow menu piece of 40 bars, rendered once with its ending rather than looped. Render
 * builds the tracks, adds a four-bar intro, then a loop lays pad, bass and harp in four-bar blocks
 * over bars 4 to 35. The melodies are added separately at fixed bars and have to match the chords
 * the loop picks there. A four-bar cadence closes the piece.
 */
using Thrusters.Tools.SoundGen.Dsp;
using Thrusters.Tools.SoundGen.Music;

namespace Thrusters.Tools.SoundGen.Sounds;

/// <summary>"Low Orbit": A minor at 68 BPM. Slow triangle pads, a soft harp in sixteenths and a flute-like lead far away.</summary>
public static class MenuTrack2
{
    private const string Home = "Am9 Fmaj9 Cmaj9 G6";
    private const string Away = "Dm9 Am9 Fmaj9 E7sus4";

    private const string Tune =
        "E5 - - - - - D5 C5 | A4 - - - - - G4 A4 | B4 - - - C5 - D5 - | E5 - - - - - - - |" +
        "E5 - - - G5 - A5 - | C6 - - - B5 - A5 - | G5 - - - E5 - D5 - | D5 - - - - - - . ";

    private const string Answer =
        "F5 - - - E5 - D5 - | C5 - - - - - E5 - | A5 - - - G5 - F5 - | E5 - - - - - D5 - |" +
        "F5 - - - A5 - C6 - | B5 - - - A5 - E5 - | G5 - - - F5 - E5 - | E5 - - - - - - . ";

    public static AudioBuffer Render()
    {
        // At 68 BPM a beat lasts about 0.88 s, so the echo of 1.5 beats comes some 1.3 s after the
        // note.
        var song = new Song(68) { ReverbRoom = 0.92, ReverbDamping = 0.4, ReverbReturn = 0.7, DelayBeats = 1.5, DelayFeedback = 0.35, DelayReturn = 0.8 };
        const double bar = 4.0;

        var pad = song.Add(new Track("pad", new PadSynth
        {
            Wave = Waveform.Triangle,
            Voices = 4,
            DetuneCents = 12.0,
            Cutoff = 2200.0,
            Resonance = 0.6,
            LfoHz = 0.09,
            SubLevel = 0.2,
            Envelope = new Adsr(2.8, 2.0, 0.85, 3.5),
        })
        { Gain = 0.35, ReverbSend = 0.6 });
        // The attack of 3.5 s is almost a whole bar (3.53 s), so this layer swells through each
        // chord and has barely reached full level when the next one starts.
        var air = song.Add(new Track("air", new PadSynth { Wave = Waveform.Saw, Voices = 2, DetuneCents = 14.0, Cutoff = 3200.0, KeyTracking = 0.2, Envelope = new Adsr(3.5, 2.0, 0.7, 4.0) })
        { Gain = 0.18, ReverbSend = 0.9 });
        var harp = song.Add(new Track("harp", new PluckSynth { DecaySeconds = 2.2, Brightness = 0.45, DampSeconds = 0.4 })
        { Gain = 0.52, Pan = -0.25, ReverbSend = 0.4, DelaySend = 0.3 });
        var bass = song.Add(new Track("bass", new BassSynth { SawLevel = 0.12, Cutoff = 180.0, FilterEnvelope = 120.0, Envelope = new Adsr(0.3, 1.0, 0.8, 1.2) })
        { Gain = 0.2 });
        var flute = song.Add(new Track("flute", new LeadSynth
        {
            Wave = Waveform.Sine,
            SecondWave = Waveform.Triangle,
            SecondLevel = 0.35,
            DetuneCents = 3.0,
            Cutoff = 3000.0,
            VibratoHz = 4.6,
            VibratoCents = 20.0,
            VibratoDelay = 0.35,
            Envelope = new Adsr(0.09, 0.6, 0.85, 0.8),
        })
        { Gain = 0.36, Pan = 0.15, ReverbSend = 0.6, DelaySend = 0.35 });
        var glass = song.Add(new Track("glass", new FmSynth { ModulatorRatio = 2.0, IndexStart = 1.0, IndexEnd = 0.05, IndexDecay = 0.4, Envelope = new Adsr(0.003, 3.5, 0.0, 2.0) })
        { Gain = 0.4, Pan = 0.3, ReverbSend = 0.7, DelaySend = 0.3 });

        var home = new Progression(Home, bar);
        var away = new Progression(Away, bar);
        // Sixteen steps of a quarter beat or eight of a half beat both fill one bar, so either
        // order starts afresh with each chord.
        int[] harpSixteenths = [0, 2, 4, 5, 3, 4, 2, 1, 0, 2, 4, 6, 5, 4, 2, 3];
        int[] harpEighths = [0, 2, 4, 2, 5, 4, 2, 1];

        pad.Add(home.Pad(0, 64, 0.6, 1.0));
        glass.Add(Pattern.Melody("E6 . . . . . . . | C6 . . . . . . . | D6 . . . . . . . | B5 . . . . . . .", 0, 0.5, 0.45));
        // b counts bars and moves by four, one pass of a progression. A different step would
        // overlap the chords or leave holes.
        for (int b = 4; b < 36; b += 4)
        {
            // Bars 20 to 27 take the other chords, two full passes, which is just the length of
            // the Answer melody placed at bar 20.
            bool isAway = b is >= 20 and < 28;
            var p = isAway ? away : home;
            pad.Add(p.Pad(b * bar, 64, 0.55, 1.0));
            bass.Add(p.Bass(b * bar, 33, "x . . . . . . .", 0.5, 0.7, 1.0));
            if (isAway)
            {
                // The harp halves its speed here, from sixteenths to eighths, and drops its
                // accents, so the middle section feels calmer.
                harp.Add(p.Arpeggio(b * bar, 57, 0.5, harpEighths, 1.0, 0.6));
            }
            else
            {
                harp.Add(p.Arpeggio(b * bar, 57, 0.25, harpSixteenths, 1.0, 0.45, s => s % 4 == 0 ? 1.0 : 0.7));
            }
            // The air layer enters at bar 12 together with the first flute tune and stays until
            // the cadence.
            if (b >= 12)
            {
                air.Add(p.Pad(b * bar, 76, 0.5, 1.0));
            }
        }
        // Each melody is eight bars long: the tune at 12, the answer at 20 and the tune at 28
        // follow one another without a gap.
        flute.Add(Pattern.Melody(Tune, 12 * bar, 0.5, 0.7));
        flute.Add(Pattern.Melody(Answer, 20 * bar, 0.5, 0.7));
        glass.Add(Pattern.Melody(Tune, 28 * bar, 0.5, 0.4));
        // On its return the flute is played softer, 0.55 instead of 0.7, to make room for the
        // glass track that doubles it.
        flute.Add(Pattern.Melody(Tune, 28 * bar, 0.5, 0.55));

        var ending = new Progression("Fmaj9 G6 Am9*2", bar);
        pad.Add(ending.Pad(36 * bar, 64, 0.5, 0.0));
        bass.Add(ending.Bass(36 * bar, 33, "x . . . . . . .", 0.5, 0.6, 1.0));
        // Three chords without the repeat: the harp plays bars 36 to 38 and leaves the last bar to
        // the held pad and glass.
        harp.Add(new Progression("Fmaj9 G6 Am9", bar).Arpeggio(36 * bar, 57, 0.5, harpEighths, 1.0, 0.45));
        glass.Add(Pattern.Melody("C6 . . . . . . . | B5 . . . . . . . | A5 - - - - - - - | - - - - - - - -", 36 * bar, 0.5, 0.45));

        // The length is the 36 bars before the cadence plus its four. Moving a section means
        // changing this total as well as the start bars.
        return song.Render(40 * bar, 8.0);
    }
}
