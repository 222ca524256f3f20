/*
 * Writes YAML given as text into its own temporary folder and loads it through an asset store
 * rooted there, so a test's text is read from a real file by its relative path. Dispose has to run
 * to remove the folder.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Media;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Tests.Media;

/// <summary>A throw-away content folder with the media loaders and stand-in sprites named by their path.</summary>
internal sealed class MediaContent : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("media").FullName;

    public MediaContent()
    {
        Assets = new AssetStore(_root);
        MediaAssets.Register(Assets);
        // A sprite is made from its path alone, without reading a file, so YAML may name pictures
        // that were never written.
        Assets.Register<Sprite>((_, path) => new Sprite(new Texture(path, path, 16, 16), path, 0, 0, 16, 16, new Vector2(0.5f, 0.5f), 100));
    }

    public AssetStore Assets { get; }

    public T Load<T>(string path, string yaml) where T : class
    {
        var full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, yaml);
        return Assets.Load<T>(path);
    }

    public void Dispose()
    {
        Assets.Dispose();
        Directory.Delete(_root, true);
    }
}
