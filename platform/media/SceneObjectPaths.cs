using Thrusters.Platform.Core;

namespace Thrusters.Platform.Media;

/// <summary>Finds objects by name or "Root/Child" path, inactive ones included, since cues and tracks switch them on.</summary>
internal static class SceneObjectPaths
{
    public static SceneObject? Find(Engine engine, string path)
    {
        var slash = path.IndexOf('/');
        if (slash < 0)
            return engine.AllObjects(true).FirstOrDefault(o => o.Name == path);
        var first = path[..slash];
        foreach (var root in engine.Roots)
        {
            if (root.Name == first && !root.IsDestroyed)
            {
                var t = root.Transform.Find(path[(slash + 1)..]);
                if (t is not null && !t.SceneObject.IsDestroyed)
                    return t.SceneObject;
            }
        }

        return null;
    }
}
