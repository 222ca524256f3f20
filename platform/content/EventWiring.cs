/*
 * Turns each written call into a PersistentCall by resolving its target and method through
 * reflection while the scene is being built. Calls reduces the node to a list and hands each item
 * to Call, which resolves the object, then its component, then the method's overloads. With an
 * arg, WithArgument picks the overload by trying conversions; without one, Call picks by parameter
 * count and type. Components are looked up at once, so they must already be on their objects,
 * which holds because SceneBuilder sets fields only after making them. A call that can't be
 * resolved throws an error carrying its place in the file.
 */
using System.Reflection;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Content;

/// <summary>
/// Turns written calls (<c>{target: Player, component: PlayerButtonCheck, method: Up, arg: false}</c>) into the
/// persistent calls of a <see cref="SceneEvent"/> or <see cref="SceneEvent{T}"/>. Without <c>component</c>
/// (or with <c>component: SceneObject</c>) the method is the object's own. Without <c>arg</c>, a method of one
/// parameter on a valued event receives the event's value.
/// </summary>
internal sealed class EventWiring(ComponentTypes types)
{
    private static readonly string[] CallKeys = ["target", "component", "method", "arg"];

    public List<PersistentCall> Calls(ValueNode node, Type eventType, BindScope scope, ValueConverter values)
    {
        // A null node gives no calls, and a lone map counts as a list of one.
        IReadOnlyList<ValueNode> items = node switch
        {
            ScalarNode { IsNull: true } => [],
            ListNode list => list.Items,
            MapNode map => [map],
            _ => throw node.Location.Error($"an event is a list of calls {{target, component, method, arg}}, not {node.Describe()}"),
        };
        // SceneEvent<float> gives float; a non-generic event gives null, meaning it has no value
        // to pass on.
        var valueType = eventType.IsGenericType ? eventType.GetGenericArguments()[0] : null;
        return items.Select(i => Call(i, valueType, scope, values)).ToList();
    }

    private PersistentCall Call(ValueNode node, Type? valueType, BindScope scope, ValueConverter values)
    {
        if (node is not MapNode map)
            throw node.Location.Error($"a call is a map {{target, component, method, arg}}, not {node.Describe()}");
        // Without this check a misspelt 'args' would look like a missing 'arg' and could wire a
        // different overload.
        foreach (var entry in map.Entries)
        {
            if (!CallKeys.Contains(entry.Key))
                throw entry.Location.Error($"unknown key '{entry.Key}' in a call{NameHints.Suggest(entry.Key, CallKeys)}; expected target, component, method and arg");
        }

        var targetEntry = map.Find("target") ?? throw map.Location.Error("a call needs a 'target' object");
        var targetObject = values.ObjectRef(targetEntry.Value, scope) ?? throw targetEntry.Value.Location.Error("a call's target cannot be null");
        object target = targetObject;
        if (map.Find("component") is { } componentEntry)
        {
            var name = ScalarText.Text(componentEntry.Value, "'component'");
            // Naming SceneObject keeps the object itself as the target, with no component lookup.
            if (name != nameof(SceneObject))
            {
                var type = types.Find(name, componentEntry.Value.Location);
                target = targetObject.GetComponent(type) ?? throw componentEntry.Value.Location.Error($"'{targetObject.Name}' has no {type.Name} component");
            }
        }

        var methodEntry = map.Find("method") ?? throw map.Location.Error("a call needs a 'method'");
        var methodName = ScalarText.Text(methodEntry.Value, "'method'");
        var at = methodEntry.Value.Location;
        // Methods are searched on the target's run-time type, not on the type the file named.
        var targetType = target.GetType();
        var candidates = Candidates(targetType, methodName);
        if (candidates.Count == 0)
        {
            var known = targetType.GetMethods(BindingFlags.Public | BindingFlags.Instance).Select(m => m.Name).Distinct();
            throw at.Error($"{targetType.Name} has no public method '{methodName}' of at most one parameter{NameHints.Suggest(methodName, known)}");
        }

        var argEntry = map.Find("arg");
        if (argEntry is not null)
            return WithArgument(target, targetType, methodName, candidates, argEntry, scope, values);
        // A parameterless method wins over its one-parameter overloads even on a valued event,
        // whose value is then not passed.
        var none = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
        if (none is not null)
            return new PersistentCall(target, none, null, false);
        if (valueType is null)
            throw at.Error($"{targetType.Name}.{methodName} needs an argument ('arg: ...')");
        // Each candidate left has exactly one parameter, since Candidates allows at most one and
        // the parameterless case has returned, so index 0 exists. The test is assignability, not
        // conversion: a float event fits a float or object parameter, but an int event does not
        // fit float.
        var dynamic = candidates.FirstOrDefault(m => m.GetParameters()[0].ParameterType.IsAssignableFrom(valueType));
        if (dynamic is null)
            throw at.Error($"{targetType.Name}.{methodName} takes {candidates[0].GetParameters()[0].ParameterType.Name} and cannot receive the event's {valueType.Name}; give it an 'arg'");
        // The argument stays null because true marks the event's own value as the argument.
        return new PersistentCall(target, dynamic, null, true);
    }

    private static PersistentCall WithArgument(object target, Type targetType, string methodName, List<MethodInfo> candidates, MapEntry argEntry, BindScope scope, ValueConverter values)
    {
        var oneParameter = candidates.Where(m => m.GetParameters().Length == 1).ToList();
        if (oneParameter.Count == 0)
            throw argEntry.Location.Error($"{targetType.Name}.{methodName} takes no argument; remove 'arg'");
        ContentException? first = null;
        // Overloads are tried in the order reflection gives them, and the first whose parameter
        // type accepts the written value wins. A ContentException moves on to the next overload;
        // other exceptions pass through.
        foreach (var method in oneParameter)
        {
            try
            {
                var argument = values.Convert(argEntry.Value, method.GetParameters()[0].ParameterType, scope);
                return new PersistentCall(target, method, argument, false);
            }
            catch (ContentException e)
            {
                first ??= e.WithContext($"argument of {targetType.Name}.{methodName}");
            }
        }

        // The list is not empty and each turn either returns or records an error, so first is set
        // here.
        throw first!;
    }

    private static List<MethodInfo> Candidates(Type type, string name)
    {
        // Inherited public methods count, static ones do not. Generic definitions are left out
        // because their parameter types are still open.
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)
            .ToList();
        // A property can be wired by its name, through its setter.
        if (methods.Count == 0 && type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance)?.SetMethod is { IsPublic: true } setter)
            methods.Add(setter);
        return methods;
    }
}
