namespace Thrusters.Game.Autopilot;

/// <summary>The routes under content/routes (files ending in ".route"), by the scene each one flies.</summary>
public sealed class RouteLibrary
{
    public const string Folder = "routes";
    public const string Extension = ".route";

    private readonly Dictionary<string, Route> _byScene;

    private RouteLibrary(Dictionary<string, Route> byScene, IReadOnlyList<RouteException> problems)
    {
        _byScene = byScene;
        Problems = problems;
    }

    public IReadOnlyCollection<Route> Routes => _byScene.Values;

    /// <summary>Files that could not be read and second routes for one scene, in file order; their routes are left out.</summary>
    public IReadOnlyList<RouteException> Problems { get; }

    /// <summary>Reads every route; the first broken file, or two routes for one scene, throws naming the file.</summary>
    public static RouteLibrary Load(string contentRoot)
    {
        var library = Read(contentRoot);
        return library.Problems.Count == 0 ? library : throw library.Problems[0];
    }

    /// <summary>Reads every route it can, keeping each problem in <see cref="Problems"/>.</summary>
    public static RouteLibrary Read(string contentRoot)
    {
        var byScene = new Dictionary<string, Route>(StringComparer.Ordinal);
        var problems = new List<RouteException>();
        var folder = Path.Combine(contentRoot, Folder);
        if (!Directory.Exists(folder))
            return new RouteLibrary(byScene, problems);
        foreach (var file in Directory.EnumerateFiles(folder, "*" + Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
            try
            {
                var route = RouteParser.Parse(File.ReadAllText(file), name);
                if (!byScene.TryAdd(route.Scene, route))
                    problems.Add(new RouteException($"{name}:{route.SceneLine}: scene \"{route.Scene}\" already has a route in {byScene[route.Scene].Source}"));
            }
            catch (RouteException e)
            {
                problems.Add(e);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add(new RouteException($"{name}:1: cannot be read ({e.Message})"));
            }
        }

        return new RouteLibrary(byScene, problems);
    }

    public Route? For(string scene) => _byScene.GetValueOrDefault(scene);

    /// <summary>A problem for each route that flies a scene that is not among <paramref name="scenes"/>.</summary>
    public IEnumerable<RouteException> UnknownScenes(IReadOnlyCollection<string> scenes) =>
        _byScene.Values
            .Where(r => !scenes.Contains(r.Scene))
            .OrderBy(r => r.Source, StringComparer.Ordinal)
            .Select(r => new RouteException($"{r.Source}:{r.SceneLine}: scene \"{r.Scene}\" does not exist, so this route flies nothing"));
}
