namespace Thrusters.Platform.Core;

/// <summary>
/// An entity of the running scene: a name, a tag, a layer, an active flag, a transform and its components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an object that is not yet in the scene; <see cref="Engine.Attach"/> brings it in.</summary>
    public SceneObject(Engine engine, string name = "Object")
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Id = engine.NextId();
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public long Id { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and all its parents active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object is part of the running scene (or kept across loads).</summary>
    public bool IsAttached { get; internal set; }

    /// <summary>True once the object has been removed from the scene.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Attached and neither destroyed nor asked to be.</summary>
    public bool Alive => IsAttached && !IsDestroyed && !DestroyRequested;

    internal bool DestroyRequested { get; set; }

    /// <summary>Survives scene loads (only root objects can).</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>The name of the scene the object was built for; empty for objects made in code.</summary>
    public string SceneName { get; internal set; } = "";

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        Transform.TouchLayout();
        if (IsAttached && !IsDestroyed)
            Engine.RefreshActivation(this);
        else
            ActiveInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>
    /// Adds a component of the type, after any component it requires that the object lacks. A type an object holds
    /// only once (<see cref="SingleComponentAttribute"/>) gives back the one already there.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T), static () => new T());

    /// <inheritdoc cref="AddComponent{T}"/>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return AddComponent(type, () => (Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Type type, Func<Component> make)
    {
        var rules = Engine.RulesOf(type);
        if (rules.Single && GetComponent(type) is { } existing)
            return existing;
        foreach (var required in rules.Required)
        {
            if (GetComponent(required) is null)
                AddComponent(required);
        }

        var component = make();
        component.Bind(this, Engine.NextId());
        _components.Add(component);
        Transform.TouchLayout();
        if (IsAttached && !IsDestroyed)
            Engine.AttachComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Appends the components of the type to <paramref name="into"/>, for callers that reuse one list.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                into.Add(t);
        }
    }

    /// <summary>The first component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsAttached)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsAttached)
            return;
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }

        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>Walks this object and its descendants, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children.ToArray())
        {
            foreach (var d in child.SceneObject.SelfAndDescendants())
                yield return d;
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal bool ComputeActiveInHierarchy() => _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    internal void OnParentChanged()
    {
        if (IsAttached && !IsDestroyed)
            Engine.OnReparented(this);
        else
            ActiveInHierarchy = ComputeActiveInHierarchy();
    }

    public override string ToString() => $"'{Name}'";
}
