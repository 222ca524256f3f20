namespace Thrusters.App;

/// <summary>A bad command line; its message is shown as it is.</summary>
public sealed class CommandLineException(string message) : Exception(message);
