namespace Thrusters.Platform.Media;

/// <summary>What a timeline cue does to its object.</summary>
public enum TimelineCueKind
{
    Activate,
    Deactivate,

    /// <summary>Runs a named method of the object's behaviours.</summary>
    Call,

    /// <summary>Sets a trigger on the object's animator.</summary>
    Trigger,

    /// <summary>Plays the object's audio source.</summary>
    Play,

    /// <summary>Stops the object's audio source.</summary>
    Stop,
}
