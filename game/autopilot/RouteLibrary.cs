namespace Thrusters.Game.Autopilot;

/// <summary>The routes under content/routes (files ending in ".route"), by the scene each one flies.</summary>
public sealed class RouteLibrary
{
    public const string Folder = "routes";
    public const string Extension = ".route";

    private readonly Dictionary<string, Route> _byScene;

    private RouteLibrary(Dictionary<string, Route> byScene) => _byScene = byScene;

    public IReadOnlyCollection<Route> Routes => _byScene.Values;

    /// <summary>Reads every route; a broken file or two routes for one scene is an error naming the file.</summary>
    public static RouteLibrary Load(string contentRoot)
    {
        var byScene = new Dictionary<string, Route>(StringComparer.Ordinal);
        var folder = Path.Combine(contentRoot, Folder);
        if (!Directory.Exists(folder))
            return new RouteLibrary(byScene);
        foreach (var file in Directory.EnumerateFiles(folder, "*" + Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
            var route = RouteParser.Parse(File.ReadAllText(file), name);
            if (!byScene.TryAdd(route.Scene, route))
                throw new RouteException($"{name}: scene \"{route.Scene}\" already has a route in {byScene[route.Scene].Source}");
        }

        return new RouteLibrary(byScene);
    }

    public Route? For(string scene) => _byScene.GetValueOrDefault(scene);
}
