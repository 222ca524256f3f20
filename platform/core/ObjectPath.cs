namespace Thrusters.Platform.Core;

/// <summary>
/// The one rule for naming an object by path, at run time and in scene files alike. A path is names joined by '/'
/// ("Canvas/Left"); a single name is a path of one. It names an object whose own name is the path's last name and
/// whose nearest ancestors carry the names before it, in order. A path that leads all the way from a root object
/// (the object's full path) is a closer match than one that only ends the object's full path.
/// </summary>
public static class ObjectPath
{
    /// <summary>How closely <paramref name="path"/> names the object: not at all, as the end of its full path, or as its full path.</summary>
    public static PathMatch Match(SceneObject o, string path) => Match(o, path, null);

    /// <summary>
    /// As <see cref="Match(SceneObject, string)"/>, with full paths counted from the given roots (the objects a scene
    /// file or template copy holds) instead of from objects without a parent.
    /// </summary>
    public static PathMatch Match(SceneObject o, string path, IReadOnlyCollection<SceneObject>? roots)
    {
        ArgumentNullException.ThrowIfNull(path);
        var end = path.Length;
        Transform? t = o.Transform;
        while (t is not null && end > 0)
        {
            var start = path.LastIndexOf('/', end - 1) + 1;
            if (!path.AsSpan(start, end - start).SequenceEqual(t.SceneObject.Name))
                return PathMatch.None;
            var isRoot = roots is null ? t.Parent is null : roots.Contains(t.SceneObject);
            if (start == 0)
                return isRoot ? PathMatch.FullPath : PathMatch.Ending;
            if (isRoot && roots is not null)
                return PathMatch.None;
            t = t.Parent;
            end = start - 1;
        }

        return PathMatch.None;
    }

    /// <summary>
    /// The object the path names in the trees: one it names by full path first, else the first, depth first, whose
    /// full path ends with it. <paramref name="accept"/> leaves out an object and everything under it (inactive or
    /// destroyed ones). Null when nothing matches.
    /// </summary>
    public static SceneObject? Find(IReadOnlyList<SceneObject> roots, string path, Func<SceneObject, bool> accept)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0)
            return null;
        // Indexed loops and a span for the root's name: behaviours look objects up every frame, and an interface
        // enumerator or a substring would be garbage each time.
        var first = path.IndexOf('/');
        var rootName = first < 0 ? path.AsSpan() : path.AsSpan(0, first);
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (rootName.SequenceEqual(root.Name) && accept(root) && Down(root, path, first + 1, accept) is { } full)
                return full;
        }

        for (var i = 0; i < roots.Count; i++)
        {
            if (Ending(roots[i], path, accept) is { } found)
                return found;
        }

        return null;
    }

    // Follows the names after position `from` down from `o`; any child of a repeated name may lead on.
    private static SceneObject? Down(SceneObject o, string path, int from, Func<SceneObject, bool> accept)
    {
        if (from == 0)
            return o;
        var next = path.IndexOf('/', from);
        var name = next < 0 ? path.AsSpan(from) : path.AsSpan(from, next - from);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].SceneObject;
            if (!name.SequenceEqual(c.Name) || !accept(c))
                continue;
            var found = next < 0 ? c : Down(c, path, next + 1, accept);
            if (found is not null)
                return found;
        }

        return null;
    }

    private static SceneObject? Ending(SceneObject o, string path, Func<SceneObject, bool> accept)
    {
        if (!accept(o))
            return null;
        if (Match(o, path) != PathMatch.None)
            return o;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Ending(children[i].SceneObject, path, accept) is { } found)
                return found;
        }

        return null;
    }
}
