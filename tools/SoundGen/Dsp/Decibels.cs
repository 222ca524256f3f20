/*
 * Converts decibels to linear amplitude gain and back; 20 dB is a factor of ten.
 */
namespace Thrusters.Tools.SoundGen.Dsp;

public static class Decibels
{
    public static double ToGain(double db) => Math.Pow(10.0, db / 20.0);

    public static double FromGain(double gain) => gain <= 0.0 ? double.NegativeInfinity : 20.0 * Math.Log10(gain);
}
