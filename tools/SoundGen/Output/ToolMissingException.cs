namespace Thrusters.Tools.SoundGen.Output;

/// <summary>An external program the generator needs is not installed.</summary>
public sealed class ToolMissingException(string message) : Exception(message);
