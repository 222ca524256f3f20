/*
 * Composes a menu piece of 48 bars that is rendered once from start to end, not as a loop. Render
 * creates the tracks, then adds notes section by section: a dark pad intro, a main part from bar 8
 * with bass and arpeggio, three melody passes from bar 16, and an outro from bar 40. A progression
 * covers four bars and a melody eight, so the sections must line up on those lengths. Track.Add
 * can be chained, and the order of the calls does not set the order in time; the start beat does.
 */
using Thrusters.Tools.SoundGen.Dsp;
using Thrusters.Tools.SoundGen.Music;

namespace Thrusters.Tools.SoundGen.Sounds;

/// <summary>"Drift": D major at 80 BPM. Airy saw pads, a harp-like arpeggio in echoes, a slow bass and a bell melody.</summary>
public static class MenuTrack1
{
    /// <summary>
    /// Four chords of one bar each; Away has the same length, so the two can be swapped block by
    /// block.
    /// </summary>
    private const string Home = "Dmaj9 Bm9 Gmaj9 A9sus4";
    private const string Away = "Em9 Gmaj9 Bm9 A9sus4";

    private const string Tune =
        "A5 - - - - - F#5 E5 | F#5 - - - D5 - - - | B4 - D5 - F#5 - A5 - | G5 - - - F#5 - E5 - |" +
        "F#5 - - - - - E5 D5 | C#5 - - - D5 - F#5 - | E5 - - - D5 - B4 - | D5 - - - - - - - ";

    private const string Answer =
        "B5 - - - A5 - G5 - | F#5 - - - - - D5 - | F#5 - A5 - C#6 - B5 - | A5 - - - - - . . |" +
        "G5 - - - F#5 - E5 - | D5 - - - B4 - D5 - | C#5 - - - D5 - E5 - | E5 - - - - - - - ";

    public static AudioBuffer Render()
    {
        var song = new Song(80) { ReverbRoom = 0.88, ReverbDamping = 0.35, DelayBeats = 0.75, DelayFeedback = 0.42 };
        const double bar = 4.0;

        var darkPad = song.Add(new Track("pad-dark", new PadSynth { Cutoff = 700.0, DetuneCents = 8.0, Envelope = new Adsr(2.5, 2.0, 0.85, 3.0) })
        { Gain = 0.42, ReverbSend = 0.55 });
        var pad = song.Add(new Track("pad", new PadSynth { Cutoff = 2300.0, DetuneCents = 10.0, SubLevel = 0.15 })
        { Gain = 0.32, ReverbSend = 0.5 });
        var arp = song.Add(new Track("arp", new PluckSynth { DecaySeconds = 1.4, Brightness = 0.62 })
        { Gain = 0.67, Pan = 0.2, DelaySend = 0.45, ReverbSend = 0.3 });
        var bass = song.Add(new Track("bass", new BassSynth { SawLevel = 0.25, Cutoff = 220.0, FilterEnvelope = 250.0, Envelope = new Adsr(0.06, 0.6, 0.75, 0.5) })
        { Gain = 0.2 });
        // The bell's sustain level is 0, so a held note fades out within its 3 s decay however
        // long it is written.
        var bell = song.Add(new Track("bell", new FmSynth { ModulatorRatio = 3.5, IndexStart = 1.6, IndexEnd = 0.1, IndexDecay = 0.35, Envelope = new Adsr(0.004, 3.0, 0.0, 1.5) })
        { Gain = 0.45, Pan = -0.15, ReverbSend = 0.6, DelaySend = 0.25 });
        var lead = song.Add(new Track("lead", new LeadSynth { Wave = Waveform.Triangle, SecondWave = Waveform.Sine, SecondLevel = 0.6, Cutoff = 2200.0, VibratoCents = 14.0, Envelope = new Adsr(0.06, 0.5, 0.8, 0.6) })
        { Gain = 0.38, Pan = -0.1, ReverbSend = 0.45, DelaySend = 0.2 });
        var shaker = song.Add(new Track("shaker", new Shaker { Center = 7000.0 }) { Gain = 0.28, Pan = 0.35, ReverbSend = 0.2 });

        var home = new Progression(Home, bar);
        var away = new Progression(Away, bar);
        // The last chord is held for two bars, which makes this four bars long like the others.
        var ending = new Progression("Gmaj9 A9sus4 Dmaj9*2", bar);
        int[] arpOrder = [0, 2, 3, 5, 4, 2, 3, 1];
        int[] arpOrderWide = [0, 3, 5, 7, 6, 4, 3, 2];

        // Intro: the dark pad alone, a few bells.
        darkPad.Add(home.Pad(0, 64, 0.55, 0.5)).Add(home.Pad(16, 64, 0.6, 0.5));
        bell.Add(Pattern.Melody("A5 . . . F#5 . . . | . . . . . . . . | B5 . . . A5 . . . | E5 . . . . . . .", 16, 0.5, 0.5));

        // A: the arpeggio and the bass come in.
        for (int b = 8; b < 48; b += 8)
        {
            // The other chords last from bar 24 to 31, exactly under the Answer melody.
            var p = b is >= 24 and < 32 ? away : home;
            if (b < 40)
            {
                // Each pass covers eight bars but a progression only four, so every part is added
                // twice, the second time at b + 4.
                pad.Add(p.Pad(b * bar, 66, 0.55, 0.5)).Add(p.Pad((b + 4) * bar, 66, 0.55, 0.5));
                bass.Add(p.Bass(b * bar, 38, "x . . . . . 5 .", 0.5, 0.75)).Add(p.Bass((b + 4) * bar, 38, "x . . . . . 5 .", 0.5, 0.75));
                // The wider arpeggio arrives with the change of chords at bar 24 and stays when
                // the home chords return at bar 32.
                var order = b >= 24 ? arpOrderWide : arpOrder;
                arp.Add(p.Arpeggio(b * bar, 62, 0.5, order, 0.9, 0.55, s => s % 4 == 0 ? 1.0 : 0.8))
                   .Add(p.Arpeggio((b + 4) * bar, 62, 0.5, order, 0.9, 0.55, s => s % 4 == 0 ? 1.0 : 0.8));
            }
        }

        // Melodies: the tune, its answer, the tune again with bells doubling it.
        lead.Add(Pattern.Melody(Tune, 16 * bar, 0.5, 0.7));
        lead.Add(Pattern.Melody(Answer, 24 * bar, 0.5, 0.7));
        lead.Add(Pattern.Melody(Tune, 32 * bar, 0.5, 0.72));
        // The bell doubles the lead note for note at half its velocity, so it colours the tune
        // rather than leading it.
        bell.Add(Pattern.Melody(Tune, 32 * bar, 0.5, 0.35));
        // Sixteen quarter-beat steps are one bar; eight copies cover bars 32 to 39, the length of
        // the last tune.
        shaker.Add(Pattern.Drums(string.Concat(Enumerable.Repeat("o.x.o.x.o.x.o.x.", 8)), 32 * bar, 0.25, 60, 0.8));

        // Outro: home once more, then the cadence rings out.
        pad.Add(home.Pad(40 * bar, 66, 0.5, 0.5)).Add(ending.Pad(44 * bar, 66, 0.45, 0.0));
        darkPad.Add(ending.Pad(44 * bar, 57, 0.35, 0.0));
        bass.Add(home.Bass(40 * bar, 38, "x . . . . . . .", 0.5, 0.7)).Add(ending.Bass(44 * bar, 38, "x . . . . . . .", 0.5, 0.65));
        // The final arpeggio plays at half speed, one note per beat, and uses only the first two
        // chords. It stops at bar 46, so the closing chord rings without it.
        arp.Add(home.Arpeggio(40 * bar, 62, 0.5, arpOrder, 0.9, 0.45)).Add(new Progression("Gmaj9 A9sus4", bar).Arpeggio(44 * bar, 62, 1.0, arpOrder, 0.9, 0.35));
        bell.Add(Pattern.Melody("F#5 . . . A5 . . . | E5 . . . D5 . . . | A5 - - - - - - - | - - - - - - - -", 44 * bar, 0.5, 0.45));

        return song.Render(48 * bar, 7.0);
    }
}
