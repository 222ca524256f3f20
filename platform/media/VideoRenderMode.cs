namespace Thrusters.Platform.Media;

/// <summary>Where a video player shows its picture.</summary>
public enum VideoRenderMode
{
    /// <summary>Over the whole window, in front of everything else.</summary>
    CameraNearPlane,

    /// <summary>Over the whole view inside the camera's picture (above the world, below overlay canvases), so the camera's image effects apply to it.</summary>
    CameraPicture,

    /// <summary>As the sprite of <see cref="VideoPlayer.targetComponent"/> (a sprite renderer or an image).</summary>
    TargetSprite,
}
