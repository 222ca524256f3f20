using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Content;

/// <summary>Registers the loaders of the asset kinds scene files name by path.</summary>
public static class ContentAssets
{
    /// <summary>Textures (PNG), sprites ("sprites/x.png" or "sprites/sheet.png#cell"), materials and particle presets.</summary>
    public static void RegisterDefaults(AssetStore store)
    {
        store.Register<Texture>(Texture.LoadPng);
        store.Register<Sprite>(Sprite.Load);
        store.Register<Material>(Material.Load);
        store.Register<ParticlePreset>(ParticlePreset.Load);
    }
}
