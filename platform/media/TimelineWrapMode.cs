namespace Thrusters.Platform.Media;

/// <summary>What a timeline player does at the end of its timeline.</summary>
public enum TimelineWrapMode
{
    /// <summary>Stays at the end, still playing.</summary>
    Hold,

    /// <summary>Starts again from 0, firing the cues again.</summary>
    Loop,

    /// <summary>Stops and goes back to 0.</summary>
    None,
}
