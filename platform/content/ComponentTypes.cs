using System.Reflection;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Content;

/// <summary>
/// The component classes scene files can name, by simple class name, gathered from registered assemblies
/// (the platform's, later the game's) and single types (tests).
/// </summary>
public sealed class ComponentTypes
{
    private readonly HashSet<Type> _types = new();
    private Dictionary<string, List<Type>>? _byName;

    /// <summary>A registry holding the platform's own components.</summary>
    public static ComponentTypes ForPlatform() => new ComponentTypes().AddAssembly(typeof(Component).Assembly);

    /// <summary>Adds every concrete component class of the assembly.</summary>
    public ComponentTypes AddAssembly(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }

        foreach (var t in types)
        {
            if (t is not null && IsUsable(t))
                _types.Add(t);
        }

        _byName = null;
        return this;
    }

    public ComponentTypes Add(Type type)
    {
        if (!IsUsable(type))
            throw new ArgumentException($"{type.Name} is not a concrete component class with a parameterless constructor", nameof(type));
        _types.Add(type);
        _byName = null;
        return this;
    }

    public ComponentTypes Add<T>() where T : Component, new() => Add(typeof(T));

    /// <summary>The component class with the simple name; an unknown or ambiguous name is an error at <paramref name="at"/>.</summary>
    public Type Find(string name, SourceLocation at)
    {
        _byName ??= Index();
        if (!_byName.TryGetValue(name, out var found))
            throw at.Error($"unknown component type '{name}'{NameHints.Suggest(name, _byName.Keys)}");
        if (found.Count > 1)
            throw at.Error($"component type '{name}' is ambiguous: {string.Join(", ", found.Select(t => t.FullName!.Replace('+', '.')).Order(StringComparer.Ordinal))}");
        return found[0];
    }

    private Dictionary<string, List<Type>> Index()
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var t in _types)
        {
            if (!index.TryGetValue(t.Name, out var list))
                index[t.Name] = list = new List<Type>();
            list.Add(t);
        }

        return index;
    }

    private static bool IsUsable(Type t) =>
        typeof(Component).IsAssignableFrom(t) && t is { IsAbstract: false, IsGenericTypeDefinition: false } && t.GetConstructor(Type.EmptyTypes) is not null;
}
