namespace Thrusters.Tools.SoundGen.Dsp;

/// <summary>A Schroeder allpass that smears echoes into a dense tail without colouring the spectrum much.</summary>
public sealed class AllpassFilter(int delaySamples, double feedback = 0.5)
{
    private readonly float[] _buffer = new float[Math.Max(1, delaySamples)];
    private int _index;

    public double Process(double input)
    {
        double delayed = _buffer[_index];
        _buffer[_index] = (float)(input + delayed * feedback);
        if (++_index == _buffer.Length)
        {
            _index = 0;
        }
        return delayed - input;
    }
}
