/*
 * Finds the one object a written name or path means, or throws an error at the place that wrote
 * it. Resolve narrows the candidates by last path segment through an index, then lets
 * ObjectPath.Match judge each. The index is built on the first Resolve and not refreshed, so
 * objects must be made, named and parented before then.
 */
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Content;

/// <summary>
/// The objects a reference can name: those of the scene or template copy being built, by the rule of
/// <see cref="ObjectPath"/>. Unlike a lookup at run time, a name that fits more than one object is an error.
/// </summary>
internal sealed class ObjectScope(IReadOnlyList<SceneObject> roots, string description)
{
    private Dictionary<string, List<(string Path, SceneObject Object)>>? _byName;

    public SceneObject Resolve(string nameOrPath, SourceLocation at)
    {
        if (nameOrPath.Length == 0)
            throw at.Error("an object reference needs a name or a path");
        _byName ??= Index();
        // "HUD/Left" gives "Left"; without a slash LastIndexOf is -1, so the slice starts at 0 and
        // keeps the whole name.
        var last = nameOrPath[(nameOrPath.LastIndexOf('/') + 1)..];
        var named = _byName.GetValueOrDefault(last) ?? [];
        // Full paths are judged first, so one full match wins even when deeper objects match by
        // their ending.
        var exact = named.Where(p => ObjectPath.Match(p.Object, nameOrPath, roots) == PathMatch.FullPath).ToList();
        if (exact.Count == 1)
            return exact[0].Object;
        if (exact.Count > 1)
            throw at.Error($"'{nameOrPath}' names {exact.Count} root objects in {description}; rename one of them");
        var ending = named.Where(p => ObjectPath.Match(p.Object, nameOrPath, roots) == PathMatch.Ending).ToList();
        if (ending.Count == 1)
            return ending[0].Object;
        if (ending.Count > 1)
        {
            // At most four paths are listed; with six matches the text ends in an ellipsis.
            var shown = string.Join(", ", ending.Take(4).Select(p => p.Path)) + (ending.Count > 4 ? ", …" : "");
            throw at.Error($"'{nameOrPath}' is ambiguous in {description}: {ending.Count} objects match ({shown}); write a longer path");
        }

        throw at.Error($"no object '{nameOrPath}' in {description}");
    }

    private Dictionary<string, List<(string, SceneObject)>> Index()
    {
        var index = new Dictionary<string, List<(string, SceneObject)>>(StringComparer.Ordinal);
        foreach (var root in roots)
            Add(root, root.Name, index);
        return index;
    }

    /// <summary>
    /// Walks depth first, so a parent is listed before its children, and same-named objects share
    /// one list with their full paths.
    /// </summary>
    private static void Add(SceneObject o, string path, Dictionary<string, List<(string, SceneObject)>> index)
    {
        if (!index.TryGetValue(o.Name, out var list))
            index[o.Name] = list = new List<(string, SceneObject)>();
        list.Add((path, o));
        foreach (var child in o.Transform.Children)
            Add(child.SceneObject, path + "/" + child.SceneObject.Name, index);
    }
}
