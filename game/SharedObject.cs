using System.Runtime.CompilerServices;
using Thrusters.Platform.Core;

namespace Thrusters.Game;

/// <summary>
/// A scene object that several subsystems find by its name. <see cref="Find(Engine)"/> is for objects a scene may
/// lack; <see cref="Require(Engine)"/> is for objects the caller cannot do without: a missing one is logged once per
/// scene load, naming the scene and the object, and the caller gets null and skips its step.
/// </summary>
public sealed class SharedObject
{
    private static readonly ConditionalWeakTable<Engine, Reports> ReportsByEngine = new();

    internal SharedObject(string name, SharedObjectPlace place)
    {
        Name = name;
        Place = place;
    }

    /// <summary>The object's name in every scene, letter for letter.</summary>
    public string Name { get; }

    /// <summary>Which scenes must carry the object.</summary>
    public SharedObjectPlace Place { get; }

    /// <summary>The active object of this name, or null; a missing object is not reported.</summary>
    public SceneObject? Find(Engine engine) => engine.Find(Name);

    /// <summary>The component <typeparamref name="T"/> of the active object, or null; nothing is reported.</summary>
    public T? Find<T>(Engine engine) where T : class => Find(engine)?.GetComponent<T>();

    /// <summary>The active object of this name; when there is none, logs it once for this scene load and gives null.</summary>
    public SceneObject? Require(Engine engine)
    {
        var found = Find(engine);
        if (found is null)
            Report(engine, "is missing");
        return found;
    }

    /// <summary>The component <typeparamref name="T"/> of the active object; a missing object or component is logged once per scene load.</summary>
    public T? Require<T>(Engine engine) where T : class
    {
        var found = Require(engine);
        if (found is null)
            return null;
        var component = found.GetComponent<T>();
        if (component is null)
            Report(engine, "has no " + typeof(T).Name);
        return component;
    }

    public override string ToString() => $"\"{Name}\"";

    private void Report(Engine engine, string problem)
    {
        var line = $"scene \"{engine.Scenes.ActiveSceneName}\": the shared object \"{Name}\" {problem}";
        if (ReportsByEngine.GetOrCreateValue(engine).FirstTime(engine.Scenes.LoadCount, line))
            engine.Log.Write(LogLevel.Warning, line);
    }

    // The lines already written since the last scene load of one engine.
    private sealed class Reports
    {
        private readonly HashSet<string> _written = new(StringComparer.Ordinal);
        private int _load = -1;

        public bool FirstTime(int load, string line)
        {
            if (load != _load)
            {
                _load = load;
                _written.Clear();
            }

            return _written.Add(line);
        }
    }
}
