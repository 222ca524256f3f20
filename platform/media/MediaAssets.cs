using Thrusters.Platform.Core;

namespace Thrusters.Platform.Media;

/// <summary>Teaches an <see cref="AssetStore"/> the media asset types, so scene files can name them by path.</summary>
public static class MediaAssets
{
    public static void Register(AssetStore assets)
    {
        assets.Register(AnimatorController.Load);
        assets.Register(VideoClip.Load);
        assets.Register(Timeline.Load);
    }
}
