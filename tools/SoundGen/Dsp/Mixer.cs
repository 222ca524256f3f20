/*
 * Adds a source onto a target in place, so repeated calls build up a mix.
 */
namespace Thrusters.Tools.SoundGen.Dsp;

/// <summary>Sums sources into a stereo bus with gain and constant-power panning.</summary>
public static class Mixer
{
    /// <param name="pan">-1 is hard left, 0 centre, 1 hard right.</param>
    public static void AddInto(AudioBuffer target, AudioBuffer source, double gain, double pan = 0.0, int offset = 0)
    {
        double angle = (Math.Clamp(pan, -1.0, 1.0) + 1.0) * Math.PI / 4.0;
        // Scaled so both sides are 1 at the centre. With the cap at 1 below, panning only lowers
        // the far side: pan 0.5 gives left 0.54 and right 1.
        double left = Math.Cos(angle) * Math.Sqrt(2.0);
        double right = Math.Sin(angle) * Math.Sqrt(2.0);
        bool monoTarget = target.ChannelCount == 1;
        var srcL = source.Channels[0];
        // For a mono source this is the same array as the left.
        var srcR = source.Channels[source.ChannelCount - 1];
        int end = Math.Min(source.Length, target.Length - offset);
        // A negative offset skips the start of the source, and samples past the target's end are
        // dropped.
        for (int i = Math.Max(0, -offset); i < end; i++)
        {
            if (monoTarget)
            {
                target.Channels[0][offset + i] += (float)(0.5 * (srcL[i] + srcR[i]) * gain);
            }
            else
            {
                target.Channels[0][offset + i] += (float)(srcL[i] * gain * Math.Min(1.0, left));
                target.Channels[1][offset + i] += (float)(srcR[i] * gain * Math.Min(1.0, right));
            }
        }
    }
}
