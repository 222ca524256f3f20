namespace Thrusters.Platform.Media;

/// <summary>How a track moves between keys.</summary>
public enum AnimationInterpolation
{
    Linear,

    /// <summary>Each key's value holds until the next key.</summary>
    Constant,
}
