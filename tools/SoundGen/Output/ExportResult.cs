namespace Thrusters.Tools.SoundGen.Output;

/// <summary>What one exported file measures after decoding it back.</summary>
public sealed record ExportResult(string Name, string Path, double Seconds, int Channels, double PeakDb, double RmsDb, long Bytes);
