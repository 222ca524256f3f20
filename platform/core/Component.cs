namespace Thrusters.Platform.Core;

/// <summary>A part attached to a scene object. Components are created through <see cref="SceneObject.AddComponent{T}"/>.</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine;

    /// <summary>For components the UI lays out by: a setting changed, so the next layout runs in full.</summary>
    internal void TouchLayout()
    {
        if (_sceneObject is { } o)
            o.Engine.LayoutVersion++;
    }

    public GameTime Time => SceneObject.Engine.Time;

    public string Name => SceneObject.Name;

    /// <summary>Creation order within the engine; contacts and other batches are delivered in this order.</summary>
    public long Id { get; private set; }

    /// <summary>True once the component or its object has been destroyed (the end of the frame it was asked for).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component is attached and neither it nor its object has been destroyed or asked to be.</summary>
    public bool Alive => _sceneObject is not null && !IsDestroyed && !DestroyRequested && _sceneObject.Alive;

    internal bool DestroyRequested { get; set; }

    internal void Bind(SceneObject owner, long id)
    {
        _sceneObject = owner;
        Id = id;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name} on '{_sceneObject?.Name}'";
}
