using Thrusters.Platform.Core;

namespace Thrusters.Platform.Media;

/// <summary>Finds objects by name or path (the rule of <see cref="ObjectPath"/>), inactive ones included, since cues and tracks switch them on.</summary>
internal static class SceneObjectPaths
{
    public static SceneObject? Find(Engine engine, string path) => ObjectPath.Find(engine.Roots, path, static o => !o.IsDestroyed);
}
