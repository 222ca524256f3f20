using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Content;

/// <summary>Registers the loaders of the asset kinds scene files name by path.</summary>
public static class ContentAssets
{
    /// <summary>Textures (PNG) and sprites ("sprites/x.png" or "sprites/sheet.png#cell").</summary>
    public static void RegisterDefaults(AssetStore store)
    {
        store.Register<Texture>(Texture.LoadPng);
        store.Register<Sprite>(Sprite.Load);
    }
}
