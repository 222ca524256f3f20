namespace Thrusters.Platform.Core;

/// <summary>A stored object template that can be copied into the running scene.</summary>
public abstract class Template
{
    public abstract string Name { get; }

    /// <summary>Builds a fresh, unattached copy of the template's objects; the engine attaches and wakes it.</summary>
    public abstract SceneObject Build(Engine engine);

    public override string ToString() => $"template '{Name}'";
}
