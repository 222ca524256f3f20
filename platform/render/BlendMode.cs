namespace Thrusters.Platform.Render;

/// <summary>How a drawn picture combines with what is already there.</summary>
public enum BlendMode
{
    /// <summary>Covers by its alpha.</summary>
    Alpha,

    /// <summary>Adds light: flames, sparks, glows.</summary>
    Additive,
}
