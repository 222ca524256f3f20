namespace Thrusters.Tools.SoundGen.Dsp;

/// <summary>
/// A look-ahead limiter with a soft knee. Below the knee the signal passes untouched; above it the gain eases the
/// peak towards the ceiling, which no output sample ever exceeds.
/// </summary>
public sealed class SoftLimiter
{
    private readonly double _ceiling;
    private readonly double _knee;
    private readonly double _lookaheadSeconds;
    private readonly double _releaseSeconds;

    /// <param name="ceiling">largest output magnitude, as a linear gain (1 is full scale).</param>
    /// <param name="knee">fraction of the ceiling where limiting starts.</param>
    public SoftLimiter(double ceiling, double knee = 0.8, double lookaheadSeconds = 0.004, double releaseSeconds = 0.12)
    {
        if (ceiling is <= 0.0 or > 1.0)
        {
            throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "the ceiling must be in (0, 1]");
        }
        if (knee is <= 0.0 or >= 1.0)
        {
            throw new ArgumentOutOfRangeException(nameof(knee), knee, "the knee must be in (0, 1)");
        }
        _ceiling = ceiling;
        _knee = knee * ceiling;
        _lookaheadSeconds = lookaheadSeconds;
        _releaseSeconds = releaseSeconds;
    }

    public double Ceiling => _ceiling;

    /// <summary>
    /// Limits every channel by one shared gain, in place. With <paramref name="loop"/> the buffer is treated as
    /// endless, so the gain at its end flows into its start.
    /// </summary>
    public void Process(AudioBuffer buffer, bool loop = false)
    {
        int n = buffer.Length;
        if (n == 0)
        {
            return;
        }
        int look = Math.Max(1, (int)(_lookaheadSeconds * buffer.SampleRate));
        // A looped buffer is laid out as [whole loop][loop][look-ahead from its start]: the first copy settles the release.
        int pre = loop ? n : 0;
        int post = loop ? look : 0;
        int total = pre + n + post;
        var needed = new double[total];
        for (int j = 0; j < total; j++)
        {
            int i = loop ? (j - pre + n) % n : j;
            double a = 0.0;
            foreach (var channel in buffer.Channels)
            {
                a = Math.Max(a, Math.Abs(channel[i]));
            }
            needed[j] = a > _knee ? Curve(a) / a : 1.0;
        }
        var held = ForwardMinimum(needed, look);
        var gain = new double[total];
        double sum = 0.0;
        double release = Math.Exp(-1.0 / Math.Max(1.0, _releaseSeconds * buffer.SampleRate));
        double previous = 1.0;
        for (int j = 0; j < total; j++)
        {
            // The moving average over the window, taken of the held minimum, reaches each peak's gain by the peak itself.
            sum += held[j];
            if (j >= look)
            {
                sum -= held[j - look];
            }
            double missing = Math.Max(0, look - (j + 1));
            double smooth = (sum + missing * held[0]) / look;
            double released = 1.0 - (1.0 - previous) * release;
            previous = Math.Min(smooth, released);
            gain[j] = previous;
        }
        foreach (var channel in buffer.Channels)
        {
            for (int i = 0; i < n; i++)
            {
                double y = channel[i] * Math.Min(gain[pre + i], needed[pre + i]);
                channel[i] = (float)Math.Clamp(y, -_ceiling, _ceiling);
            }
        }
    }

    private double Curve(double a)
    {
        double room = _ceiling - _knee;
        return _knee + room * Math.Tanh((a - _knee) / room);
    }

    private static double[] ForwardMinimum(double[] values, int window)
    {
        var result = new double[values.Length];
        var deque = new int[values.Length];
        int head = 0, tail = 0;
        for (int j = values.Length - 1; j >= 0; j--)
        {
            while (tail > head && values[deque[tail - 1]] >= values[j])
            {
                tail--;
            }
            deque[tail++] = j;
            while (deque[head] > j + window - 1)
            {
                head++;
            }
            result[j] = values[deque[head]];
        }
        return result;
    }
}
