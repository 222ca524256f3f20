namespace Thrusters.Platform.Media;

/// <summary>Whether a timeline player is running.</summary>
public enum TimelineState
{
    Stopped,
    Playing,
    Paused,
}
