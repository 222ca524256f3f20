/*
 * Composes the looping level music as note patterns on a Song and renders it. Render sets up the
 * tracks, then walks the piece in blocks of four bars, the length of one pass through a four-chord
 * progression, and adds the backing for each block. Melodies and the snare roll are placed
 * afterwards at fixed bars. Positions are in beats, so bar numbers are multiplied by bar.
 */
using Thrusters.Tools.SoundGen.Dsp;
using Thrusters.Tools.SoundGen.Music;

namespace Thrusters.Tools.SoundGen.Sounds;

/// <summary>
/// The level loop: E minor at 128 BPM, 40 bars (75 s). Four on the floor, a pumping bass and pads, a sixteenth
/// arpeggio and a saw lead. Its last bar leads back into its first, and the tails fold over the seam.
/// </summary>
public static class LevelTrack1
{
    public const double Bpm = 128.0;
    /// <summary>
    /// Sets both the length of the backing and the loop point. Keep it a multiple of 4, since each
    /// block writes four bars. The melodies sit at fixed bars, so a larger value would add bars
    /// without a lead.
    /// </summary>
    public const int Bars = 40;

    private const string Home = "Em C G D";
    private const string Lift = "C D Bm Em";

    /// <summary>
    /// Eight bars of eight half-beat steps, 32 beats in all, so one tune spans two passes of the
    /// chords.
    /// </summary>
    private const string Tune =
        "E5 - - - B4 - E5 F#5 | G5 - - - E5 - C5 - | D5 - - - G5 - B5 - | A5 - - - F#5 - D5 - |" +
        "E5 - - - B4 - E5 F#5 | G5 - - - A5 - B5 - | D6 - - - B5 - G5 - | A5 - - - - - - - ";

    private const string LiftTune =
        "E5 - G5 - C6 - B5 - | A5 - - - F#5 - D5 - | F#5 - - - B5 - A5 - | G5 - - - E5 - - - |" +
        "E5 - G5 - C6 - D6 - | D6 - - - C6 - A5 - | B5 - - - F#5 - D5 - | E5 - - - - - - - ";

    public static AudioBuffer Render()
    {
        // An echo of 0.75 beats is about 0.35 s at this tempo. It falls between the beats, so the
        // arpeggio's repeats fill gaps instead of doubling notes.
        var song = new Song(Bpm) { ReverbRoom = 0.7, ReverbDamping = 0.55, ReverbReturn = 0.8, DelayBeats = 0.75, DelayFeedback = 0.38, DelayReturn = 0.6 };
        const double bar = 4.0;

        var kick = song.Add(new Track("kick", new Kick()) { Gain = 0.75 });
        var clap = song.Add(new Track("clap", new Clap()) { Gain = 0.9, ReverbSend = 0.25 });
        var snare = song.Add(new Track("snare", new Snare()) { Gain = 0.7, ReverbSend = 0.2 });
        var hat = song.Add(new Track("hat", new HiHat()) { Gain = 0.75, Pan = 0.25 });
        var openHat = song.Add(new Track("open-hat", new HiHat { Decay = 0.18 }) { Gain = 0.48, Pan = -0.2 });
        var bass = song.Add(new Track("bass", new BassSynth
        {
            SawLevel = 0.8,
            SubLevel = 0.8,
            Cutoff = 320.0,
            FilterEnvelope = 1400.0,
            FilterDecay = 0.07,
            Resonance = 2.0,
            Drive = 0.8,
            Envelope = new Adsr(0.003, 0.15, 0.55, 0.04),
        })
        { Gain = 0.48, DuckDepth = 0.5 });
        var pad = song.Add(new Track("pad", new PadSynth { Cutoff = 1800.0, DetuneCents = 14.0, Envelope = new Adsr(0.4, 1.0, 0.8, 1.2) })
        { Gain = 0.28, ReverbSend = 0.35, DuckDepth = 0.6 });
        var arp = song.Add(new Track("arp", new PluckSynth { DecaySeconds = 0.5, Brightness = 0.8, DampSeconds = 0.05 })
        { Gain = 0.85, Pan = 0.3, DelaySend = 0.4, ReverbSend = 0.15, DuckDepth = 0.3 });
        var lead = song.Add(new Track("lead", new LeadSynth { Cutoff = 3200.0, DetuneCents = 9.0, VibratoCents = 12.0, Envelope = new Adsr(0.01, 0.3, 0.75, 0.15) })
        { Gain = 0.4, Pan = -0.1, DelaySend = 0.3, ReverbSend = 0.3 });

        var home = new Progression(Home, bar);
        var lift = new Progression(Lift, bar);
        // Four groups of four, each starting one chord step higher than the last: 0-3, 1-4, 2-5,
        // 3-6. Sixteen steps of a quarter beat make one bar.
        int[] arpOrder = [0, 1, 2, 3, 1, 2, 3, 4, 2, 3, 4, 5, 3, 4, 5, 6];
        const string hats = "x.X.x.X.x.X.x.Xo";
        const string offbeats = "..x...x...x...x.";

        for (int b = 0; b < Bars; b += 4)
        {
            bool lifted = b is >= 24 and < 32;
            var p = lifted ? lift : home;
            double at = b * bar;
            pad.Add(p.Pad(at, 64, 0.6, 0.0));
            bass.Add(p.Bass(at, 28, "x.x.xox.x.x.xox.", 0.25, 0.85, 0.8));
            // Kick and clap drop out for the first half of the lift only, bars 24 to 27. They are
            // back at bar 28, under the snare roll.
            bool kickless = b is >= 24 and < 28;
            if (!kickless)
            {
                kick.Add(Pattern.Drums(Repeat("X...X...X...X...", 4), at, 0.25));
                clap.Add(Pattern.Drums(Repeat("....x.......x...", 4), at, 0.25));
            }
            hat.Add(Pattern.Drums(Repeat(hats, 4), at, 0.25));
            if (b >= 8)
            {
                openHat.Add(Pattern.Drums(Repeat(offbeats, 4), at, 0.25));
                // The accent falls on steps 0, 4, 8 and 12, the first note of each group and also
                // the beat.
                arp.Add(p.Arpeggio(at, 59, 0.25, arpOrder, 0.7, 0.55, s => s % 4 == 0 ? 1.0 : 0.7));
            }
        }
        // The tune fills bars 16 to 23, the lift tune 24 to 31 and the tune again 32 to 39,
        // matching the chord change in the loop above.
        lead.Add(Pattern.Melody(Tune, 16 * bar, 0.5, 0.75));
        lead.Add(Pattern.Melody(LiftTune, 24 * bar, 0.5, 0.75));
        lead.Add(Pattern.Melody(Tune, 32 * bar, 0.5, 0.8));
        // The lift's second half builds with a snare roll into the full return.
        snare.Add(Pattern.Drums("x...x...x...x...|x...x...x...x...|x.x.x.x.x.x.x.x.|xxxxxxxxXXXXXXXX", 28 * bar, 0.25, 60, 0.8));

        // 160 beats at 128 BPM last 75 s. The last chord is D, which leads back to the Em of the
        // first bar.
        return song.RenderLoop(Bars * bar, 8.0);
    }

    private static string Repeat(string pattern, int times) => string.Concat(Enumerable.Repeat(pattern, times));
}
