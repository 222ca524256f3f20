namespace Thrusters.Tools.SoundGen.Dsp;

/// <summary>A feedback comb with a one-pole low-pass in its loop, so high frequencies die first as in a room.</summary>
public sealed class CombFilter(int delaySamples, double feedback, double damping)
{
    private readonly float[] _buffer = new float[Math.Max(1, delaySamples)];
    private int _index;
    private double _store;

    public double Process(double input)
    {
        double output = _buffer[_index];
        _store = output * (1.0 - damping) + _store * damping;
        _buffer[_index] = (float)(input + _store * feedback);
        if (++_index == _buffer.Length)
        {
            _index = 0;
        }
        return output;
    }
}
