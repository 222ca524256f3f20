/*
 * Turns a dry buffer into a wet one, sample by sample. Each input passes through a pre-delay, is
 * summed to mono, feeds two banks of parallel combs, and each bank's sum then runs through its own
 * allpass chain. Delay lines and filter state live in the instance and carry over between Process
 * calls, so a fresh instance is needed for a silent start.
 */
namespace Thrusters.Tools.SoundGen.Dsp;

/// <summary>A stereo Schroeder-Moorer reverb: parallel damped combs into series allpasses, the right side detuned for width.</summary>
public sealed class Reverb
{
    /// <summary>
    /// Delays in samples at 44100 Hz; the constructor scales them to the actual rate.
    /// </summary>
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassTunings = [556, 441, 341, 225];
    private const int StereoSpread = 23;
    private const double InputGain = 0.015;

    private readonly CombFilter[] _combsLeft;
    private readonly CombFilter[] _combsRight;
    private readonly AllpassFilter[] _allpassLeft;
    private readonly AllpassFilter[] _allpassRight;
    private readonly float[] _preDelayLeft;
    private readonly float[] _preDelayRight;
    private int _preIndex;

    /// <param name="roomSize">0..1, longer tails as it grows.</param>
    /// <param name="damping">0..1, darker tails as it grows.</param>
    /// <param name="preDelaySeconds">gap before the tail starts, keeping the dry attack clear.</param>
    public Reverb(int sampleRate, double roomSize = 0.8, double damping = 0.4, double preDelaySeconds = 0.02)
    {
        double scale = sampleRate / 44100.0;
        // Runs from 0.7 to 0.98, staying below 1 so the comb loops die away for damping within
        // 0..1.
        double feedback = 0.7 + 0.28 * Math.Clamp(roomSize, 0.0, 1.0);
        _combsLeft = CombTunings.Select(t => new CombFilter((int)(t * scale), feedback, damping)).ToArray();
        // The longer delays separate the sides: at 48000 Hz the first comb is 1214 samples on the
        // left and 1239 here.
        _combsRight = CombTunings.Select(t => new CombFilter((int)((t + StereoSpread) * scale), feedback, damping)).ToArray();
        _allpassLeft = AllpassTunings.Select(t => new AllpassFilter((int)(t * scale))).ToArray();
        _allpassRight = AllpassTunings.Select(t => new AllpassFilter((int)((t + StereoSpread) * scale))).ToArray();
        // At least one sample, because Process always indexes the pre-delay arrays.
        int pre = Math.Max(1, (int)(preDelaySeconds * sampleRate));
        _preDelayLeft = new float[pre];
        _preDelayRight = new float[pre];
    }

    /// <summary>Returns the wet signal only for a stereo or mono input; a mono input feeds both sides.</summary>
    public AudioBuffer Process(AudioBuffer input)
    {
        // As long as the input, so a tail is heard in full only if the input ends in enough
        // silence.
        var output = AudioBuffer.Stereo(input.SampleRate, input.Length);
        var inL = input.Channels[0];
        var inR = input.Channels[input.ChannelCount - 1];
        var outL = output.Channels[0];
        var outR = output.Channels[1];
        for (int i = 0; i < input.Length; i++)
        {
            // Reading before overwriting the slot yields the sample from one full pre-delay ago.
            double l = _preDelayLeft[_preIndex];
            double r = _preDelayRight[_preIndex];
            _preDelayLeft[_preIndex] = inL[i];
            _preDelayRight[_preIndex] = inR[i];
            if (++_preIndex == _preDelayLeft.Length)
            {
                _preIndex = 0;
            }
            // Both banks get this same signal, so stereo placement in the input is lost and width
            // comes only from the differing delays.
            double mixed = (l + r) * InputGain;
            double accL = 0.0, accR = 0.0;
            for (int c = 0; c < _combsLeft.Length; c++)
            {
                accL += _combsLeft[c].Process(mixed);
                accR += _combsRight[c].Process(mixed);
            }
            for (int a = 0; a < _allpassLeft.Length; a++)
            {
                accL = _allpassLeft[a].Process(accL);
                accR = _allpassRight[a].Process(accR);
            }
            outL[i] = (float)accL;
            outR[i] = (float)accR;
        }
        return output;
    }
}
