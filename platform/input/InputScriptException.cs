namespace Thrusters.Platform.Input;

/// <summary>A bad line in an input script, or an event that cannot fire; the message names the script and the line.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string message)
        : base(message)
    {
    }
}
