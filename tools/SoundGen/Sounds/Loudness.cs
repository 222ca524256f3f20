namespace Thrusters.Tools.SoundGen.Sounds;

/// <summary>How a sound is levelled before limiting: by its peak (short effects) or by its RMS (music and loops).</summary>
public readonly record struct Loudness(bool ByPeak, double Db)
{
    public static Loudness Peak(double db) => new(true, db);

    public static Loudness Rms(double db) => new(false, db);

    public override string ToString() => $"{(ByPeak ? "peak" : "rms")} {Db:0.0} dBFS";
}
