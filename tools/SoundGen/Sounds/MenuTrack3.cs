/*
 * Composes a 48-bar menu piece with a light drum groove, rendered once from start to end. Render
 * creates the tracks and then adds notes in four-bar blocks, one pass of a progression each. The
 * block loop chooses the chords and whether the groove plays: bars 28 to 35 are a breakdown
 * without keys or drums. Bell melodies are placed separately at bars that fit those choices, and a
 * four-bar cadence follows the loop.
 */
using Thrusters.Tools.SoundGen.Dsp;
using Thrusters.Tools.SoundGen.Music;

namespace Thrusters.Tools.SoundGen.Sounds;

/// <summary>"Starlight": F major at 88 BPM. A soft electric piano over a brushed groove, a round bass and a bell tune.</summary>
public static class MenuTrack3
{
    private const string Home = "Fmaj9 Am7 Bbmaj7 C9sus4";
    private const string Away = "Dm9 Bbmaj9 Gm9 C9sus4";

    /// <summary>
    /// The tune moves mostly in steps of 3 + 3 + 2 half beats, the same rhythm as the keys, so
    /// changing one pulls against the other.
    /// </summary>
    private const string Tune =
        "E5 - - G5 - - A5 - | G5 - - E5 - - C5 - | D5 - - F5 - - A5 - | G5 - - - - - . . |" +
        "A5 - - C6 - - A5 - | G5 - - E5 - - G5 - | F5 - - D5 - - C5 - | D5 - - - C5 - - - ";

    private const string Answer =
        "F5 - - E5 - - D5 - | C5 - - D5 - - F5 - | A5 - - G5 - - F5 - | G5 - - - - - . . |" +
        "A5 - - C6 - - A5 - | F5 - - D5 - - C5 - | D5 - - F5 - - Bb5 - | A5 - - - G5 - - - ";

    /// <summary>
    /// The three drum patterns have sixteen quarter-beat steps, one bar each, and are repeated to
    /// fill a block. The kick lands on beat 1, beat 3 and the half beat after it; the rim answers
    /// on beats 2 and 4.
    /// </summary>
    private const string Kick = "X.......x.x.....";
    private const string Rim = "....x.......x...";
    private const string Brush = "o.x.o.x.o.x.o.xo";

    public static AudioBuffer Render()
    {
        var song = new Song(88) { ReverbRoom = 0.8, ReverbDamping = 0.5, DelayBeats = 0.75, DelayFeedback = 0.35, DelayReturn = 0.7 };
        const double bar = 4.0;

        var keys = song.Add(new Track("keys", new FmSynth
        {
            ModulatorRatio = 1.0,
            IndexStart = 1.4,
            IndexEnd = 0.25,
            IndexDecay = 0.5,
            StrikeRatio = 14.0,
            StrikeIndex = 0.6,
            StrikeDecay = 0.012,
            SpreadCents = 6.0,
            Envelope = new Adsr(0.003, 2.2, 0.35, 0.45),
        })
        { Gain = 0.2, ReverbSend = 0.35 });
        var pad = song.Add(new Track("pad", new PadSynth { Cutoff = 1100.0, Envelope = new Adsr(2.0, 2.0, 0.8, 2.5) }) { Gain = 0.22, ReverbSend = 0.5 });
        var bass = song.Add(new Track("bass", new BassSynth { SawLevel = 0.3, Cutoff = 260.0, FilterEnvelope = 500.0, FilterDecay = 0.12, Envelope = new Adsr(0.008, 0.4, 0.6, 0.15) })
        { Gain = 0.29 });
        var bell = song.Add(new Track("bell", new FmSynth { ModulatorRatio = 3.5, IndexStart = 1.8, IndexEnd = 0.1, IndexDecay = 0.3, Envelope = new Adsr(0.003, 2.0, 0.0, 1.0) })
        { Gain = 0.36, Pan = 0.2, ReverbSend = 0.45, DelaySend = 0.3 });
        var kick = song.Add(new Track("kick", new Kick { StartHz = 120.0, EndHz = 50.0, Decay = 0.22, Click = 0.1 }) { Gain = 0.35 });
        // A snare voice stands in for the rim: its noise is cut to a very short decay and its tone
        // set to 330 Hz, for a dry knock.
        var rim = song.Add(new Track("rim", new Snare { ToneHz = 330.0, ToneLevel = 0.35, NoiseDecay = 0.06, NoiseCutoff = 2500.0 }) { Gain = 0.55, Pan = -0.2, ReverbSend = 0.3 });
        var brush = song.Add(new Track("brush", new Shaker { Center = 5500.0, Length = 0.09 }) { Gain = 0.22, Pan = 0.3, ReverbSend = 0.15 });
        var sparkle = song.Add(new Track("sparkle", new PluckSynth { DecaySeconds = 1.2, Brightness = 0.6 }) { Gain = 0.4, Pan = -0.3, DelaySend = 0.5, ReverbSend = 0.4 });

        var home = new Progression(Home, bar);
        var away = new Progression(Away, bar);
        // Eight half-beat steps with chords at 0, 1.5 and 3 beats: the middle one falls off the
        // beat and gives the groove its lilt.
        const string comp = "x . . x . . x . ";

        // Intro: the keys alone.
        keys.Add(home.Comp(0, 65, comp, 0.5, 0.6));
        for (int b = 4; b < 44; b += 4)
        {
            bool isAway = b is >= 20 and < 28;
            // This range starts where the away section ends, so the two never overlap and the
            // breakdown uses the home chords.
            bool breakdown = b is >= 28 and < 36;
            var p = isAway ? away : home;
            if (breakdown)
            {
                pad.Add(p.Pad(b * bar, 65, 0.6, 0.5));
                bass.Add(p.Bass(b * bar, 29, "x . . . . . . .", 0.5, 0.6));
                sparkle.Add(p.Arpeggio(b * bar, 65, 0.5, [0, 2, 4, 3, 5, 4, 2, 1], 0.9, 0.6));
                // Skips the keys and drums below, so the breakdown keeps only pad, a plain bass
                // and the sparkle arpeggio, whose eight steps fill a bar.
                continue;
            }
            keys.Add(p.Comp(b * bar, 65, comp, 0.5, 0.55));
            // The bass strikes with the keys at steps 0, 3 and 6, then adds one more note on the
            // last step to lead into the next bar.
            bass.Add(p.Bass(b * bar, 29, "x . . o . . x 5 ", 0.5, 0.7, 0.8));
            string beat = string.Concat(Enumerable.Repeat(Kick, 4));
            kick.Add(Pattern.Drums(beat, b * bar, 0.25, 60, 0.9));
            rim.Add(Pattern.Drums(string.Concat(Enumerable.Repeat(Rim, 4)), b * bar, 0.25));
            brush.Add(Pattern.Drums(string.Concat(Enumerable.Repeat(Brush, 4)), b * bar, 0.25));
            // For the final eight bars of the groove the pad joins the keys, so the return sounds
            // fuller than the part before the breakdown.
            if (b >= 36)
            {
                pad.Add(p.Pad(b * bar, 65, 0.45, 0.5));
            }
        }
        bell.Add(Pattern.Melody(Tune, 12 * bar, 0.5, 0.65));
        // The answer lies over the away chords of bars 20 to 27. The bell then rests through the
        // breakdown and comes back with the tune at bar 36.
        bell.Add(Pattern.Melody(Answer, 20 * bar, 0.5, 0.65));
        bell.Add(Pattern.Melody(Tune, 36 * bar, 0.5, 0.7));

        // Outro: one slow cadence home, the groove thinning out.
        var ending = new Progression("Bbmaj7 C9sus4 Fmaj9*2", bar);
        keys.Add(ending.Comp(44 * bar, 65, "x . . . . . . . ", 0.5, 0.5));
        pad.Add(ending.Pad(44 * bar, 65, 0.45, 0.0));
        bass.Add(ending.Bass(44 * bar, 29, "x . . . . . . . ", 0.5, 0.6));
        bell.Add(Pattern.Melody("D5 . . F5 . . A5 . | G5 . . . . . . . | A5 - - - - - - - | - - - - - - - -", 44 * bar, 0.5, 0.5));
        // Two copies cover only bars 44 and 45, and the rim is left out altogether, so the last
        // chord sounds without drums.
        kick.Add(Pattern.Drums(string.Concat(Enumerable.Repeat(Kick, 2)), 44 * bar, 0.25, 60, 0.7));
        brush.Add(Pattern.Drums(string.Concat(Enumerable.Repeat(Brush, 2)), 44 * bar, 0.25, 60, 0.7));

        return song.Render(48 * bar, 7.0);
    }
}
