/*
 * Turns the parsed nodes of content files into runtime values and stores them in the members of
 * objects being built. SetMember looks up the member, then either fills an event in place or
 * passes the value to Convert, which picks a branch by the target type. Lists and records lead
 * back into Convert for their parts, and a record also goes through SetMember for keys its
 * constructor did not take. Object and component references are looked up in the scope during
 * conversion, so the objects they name must be resolvable by then. Bad input surfaces as a
 * ContentException with the node's file and line, and gains the member's name at each level it
 * passes.
 */
using System.Numerics;
using System.Reflection;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Content;

/// <summary>
/// Sets fields by exact name from written values, converting each to the member's type: numbers, texts, enums,
/// vectors, colours, lists, plain records, references to objects and components, templates, assets and events.
/// </summary>
internal sealed class ValueConverter(MemberTable members, EventWiring events, Func<string, SourceLocation, Template> templates)
{
    /// <summary>Sets the member named by the entry's key on <paramref name="target"/>.</summary>
    public void SetMember(object target, MapEntry entry, BindScope scope)
    {
        var type = target.GetType();
        var member = members.Find(type, entry.Key)
                     ?? throw entry.Location.Error($"{type.Name} has no field or property '{entry.Key}'{NameHints.Suggest(entry.Key, members.Names(type))}");
        if (member.Refusal is not null)
            throw entry.Location.Error($"{type.Name}.{member.Name} cannot be set from a content file: {member.Refusal}");
        try
        {
            // Event members take their own route because the event object already on the target is
            // kept and refilled, while Convert would replace it with a new one.
            if (member.IsEventMember)
                SetEvent(target, member, entry, scope);
            else
                member.Set(target, Convert(entry.Value, member.Type, scope));
        }
        catch (ContentException e)
        {
            // Nested values pass through here once per level, so a fault deep inside a record is
            // given the inner member's name first, then the outer one's.
            throw e.WithContext($"{type.Name}.{member.Name}");
        }
        catch (InvalidOperationException e)
        {
            // This exception type carries no place in the content file, so the entry's line is
            // attached here.
            throw entry.Location.Error($"setting {type.Name}.{member.Name} failed: {e.Message}");
        }
    }

    /// <summary>
    /// The order of the tests matters: null first, then exact types, then the broad tests for
    /// lists, interfaces, assets and records, which would otherwise claim types meant for an
    /// earlier branch.
    /// </summary>
    public object? Convert(ValueNode node, Type type, BindScope scope)
    {
        if (node is ScalarNode { IsNull: true })
        {
            // Reference types and nullable value types accept null; a plain int stops with
            // "expected a whole number, not null".
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null)
                return null;
            throw node.Location.Error($"expected {Expected(type)}, not null");
        }

        // From here int? is treated as int. That is enough, because a boxed int can be stored in
        // an int? member.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string))
            return Scalar(node, type).Text;
        if (type == typeof(bool))
            return ScalarText.TryBool(Scalar(node, type).Text, out var b) ? b : throw Wrong(node, type);
        if (type.IsEnum)
            return Enum(node, type);
        if (IsWhole(type))
            return Whole(node, type);
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
            return Real(node, type);
        if (type == typeof(Vector2))
        {
            var v = ScalarText.Floats(node, 2, 2, "a Vector2");
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector4))
        {
            var v = ScalarText.Floats(node, 4, 4, "a Vector4");
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(Vector3))
        {
            // The third number is optional: [3, 4] becomes (3, 4, 0).
            var v = ScalarText.Floats(node, 2, 3, "a Vector3");
            return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0);
        }

        if (type == typeof(Color))
            return Colour(node);
        if (typeof(Template).IsAssignableFrom(type))
            return TemplateValue(node, type);
        if (BindableMember.IsEvent(type))
        {
            // An event reached as a list item or constructor argument has no existing instance to
            // fill, so a new one is made.
            var made = Activator.CreateInstance(type)!;
            Calls(made).AddRange(events.Calls(node, type, scope, this));
            return made;
        }

        if (type == typeof(SceneObject))
            return ObjectRef(node, scope);
        if (type == typeof(Transform))
            return ObjectRef(node, scope)?.Transform;
        // Must come before the interface test below: IReadOnlyList<T> is itself an interface and
        // would be taken for a component reference.
        if (ElementType(type) is { } element)
            return List(node, type, element, scope);
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
            return ComponentRef(node, type, scope);
        // Tested before records, so a class with a registered loader is read as a path and not as
        // a map of fields. The answer depends on the asset store of the engine in the scope.
        if (scope.Engine.Assets?.CanLoad(type) == true)
            return Asset(node, type, scope.Engine.Assets);
        if (IsRecord(type))
            return Record(node, type, scope);
        throw node.Location.Error($"fields of type {type.Name} cannot be set from a content file");
    }

    /// <summary>The object a reference names: a name, a path, or <c>{ref: name}</c>; null for <c>null</c>.</summary>
    public SceneObject? ObjectRef(ValueNode node, BindScope scope)
    {
        // The null arm has to precede the general scalar arm, or null would be looked up as a
        // name. A map counts only when "ref" is its single key, and {ref: null} also gives null.
        var name = node switch
        {
            ScalarNode { IsNull: true } => null,
            ScalarNode s => s.Text,
            MapNode { Entries: [{ Key: "ref" } only] } => only.Value is ScalarNode { IsNull: true } ? null : ScalarText.Text(only.Value, "'ref'"),
            _ => throw node.Location.Error($"expected an object's name or path, or {{ref: name}}, not {node.Describe()}"),
        };
        return name is null ? null : scope.Objects.Resolve(name, node.Location);
    }

    private void SetEvent(object target, BindableMember member, MapEntry entry, BindScope scope)
    {
        // The calls are converted before the event is touched, so an error in them leaves the
        // member as it was.
        var calls = events.Calls(entry.Value, member.Type, scope, this);
        var existing = member.Get(target);
        if (existing is null)
        {
            existing = Activator.CreateInstance(member.Type)!;
            member.Set(target, existing);
        }

        // Filled in place: listeners the component added when it was made stay, calls from an earlier layer go.
        var list = Calls(existing);
        list.Clear();
        list.AddRange(calls);
    }

    /// <summary>
    /// Callers clear and fill the returned list, so it must be the event's own list and not a copy.
    /// Events that do not derive from SceneEvent are reached by reflection, through a property of
    /// the same name.
    /// </summary>
    private static List<PersistentCall> Calls(object sceneEvent) =>
        sceneEvent is SceneEvent plain ? plain.PersistentCalls : (List<PersistentCall>)sceneEvent.GetType().GetProperty(nameof(SceneEvent.PersistentCalls))!.GetValue(sceneEvent)!;

    private static ScalarNode Scalar(ValueNode node, Type type) =>
        node as ScalarNode ?? throw Wrong(node, type);

    private static ContentException Wrong(ValueNode node, Type type) =>
        node.Location.Error($"expected {Expected(type)}, not {node.Describe()}");

    private static string Expected(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(bool))
            return "true or false";
        if (type == typeof(string))
            return "a text";
        if (IsWhole(type))
            return "a whole number";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
            return "a number";
        if (type.IsEnum)
            return $"a {type.Name} ({string.Join(", ", System.Enum.GetNames(type))})";
        return $"a {type.Name}";
    }

    private static bool IsWhole(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    private static object Whole(ValueNode node, Type type)
    {
        if (!ScalarText.TryWhole(Scalar(node, type).Text, out var n))
            throw Wrong(node, type);
        try
        {
            // ChangeType checks the range of the target type: 300 for a byte overflows and is
            // reported as "300 is out of range for Byte".
            return System.Convert.ChangeType(n, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw node.Location.Error($"{n} is out of range for {type.Name}");
        }
    }

    private static object Real(ValueNode node, Type type)
    {
        if (!ScalarText.TryNumber(Scalar(node, type).Text, out var d))
            throw Wrong(node, type);
        if (type == typeof(double))
            return d;
        if (type == typeof(decimal))
            return (decimal)d;
        // Casting a too large double to float gives infinity without an exception, so a value such
        // as 1e39 has to be caught before the cast.
        if (Math.Abs(d) > float.MaxValue)
            throw node.Location.Error($"{d} is out of range for a float");
        return (float)d;
    }

    private static object Enum(ValueNode node, Type type)
    {
        var text = Scalar(node, type).Text;
        var names = System.Enum.GetNames(type);
        // Names match by exact case; a near miss falls through to the error at the end, which
        // suggests a name.
        if (names.Contains(text, StringComparer.Ordinal))
            return System.Enum.Parse(type, text);
        var flags = type.IsDefined(typeof(FlagsAttribute));
        if (ScalarText.TryWhole(text, out var n) && n == decimal.Truncate(n))
        {
            var value = System.Enum.ToObject(type, (long)n);
            // With members 0, 1 and 2, the number 7 is refused for a plain enum but accepted for a
            // flags enum, where a combination need not have a name of its own.
            if (flags || System.Enum.IsDefined(type, value))
                return value;
        }

        // Each part must be an exact member name. Parse then combines them: "Left, Top" with
        // values 1 and 4 gives 5.
        if (flags && text.Split(',').Select(p => p.Trim()).All(p => names.Contains(p, StringComparer.Ordinal)))
            return System.Enum.Parse(type, text);
        throw node.Location.Error($"'{text}' is not {Expected(type)}{NameHints.Suggest(text, names)}");
    }

    private static Color Colour(ValueNode node)
    {
        if (node is ScalarNode s)
        {
            if (s.Text.StartsWith('#'))
            {
                try
                {
                    return Color.FromHex(s.Text);
                }
                catch (FormatException e)
                {
                    throw node.Location.Error(e.Message);
                }
            }

            // The lookup is case-sensitive and sees only public static fields; the type test after
            // it rejects fields that do not hold a colour.
            var named = typeof(Color).GetField(s.Text, BindingFlags.Public | BindingFlags.Static);
            if (named?.FieldType == typeof(Color))
                return (Color)named.GetValue(null)!;
            throw node.Location.Error($"expected a colour (\"#rrggbb\", \"#rrggbbaa\", [r, g, b, a] from 0 to 1, or a name such as white), not {node.Describe()}");
        }

        var c = ScalarText.Floats(node, 3, 4, "a colour");
        // Catches colours written on the 0–255 scale, such as [255, 0, 0].
        if (c.Any(x => x is < 0 or > 1))
            throw node.Location.Error("colour parts run from 0 to 1; write \"#rrggbb\" for 0–255 values");
        // Three parts give an opaque colour, with alpha 1.
        return new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1);
    }

    private Template TemplateValue(ValueNode node, Type type)
    {
        var name = node switch
        {
            ScalarNode s => s.Text,
            MapNode { Entries: [{ Key: "template" } only] } => ScalarText.Text(only.Value, "'template'"),
            _ => throw node.Location.Error($"expected {{template: name}}, not {node.Describe()}"),
        };
        var template = templates(name, node.Location);
        // The lookup promises only a Template, while the member may ask for a derived type, so a
        // mismatch is reported here before the member is set.
        if (!type.IsInstanceOfType(template))
            throw node.Location.Error($"template '{name}' is not a {type.Name}");
        return template;
    }

    /// <summary>
    /// Gives the item type of a one-dimensional array, a List&lt;T&gt; or an interface that
    /// List&lt;T&gt; implements, and null for other types, which sends Convert on to its later
    /// branches.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
            return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        if (!type.IsGenericType)
            return null;
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
            || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    private object List(ValueNode node, Type type, Type element, BindScope scope)
    {
        if (node is not ListNode list)
            throw node.Location.Error($"expected a list of {Expected(element)}, not {node.Describe()}");
        // Items go through Convert one by one, so lists of lists, records or references work, and
        // a null item is accepted only if the item type allows it.
        var items = list.Items.Select(i => Convert(i, element, scope)).ToList();
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            return array;
        }

        // A List<T> is made even when the member is declared as one of the interfaces, since it
        // fits each of those ElementType accepts.
        var made = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        foreach (var item in items)
            made.Add(item);
        return made;
    }

    private object? ComponentRef(ValueNode node, Type type, BindScope scope)
    {
        var target = ObjectRef(node, scope);
        if (target is null)
            return null;
        // The file names an object, and the member receives that object's component of the
        // member's type. Only a null reference gives null; a missing component is an error.
        return target.GetComponent(type) ?? throw node.Location.Error($"'{target.Name}' has no {type.Name} component");
    }

    private static object Asset(ValueNode node, Type type, AssetStore assets)
    {
        var path = node is ScalarNode s ? s.Text : throw node.Location.Error($"expected the path of a {type.Name} under the content folder, not {node.Describe()}");
        try
        {
            // The store keeps what it loads by type and path, so members naming the same asset
            // share one instance. A failed load is not kept.
            return assets.Load(type, path);
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw node.Location.Error($"cannot load {type.Name} '{path}': {e.Message}");
        }
    }

    /// <summary>
    /// Structs pass without a public constructor because they can be created with default values; a
    /// class needs at least one. Abstract types, which include interfaces, cannot be created.
    /// </summary>
    private static bool IsRecord(Type type) =>
        !type.IsAbstract && !type.IsPrimitive && !typeof(Delegate).IsAssignableFrom(type) && type != typeof(object) && !typeof(MemberInfo).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructors().Length > 0);

    private object Record(ValueNode node, Type type, BindScope scope)
    {
        if (node is not MapNode map)
        {
            // A scalar given for a class often means an asset path, so the message points to the
            // missing loader.
            var hint = node is ScalarNode && type.IsClass ? $" (no asset loader is registered for {type.Name})" : "";
            throw node.Location.Error($"expected a map of {type.Name}'s fields, not {node.Describe()}{hint}");
        }

        object instance;
        var used = new HashSet<string>(StringComparer.Ordinal);
        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null)
        {
            // The instance stays boxed in an object variable, so for a struct SetMember changes
            // this box and not a copy that would be lost.
            instance = Activator.CreateInstance(type)!;
        }
        else
        {
            // Without a parameterless constructor, the public one with the most parameters is
            // used. For parameters (int A, int B = 5) the map {A: 1} gives the arguments 1 and 5;
            // leaving out A is an error.
            var ctor = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).First();
            var args = ctor.GetParameters().Select(p =>
            {
                var entry = map.Find(p.Name!);
                if (entry is null)
                    return p.HasDefaultValue ? p.DefaultValue : throw map.Location.Error($"{type.Name} needs '{p.Name}'");
                used.Add(entry.Key);
                try
                {
                    return Convert(entry.Value, p.ParameterType, scope);
                }
                catch (ContentException e)
                {
                    throw e.WithContext($"{type.Name}.{p.Name}");
                }
            }).ToArray();
            try
            {
                instance = ctor.Invoke(args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Invoke wraps what the constructor throws, so the inner message is the one worth
                // showing.
                throw map.Location.Error($"making a {type.Name} failed: {e.InnerException.Message}");
            }
        }

        // Keys already used as constructor arguments are skipped, so they are not set twice. The
        // rest go through SetMember, which refuses unknown names.
        foreach (var entry in map.Entries)
        {
            if (!used.Contains(entry.Key))
                SetMember(instance, entry, scope);
        }

        return instance;
    }
}
