using System.Reflection;

namespace Thrusters.Platform.Core;

/// <summary>What a component type's attributes ask of its object, read once per type.</summary>
internal sealed class ComponentRules
{
    private ComponentRules(Type[] required, bool single)
    {
        Required = required;
        Single = single;
    }

    /// <summary>Types that must be on the object before this one.</summary>
    public Type[] Required { get; }

    /// <summary>At most one of this type per object.</summary>
    public bool Single { get; }

    public static ComponentRules For(Type type, Dictionary<Type, ComponentRules> cache)
    {
        if (cache.TryGetValue(type, out var rules))
            return rules;
        var required = type.GetCustomAttributes<RequireComponentAttribute>(true).Select(a => a.Type).Distinct().ToArray();
        foreach (var r in required)
        {
            if (!typeof(Component).IsAssignableFrom(r) || r.IsAbstract)
                throw new InvalidOperationException($"{type.Name} requires {r.Name}, which is not a concrete component type");
        }

        rules = new ComponentRules(required, type.GetCustomAttribute<SingleComponentAttribute>(false) is not null);
        cache[type] = rules;
        return rules;
    }
}
