namespace Thrusters.Platform.Audio;

/// <summary>What the header of a RIFF/WAVE file says about its sample data.</summary>
internal readonly record struct WavHeader(int Channels, int SampleRate, int BitsPerSample, bool IsFloat, long DataOffset, long Frames)
{
    public int BlockAlign => Channels * (BitsPerSample / 8);
}
