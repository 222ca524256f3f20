namespace Thrusters.Tools.SoundGen.Dsp;

/// <summary>A ping-pong echo: repeats alternate sides and lose their highs on each pass.</summary>
public sealed class StereoDelay(int sampleRate, double delaySeconds, double feedback, double damping = 0.3)
{
    private readonly float[] _left = new float[Math.Max(1, (int)Math.Round(delaySeconds * sampleRate))];
    private readonly float[] _right = new float[Math.Max(1, (int)Math.Round(delaySeconds * sampleRate))];
    private int _index;
    private double _lowLeft, _lowRight;

    /// <summary>Returns the echoes only; the input's left and right feed the left line, which crosses to the right.</summary>
    public AudioBuffer Process(AudioBuffer input)
    {
        var output = AudioBuffer.Stereo(input.SampleRate, input.Length);
        var inL = input.Channels[0];
        var inR = input.Channels[input.ChannelCount - 1];
        for (int i = 0; i < input.Length; i++)
        {
            double dl = _left[_index];
            double dr = _right[_index];
            _lowLeft += (dl - _lowLeft) * (1.0 - damping);
            _lowRight += (dr - _lowRight) * (1.0 - damping);
            _left[_index] = (float)(0.5 * (inL[i] + inR[i]) + _lowRight * feedback);
            _right[_index] = (float)(_lowLeft * feedback);
            if (++_index == _left.Length)
            {
                _index = 0;
            }
            output.Channels[0][i] = (float)dl;
            output.Channels[1][i] = (float)dr;
        }
        return output;
    }
}
