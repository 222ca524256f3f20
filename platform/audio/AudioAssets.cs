using Thrusters.Platform.Core;

namespace Thrusters.Platform.Audio;

/// <summary>Teaches an <see cref="AssetStore"/> the audio asset types, so scene files can name clips by path.</summary>
public static class AudioAssets
{
    public static void Register(AssetStore assets) => assets.Register(AudioClip.Load);
}
