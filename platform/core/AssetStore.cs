namespace Thrusters.Platform.Core;

/// <summary>
/// Loads assets by their path under the content folder, once each, through loaders registered per asset type.
/// Scene files name assets by these paths ("sprites/rocket.png").
/// </summary>
public sealed class AssetStore : IDisposable
{
    private readonly Dictionary<Type, Func<AssetStore, string, object>> _loaders = new();
    private readonly Dictionary<(Type, string), object> _loaded = new();

    public AssetStore(string contentRoot) => ContentRoot = Path.GetFullPath(contentRoot);

    /// <summary>Absolute path of the content folder.</summary>
    public string ContentRoot { get; }

    /// <summary>Registers how assets of a type are made from a path; the latest registration wins.</summary>
    public void Register<T>(Func<AssetStore, string, T> loader) where T : class => _loaders[typeof(T)] = (s, p) => loader(s, p);

    public bool CanLoad(Type type) => FindLoader(type) is not null;

    public T Load<T>(string path) where T : class => (T)Load(typeof(T), path);

    /// <summary>The asset at the content path; loaded on first use, then shared.</summary>
    public object Load(Type type, string path)
    {
        var key = (type, Normalise(path));
        if (_loaded.TryGetValue(key, out var existing))
            return existing;
        var loader = FindLoader(type) ?? throw new InvalidOperationException($"no loader for assets of type {type.Name}");
        var asset = loader(this, key.Item2);
        _loaded[key] = asset;
        return asset;
    }

    /// <summary>The absolute file path of a content path; refuses paths that leave the content folder.</summary>
    public string FullPath(string path)
    {
        var full = Path.GetFullPath(Path.Combine(ContentRoot, Normalise(path)));
        var root = ContentRoot.EndsWith(Path.DirectorySeparatorChar) ? ContentRoot : ContentRoot + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new ArgumentException($"asset path '{path}' leaves the content folder", nameof(path));
        return full;
    }

    public bool Exists(string path) => File.Exists(FullPath(path));

    private static string Normalise(string path) => path.Replace('\\', '/').TrimStart('/');

    private Func<AssetStore, string, object>? FindLoader(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (_loaders.TryGetValue(t, out var loader))
                return loader;
        }

        return null;
    }

    public void Dispose()
    {
        foreach (var asset in _loaded.Values)
        {
            if (asset is IDisposable d)
                d.Dispose();
        }

        _loaded.Clear();
    }
}
